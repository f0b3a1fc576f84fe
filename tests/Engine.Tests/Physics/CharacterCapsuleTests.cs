/*
 * Drives a CharacterCapsule through small scenes of boxes and checks where it ends up, whether it
 * is grounded and which contacts a move reports. Most tests build a world with a floor, get a
 * settled capsule from Player and then either call Walk or make single moves. The capsule moves
 * only when Move or Teleport is called, so these tests need no world step; the one with a falling
 * crate does step the world, because the crate is a simulated body. Expected positions follow from
 * the radius, the height and the box faces.
 */
using System.Numerics;
using OutbreakOps.Engine.Physics;
using static OutbreakOps.Engine.Tests.Physics.PhysicsFixture;

namespace OutbreakOps.Engine.Tests.Physics;

public class CharacterCapsuleTests
{
    private const float Radius = 0.4f;
    private const float Height = 1.8f;
    private const float StandingY = Height / 2f; // centre height standing on a floor at y = 0

    private static CharacterCapsule Player(PhysicsWorld world, float x = 0f, float z = 0f)
    {
        // Starts 0.01 m clear of the floor, so that the 0.1 m move down is cut short by it and
        // leaves the capsule grounded.
        CharacterCapsule capsule = world.CreateCharacterCapsule(Radius, Height, new Vector3(x, StandingY + 0.01f, z));
        capsule.Move(new Vector3(0f, -0.1f, 0f)); // settle onto the floor
        return capsule;
    }

    /// <summary>Walks at 5 m/s for the given time in fixed steps, with gravity handled as the capsule's callers do.</summary>
    private static void Walk(CharacterCapsule capsule, Vector3 direction, float seconds)
    {
        float fallSpeed = 0f;
        // The direction must not be zero, since normalizing it would give NaN. It should also be
        // level: Y is not used below, so a slanted direction would walk slower than 5 m/s.
        Vector3 velocity = Vector3.Normalize(direction) * 5f;
        // Rounding keeps a quotient a hair under a whole number from losing a step: 2 s makes 100
        // steps of 0.1 m.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            // Each airborne step adds 0.1962 m/s of downward speed. On the ground the speed is
            // zero, so nothing presses the capsule down and following the floor is left to Move.
            fallSpeed = capsule.IsGrounded ? 0f : fallSpeed - (9.81f * Dt);
            capsule.Move(new Vector3(velocity.X, fallSpeed, velocity.Z) * Dt);
        }
    }

    [Fact]
    public void Settles_onto_the_floor_and_is_grounded()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        CharacterCapsule capsule = world.CreateCharacterCapsule(Radius, Height, new Vector3(0f, 3f, 0f));

        // The foot starts at 3 - 0.9 = 2.1 m, a fall of about 0.65 s, so 1.5 s is ample for
        // landing while walking.
        Walk(capsule, Vector3.UnitX, 1.5f);

        Assert.True(capsule.IsGrounded);
        Assert.Equal(StandingY, capsule.Position.Y, 0.02f);
        Assert.Equal(Vector3.UnitY, capsule.GroundNormal, new ApproxVector(0.01f));
        Assert.Equal(0f, capsule.FootPosition.Y, 0.02f);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        AddBox(world, new Vector3(3f, 1.5f, 0f), new Vector3(0.5f, 1.5f, 5f)); // face at x = 2.5
        CharacterCapsule capsule = Player(world);

        Walk(capsule, Vector3.UnitX, 2f);

        // Touching the face puts the centre at 2.5 - 0.4 = 2.1. A gap of up to 0.03 m is accepted,
        // an overlap is not; unblocked, the walk would reach x = 10.
        Assert.InRange(capsule.Position.X, 2.5f - Radius - 0.03f, 2.5f - Radius);
        Assert.Equal(0f, capsule.Position.Z, 0.001f);
        Assert.True(capsule.IsGrounded);
        // One move presses into both wall and floor, and must report exactly these two contacts.
        Assert.Equal(MoveContacts.Sides | MoveContacts.Below, capsule.Move(new Vector3(0.1f, -0.01f, 0f)));
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        AddBox(world, new Vector3(3f, 1.5f, 0f), new Vector3(0.5f, 1.5f, 10f));
        CharacterCapsule capsule = Player(world);

        Walk(capsule, new Vector3(1f, 0f, 1f), 2f);

        // 2 s at 5 m/s on the diagonal is 7.07 m along z if it all went along the wall; the first
        // 2.1 m of x go at the diagonal, the rest slides at the projected 3.54 m/s along z.
        Assert.InRange(capsule.Position.X, 2.5f - Radius - 0.03f, 2.5f - Radius);
        Assert.InRange(capsule.Position.Z, 6f, 7.1f);
    }

    [Theory]
    [InlineData(0.02f, 5f)]
    [InlineData(0.005f, 40f)]
    public void Never_passes_through_a_thin_wall_however_fast(float thickness, float speed)
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        // At 40 m/s a step is 0.8 m, 160 times the thickness of the 0.005 m wall, so testing only
        // the end position of a move could miss the wall altogether.
        AddBox(world, new Vector3(1f, 1.5f, 0f), new Vector3(thickness / 2f, 1.5f, 5f));
        CharacterCapsule capsule = Player(world);

        for (int i = 0; i < 50; i++)
        {
            capsule.Move(new Vector3(speed * Dt, -0.01f, 0f));
        }

        capsule.Move(new Vector3(10f, 0f, 0f)); // one huge step as well
        // Measured from the middle of the wall: contact with the near face is at 0.59 for the 0.02
        // m wall and 0.5975 for the 0.005 m one, both under 0.6.
        Assert.True(capsule.Position.X < 1f - Radius, $"x = {capsule.Position.X}");
    }

    [Theory]
    [InlineData(0.10f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.32f, false)]
    [InlineData(0.35f, false)]
    [InlineData(0.60f, false)]
    public void Climbs_steps_up_to_the_step_height_and_no_higher(float stepHeight, bool climbs)
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        AddBox(world, new Vector3(7f, stepHeight / 2f, 0f), new Vector3(5f, stepHeight / 2f, 5f)); // front at x = 2
        CharacterCapsule capsule = Player(world);
        // The cases of 0.29 and 0.32 sit just either side of this default, so changing it means
        // changing them.
        Assert.Equal(0.3f, capsule.StepHeight);

        // 7.5 m of walking is enough to meet the front at x = 2, yet a capsule that climbs is
        // still on the box, which ends at x = 12.
        Walk(capsule, Vector3.UnitX, 1.5f);

        if (climbs)
        {
            Assert.True(capsule.Position.X > 3f, $"x = {capsule.Position.X}");
            Assert.Equal(StandingY + stepHeight, capsule.Position.Y, 0.02f);
        }
        else
        {
            // Blocked, the centre belongs near 2 - 0.4 = 1.6. The 0.2 m of slack still keeps it
            // short of the front.
            Assert.True(capsule.Position.X < 2f - Radius + 0.2f, $"x = {capsule.Position.X}");
            Assert.Equal(StandingY, capsule.Position.Y, 0.02f);
        }

        Assert.True(capsule.IsGrounded);
    }

    [Fact]
    public void Walks_down_low_steps_keeping_to_the_ground_and_falls_off_high_ledges()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        AddBox(world, new Vector3(-2f, 0.1f, 0f), new Vector3(2.5f, 0.1f, 5f));  // a 0.2 m platform from x = -4.5 to 0.5
        CharacterCapsule capsule = world.CreateCharacterCapsule(Radius, Height, new Vector3(-2f, StandingY + 0.25f, 0f));
        capsule.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(capsule.IsGrounded);

        // Walking off the low platform edge at walking speed stays grounded throughout.
        float fallSpeed = 0f;
        bool everAirborne = false;
        // Fifty steps of 0.1 m lead from x = -2 to about 3, well past the edge at 0.5.
        for (int i = 0; i < 50; i++)
        {
            // The gravity rule of Walk is repeated here because the grounded state must be read
            // after each move.
            fallSpeed = capsule.IsGrounded ? 0f : fallSpeed - (9.81f * Dt);
            capsule.Move(new Vector3(5f * Dt, fallSpeed * Dt, 0f));
            // Once set it stays set, so even a single airborne step is remembered.
            everAirborne |= !capsule.IsGrounded;
        }

        Assert.False(everAirborne);
        Assert.Equal(StandingY, capsule.Position.Y, 0.02f);

        // A 1 m ledge is too high to follow: the capsule leaves the ground and lands below.
        AddBox(world, new Vector3(10f, 0.5f, 0f), new Vector3(2.5f, 0.5f, 5f)); // x from 7.5 to 12.5
        // Placed 0.01 m above the new ledge; the short move down then grounds it before the walk
        // starts.
        capsule.Teleport(new Vector3(10f, 1f + StandingY + 0.01f, 0f));
        capsule.Move(new Vector3(0f, -0.05f, 0f));
        Assert.True(capsule.IsGrounded);
        fallSpeed = 0f;
        everAirborne = false;
        // Six metres from x = 10 pass the edge at 12.5 and leave over half a second for the 1 m
        // drop, which takes about 0.45 s.
        for (int i = 0; i < 60; i++)
        {
            fallSpeed = capsule.IsGrounded ? 0f : fallSpeed - (9.81f * Dt);
            capsule.Move(new Vector3(5f * Dt, fallSpeed * Dt, 0f));
            everAirborne |= !capsule.IsGrounded;
        }

        Assert.True(everAirborne);
        Assert.True(capsule.IsGrounded);
        Assert.True(capsule.Position.X > 13f);
        Assert.Equal(StandingY, capsule.Position.Y, 0.02f);
    }

    [Fact]
    public void Triggers_do_not_block_it_and_ignored_colliders_let_it_through()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        AddBox(world, new Vector3(1.5f, 1.5f, 0f), new Vector3(0.2f, 1.5f, 5f), trigger: true);
        PhysicsCollider door = AddBox(world, new Vector3(3.5f, 1.5f, 0f), new Vector3(0.2f, 1.5f, 5f));
        CharacterCapsule capsule = Player(world);
        // Exempts just this capsule and this door, and has to come before the walk reaches it.
        world.IgnorePair(capsule.Collider, door);

        Walk(capsule, Vector3.UnitX, 1.2f);

        // Free walking covers 6 m. Stopped by the trigger box the capsule would end near 0.9, by
        // the door near 2.9.
        Assert.True(capsule.Position.X > 5.5f, $"x = {capsule.Position.X}");
    }

    [Fact]
    public void A_ceiling_stops_a_jump()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        AddBox(world, new Vector3(0f, 2.5f, 0f), new Vector3(3f, 0.25f, 3f)); // underside at 2.25
        CharacterCapsule capsule = Player(world);

        // The head starts near 1.8, so only about 0.45 m of this 1 m move is free.
        MoveContacts contacts = capsule.Move(new Vector3(0f, 1f, 0f));

        Assert.True(contacts.HasFlag(MoveContacts.Above));
        Assert.InRange(capsule.Position.Y + (Height / 2f), 2.2f, 2.25f);
    }

    [Fact]
    public void Pushes_itself_out_of_a_collider_that_appears_around_it()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        CharacterCapsule capsule = Player(world);

        // A door closing onto the player: its face at x = 0.2 cuts 0.2 m into the capsule.
        AddBox(world, new Vector3(0.7f, 1.5f, 0f), new Vector3(0.5f, 1.5f, 5f));
        // With no motion asked for, any change in x comes from the push out of the overlap alone.
        capsule.Move(Vector3.Zero);

        Assert.InRange(capsule.Position.X, 0.2f - Radius - 0.03f, 0.2f - Radius);
    }

    [Fact]
    public void Simulated_bodies_and_rays_treat_the_capsule_as_a_collider()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        CharacterCapsule capsule = Player(world);
        // Collider and body get different owners, so the ray hit below can show that it reports
        // each from the right place.
        capsule.Collider.Owner = Named("player");
        capsule.Body.Owner = Named("player object");
        MovingBody crate = world.CreateBody(false, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        world.CreateCollider(ColliderShape.Box(new Vector3(0.2f)), crate.Position, Quaternion.Identity).SetBody(crate);

        // One second is enough for the crate to fall about 1 m and settle with its centre at 1.8 +
        // 0.2 = 2 m; on the floor it would be at 0.2.
        Steps(world, 50);

        // The crate came to rest on the player's head, not on the floor.
        Assert.InRange(crate.Position.Y, Height + 0.15f, Height + 0.25f);
        Assert.True(world.RayCast(new Vector3(-3f, 1f, 0f), Vector3.UnitX, 10f, out RayHit hit));
        Assert.Equal("player", NameOf(hit.Owner));
        Assert.Equal("player object", NameOf(hit.BodyOwner));
        // The ray starts at x = -3 and meets the straight side at -0.4, so it travels 2.6 m.
        Assert.Equal(3f - Radius, hit.Distance, 0.02f);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal here can differ in their components, so a hash made from
        /// those could break the rule that equal values hash alike. A constant cannot.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
