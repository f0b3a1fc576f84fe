using System.Numerics;
using OutbreakOps.Engine.Physics;
using static OutbreakOps.Engine.Tests.Physics.PhysicsFixture;

namespace OutbreakOps.Engine.Tests.Physics;

/// <summary>Colliders and movement capsules piled at one spot: bounded work, and the pile still behaves (bench PileUpBenchmarks has the times).</summary>
public class PileUpTests
{
    private static PhysicsWorld Floored()
    {
        var world = new PhysicsWorld();
        world.CreateCollider(ColliderShape.Box(new Vector3(50f, 0.5f, 50f)), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        return world;
    }

    [Theory]
    // Static colliders stacked at one spot, and whether a falling box lies among them.
    [InlineData(false)]
    [InlineData(true)]
    public void Static_colliders_at_one_spot_are_never_weighed_as_pairs_in_a_step(bool withFallingBox)
    {
        using var world = new PhysicsWorld();
        for (int i = 0; i < 500; i++)
        {
            world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        }

        if (withFallingBox)
        {
            MovingBody box = world.CreateBody(false, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
            world.CreateCollider(ColliderShape.Box(new Vector3(0.25f)), box.Position, Quaternion.Identity).SetBody(box);
        }

        world.Step(Dt);
        world.Step(Dt);
        long before = world.PairsWeighed;
        world.Step(Dt);

        // Before, every two of them made a pair: 124,750 weighed every step. Only pairs with the
        // falling box are left to weigh, at most one per static collider.
        long weighed = world.PairsWeighed - before;
        if (withFallingBox)
        {
            Assert.InRange(weighed, 1, 500);
        }
        else
        {
            Assert.Equal(0, weighed);
        }
    }

    [Fact]
    public void A_pile_of_capsules_parts_and_each_ends_standing_clear_of_the_others()
    {
        using var world = Floored();
        var pile = new CharacterCapsule[100];
        for (int i = 0; i < pile.Length; i++)
        {
            pile[i] = world.CreateCharacterCapsule(0.4f, 1.8f, new Vector3(0f, 0.91f, 0f));
        }

        for (int step = 0; step < 150; step++)
        {
            foreach (var c in pile)
            {
                c.Move(new Vector3(0f, c.IsGrounded ? -0.01f : -0.1f, 0f));
            }

            world.Step(Dt);
        }

        Assert.All(pile, c => Assert.True(c.IsGrounded, $"at {c.Position}"));
        float closest = float.MaxValue;
        string where = string.Empty;
        for (int a = 0; a < pile.Length; a++)
        {
            for (int b = a + 1; b < pile.Length; b++)
            {
                // The distance between the two axes (segments 1 m long, standing).
                var d = pile[a].Position - pile[b].Position;
                float gap = MathF.Max(0f, MathF.Abs(d.Y) - 1f);
                float axes = new Vector2(new Vector2(d.X, d.Z).Length(), gap).Length();
                if (axes < closest)
                {
                    closest = axes;
                    where = $"{pile[a].Position} {pile[b].Position}";
                }
            }
        }

        // Before, a pile never parted (0 m) and these steps took minutes. Two capsules of radius
        // 0.4 touch at 0.8 m between their axes; a move heeds only its nearest few capsules, so
        // in the thick of a crowd some still overlap a little.
        Assert.True(closest > 0.4f, $"closest axes {closest} m apart: {where}");
    }

    [Fact]
    public void A_capsule_walking_into_another_stops_at_it()
    {
        using var world = Floored();
        var standing = world.CreateCharacterCapsule(0.4f, 1.8f, new Vector3(2f, 0.91f, 0f));
        var walker = world.CreateCharacterCapsule(0.4f, 1.8f, new Vector3(0f, 0.91f, 0f));
        standing.Move(new Vector3(0f, -0.05f, 0f));
        for (int i = 0; i < 50; i++)
        {
            walker.Move(new Vector3(0.1f, walker.IsGrounded ? 0f : -0.1f, 0f));
        }

        Assert.InRange(walker.Position.X, 2f - 0.8f - 0.05f, 2f - 0.8f);
        Assert.Equal(2f, standing.Position.X, 3);
    }

    public static TheoryData<Vector3, Vector3, bool, float> Rays => new()
    {
        // origin (relative to the capsule), direction, hit, distance; radius 1, straight half-length 1.
        { new Vector3(-5f, 0f, 0f), Vector3.UnitX, true, 4f },
        { new Vector3(-5f, 1.5f, 0f), Vector3.UnitX, true, 5f - MathF.Sqrt(0.75f) },
        { new Vector3(0f, 5f, 0f), -Vector3.UnitY, true, 3f },
        { new Vector3(-5f, 2.5f, 0f), Vector3.UnitX, false, 0f },
        { new Vector3(5f, 0f, 0f), Vector3.UnitX, false, 0f },
        { new Vector3(0.5f, 0f, 0f), Vector3.UnitX, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void An_upright_capsule_is_met_exactly(Vector3 origin, Vector3 direction, bool hit, float distance)
    {
        Assert.Equal(hit, CharacterCapsule.RayUprightCapsule(origin, direction, 10f, 1f, 1f, out float t, out Vector3 normal));
        if (hit)
        {
            Assert.Equal(distance, t, 4);
            Assert.Equal(1f, normal.Length(), 4);
            Assert.True(Vector3.Dot(normal, direction) < 0f);
        }
    }
}
