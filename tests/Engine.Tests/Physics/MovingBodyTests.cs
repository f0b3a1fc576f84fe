/*
 * Checks how a MovingBody behaves in a stepped PhysicsWorld: falling, resting, sleeping, being
 * driven as a kinematic body, and waking when its support goes. A typical test builds a world,
 * creates a body, attaches colliders with SetBody, advances the simulation and compares positions
 * with values worked out from the shapes. Colliders are placed in world space first and keep their
 * offset from the body once attached. The default floor has its top at y = 0, and a step of Dt is
 * 0.02 s, so 50 steps make one second.
 */
using System.Numerics;
using OutbreakOps.Engine.Physics;
using static OutbreakOps.Engine.Tests.Physics.PhysicsFixture;

namespace OutbreakOps.Engine.Tests.Physics;

public class MovingBodyTests
{
    /// <summary>
    /// With the floor at 0, the resting height is half the shape's height: the box's half extent
    /// 0.5, the sphere's radius 0.3, and 1.2 / 2 = 0.6 for the capsule, whose length therefore
    /// includes its round ends.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 0.5f },
        { "sphere", 0.3f },
        { "capsule", 0.6f },
    };

    private static ColliderShape ShapeOf(string name) => name switch
    {
        "box" => ColliderShape.Box(new Vector3(0.5f)),
        "sphere" => ColliderShape.Sphere(0.3f),
        _ => ColliderShape.Capsule(0.25f, 1.2f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_falling_body_lands_and_rests_on_the_floor(string shape, float restingHeight)
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        MovingBody body = world.CreateBody(false, new Vector3(0f, 4f, 0f), Quaternion.Identity);
        world.CreateCollider(ShapeOf(shape), body.Position, Quaternion.Identity).SetBody(body);

        Steps(world, 100); // 2 s

        Assert.Equal(restingHeight, body.Position.Y, 0.02f);
        Assert.Equal(0f, body.Position.X, 0.01f);
        // Two more seconds at the same height show that the body is at rest and was not caught in
        // passing.
        Steps(world, 100);
        Assert.Equal(restingHeight, body.Position.Y, 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Two_worlds_built_and_stepped_alike_end_bit_for_bit_alike()
    {
        static Vector3[] Run()
        {
            using var world = new PhysicsWorld();
            AddFloor(world);
            var bodies = new List<MovingBody>();
            for (int i = 0; i < 6; i++)
            {
                // Each body starts 0.3 m further along X, 1.1 m higher and 0.3 rad more tilted
                // than the last, so they strike off centre and tumble, which lets a small
                // difference between runs grow.
                MovingBody body = world.CreateBody(false, new Vector3(0.3f * i, 1f + (1.1f * i), 0.1f * i), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * i));
                world.CreateCollider(i % 2 == 0 ? ColliderShape.Box(new Vector3(0.5f)) : ColliderShape.Sphere(0.4f), body.Position, body.Rotation).SetBody(body);
                bodies.Add(body);
            }

            Steps(world, 120);
            return bodies.Select(b => b.Position).ToArray();
        }

        // Compared without tolerance: state that outlives a world, or an order that varies between
        // runs, could fail here.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Kinematic_and_gravity_free_bodies_stay_where_they_are_put()
    {
        using var world = new PhysicsWorld();
        MovingBody kinematic = world.CreateBody(true, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        world.CreateCollider(ColliderShape.Sphere(0.5f), kinematic.Position, Quaternion.Identity).SetBody(kinematic);
        MovingBody floating = world.CreateBody(false, new Vector3(3f, 5f, 0f), Quaternion.Identity);
        floating.UseGravity = false;
        world.CreateCollider(ColliderShape.Sphere(0.5f), floating.Position, Quaternion.Identity).SetBody(floating);

        // This world has no floor, so either body would fall for a whole second if gravity reached
        // it.
        Steps(world, 50);
        Assert.Equal(new Vector3(0f, 5f, 0f), kinematic.Position);
        Assert.Equal(5f, floating.Position.Y, 0.001f);

        var target = new Vector3(1f, 2f, 3f);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        kinematic.SetPose(target, turn);
        Steps(world, 3);
        Assert.Equal(target, kinematic.Position);
        Assert.Equal(target, kinematic.Colliders[0].Position);
        // A quaternion and its negative describe the same turn, hence the absolute value of the
        // dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, kinematic.Colliders[0].Rotation)) > 0.9999f);

        kinematic.IsKinematic = false;
        Steps(world, 25);
        // From y = 2 it must drop more than 1 m in 25 steps, 0.5 s, so gravity has to act soon
        // after the body stops being kinematic.
        Assert.True(kinematic.Position.Y < 1f);
    }

    [Fact]
    public void A_moving_kinematic_body_pushes_simulated_ones_and_reaches_its_poses()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        MovingBody pusher = world.CreateBody(true, new Vector3(-1f, 0.5f, 0f), Quaternion.Identity);
        world.CreateCollider(ColliderShape.Box(new Vector3(0.2f, 0.5f, 1f)), pusher.Position, Quaternion.Identity).SetBody(pusher);
        MovingBody crate = world.CreateBody(false, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), crate.Position, Quaternion.Identity).SetBody(crate);
        Steps(world, 20);

        // Drive the pusher 2 m along +X at 1 m/s.
        for (int i = 1; i <= 100; i++)
        {
            var target = new Vector3(-1f + (i * Dt), 0.5f, 0f);
            pusher.SetPose(target, Quaternion.Identity);
            world.Step(Dt);
            // A kinematic body has to arrive at its pose within the step, whatever it pushes on
            // the way.
            Assert.True(Vector3.Distance(target, pusher.Position) < 1e-4f, $"{pusher.Position} for {target}");
        }

        // The pusher ends at x = 1 with its face at 1.2, and the crate's half width puts its
        // centre at about 1.7. The limit of 1.5 leaves some slack.
        Assert.True(crate.Position.X > 1.5f, $"crate x = {crate.Position.X}");

        // A long jump is a teleport, and Teleport is immediate.
        pusher.SetPose(new Vector3(20f, 0.5f, 0f), Quaternion.Identity);
        Assert.Equal(new Vector3(20f, 0.5f, 0f), pusher.Position);
        pusher.Teleport(new Vector3(-20f, 0.5f, 0f), Quaternion.Identity);
        Assert.True(world.RayCast(new Vector3(-25f, 0.5f, 0f), Vector3.UnitX, 10f, out RayHit hit));
        // The near face is at -20 - 0.2 = -20.2, which is 4.8 m from the ray's start at -25. No
        // step runs after Teleport, so ray casts must see the collider's new place at once.
        Assert.Equal(4.8f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_body_with_two_colliders_rests_on_the_lower_one_and_carries_both()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        MovingBody body = world.CreateBody(false, new Vector3(0f, 3f, 0f), Quaternion.Identity);

        // A post: a base box at the origin and a head ball 1 m above it, set in either order.
        PhysicsCollider head = world.CreateCollider(ColliderShape.Sphere(0.2f), new Vector3(0f, 4f, 0f), Quaternion.Identity);
        PhysicsCollider foot = world.CreateCollider(ColliderShape.Box(new Vector3(0.5f, 0.25f, 0.5f)), body.Position, Quaternion.Identity);
        // The head goes first, so a body that took its origin from its first collider would come
        // to rest at the wrong height.
        head.SetBody(body);
        foot.SetBody(body);

        Steps(world, 150);

        // The foot's half height is 0.25, so the body rests there and the head 1 m above it, at
        // 1.25. The ray below flies at that height, clear of the foot, whose top is at 0.5.
        Assert.Equal(0.25f, body.Position.Y, 0.02f);
        Assert.Equal(1.25f, head.Position.Y, 0.03f);
        Assert.Equal(2, body.Colliders.Count);
        Assert.True(world.RayCast(new Vector3(-3f, 1.25f, 0f), Vector3.UnitX, 10f, out RayHit hit));
        Assert.Same(head, hit.Collider);
    }

    [Fact]
    public void Syncing_an_unchanged_pose_every_step_lets_a_body_come_to_rest_and_sleep()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        MovingBody body = world.CreateBody(false, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        PhysicsCollider box = world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), body.Position, Quaternion.Identity);
        box.SetBody(body);

        // What the engine does around each step: write the result to the transform, sync it back.
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = body.Position;
            Quaternion r = body.Rotation;
            // Setting the pose it already has must not wake the body. If it counted as a move, the
            // body would be roused before each step and could not fall asleep.
            body.SetPose(p, r);
            box.SetPose(p, r);
            world.Step(Dt);
        }

        Assert.True(body.IsSleeping);
        Assert.Equal(0.5f, body.Position.Y, 0.02f);
    }

    [Fact]
    public void A_resting_body_falls_when_the_floor_under_it_is_disabled_turned_into_a_trigger_or_ignored()
    {
        foreach (string change in new[] { "disable", "trigger", "ignore", "remove" })
        {
            using var world = new PhysicsWorld();
            PhysicsCollider floor = AddFloor(world);
            // The lower floor catches the body: -5 plus the box's half height 0.5 gives the -4.5
            // checked below.
            AddFloor(world, top: -5f);
            MovingBody body = world.CreateBody(false, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
            PhysicsCollider box = world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), body.Position, Quaternion.Identity);
            box.SetBody(body);
            Steps(world, 150);
            // The body must be asleep before the change, so that the fall proves the change wakes
            // it as well as taking its support away.
            Assert.True(body.IsSleeping, change);

            switch (change)
            {
                case "disable":
                    floor.Enabled = false;
                    break;
                case "trigger":
                    floor.IsTrigger = true;
                    break;
                case "ignore":
                    world.IgnorePair(box, floor);
                    break;
                default:
                    world.Remove(floor);
                    break;
            }

            Steps(world, 100);
            Assert.True(MathF.Abs(body.Position.Y - (-4.5f)) < 0.03f, $"{change}: y = {body.Position.Y}");
        }
    }

    [Fact]
    public void An_ignored_pair_never_collides_while_others_still_do()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider floor = AddFloor(world);
        MovingBody ghost = world.CreateBody(false, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        PhysicsCollider ghostBox = world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), ghost.Position, Quaternion.Identity);
        ghostBox.SetBody(ghost);
        world.IgnorePair(floor, ghostBox);
        MovingBody crate = world.CreateBody(false, new Vector3(3f, 2f, 0f), Quaternion.Identity);
        world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), crate.Position, Quaternion.Identity).SetBody(crate);

        Steps(world, 50);

        // Asked in the other order than it was set: the pair is the same both ways.
        Assert.True(world.IsPairIgnored(ghostBox, floor));
        Assert.True(ghost.Position.Y < -1f);
        Assert.Equal(0.5f, crate.Position.Y, 0.02f);

        world.IgnorePair(floor, ghostBox, ignore: false);
        Assert.False(world.IsPairIgnored(floor, ghostBox));
    }

    [Fact]
    public void Bodies_made_and_removed_scene_after_scene_leave_no_room_reserved_for_the_gone()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        for (int load = 0; load < 3000; load++)
        {
            // Three bodies live at once, 9000 over the whole loop. The room reserved for moves
            // must follow the first number, hence the range of 3 to 8 at the end.
            var bodies = new[] { world.CreateBody(true), world.CreateBody(false, new Vector3(0f, 2f, 0f), Quaternion.Identity), world.CreateBody(true) };
            bodies[0].SetPose(new Vector3(1f, 0f, 0f), Quaternion.Identity);
            world.Step(1f / 60f);
            foreach (var body in bodies)
            {
                world.Remove(body);
            }
        }

        Assert.Equal(0, world.BodyCount);
        Assert.InRange(world.ReservedMoves, 3, 8);
    }
}
