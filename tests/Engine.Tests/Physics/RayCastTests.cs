/*
 * Checks ray casts made straight on a PhysicsWorld, without scene objects: which collider a ray
 * reports, at what distance, with which normal and owners, and when it reports nothing. Corridor
 * builds the row of three boxes that the first four test methods share, while the other three set
 * up a world of their own. Where it matters which collider was hit, the colliders get named owners
 * and the test compares the name read back from the hit. Each test creates and disposes its own
 * world, so no state passes between them.
 */
using System.Numerics;
using OutbreakOps.Engine.Physics;
using static OutbreakOps.Engine.Tests.Physics.PhysicsFixture;

namespace OutbreakOps.Engine.Tests.Physics;

public class RayCastTests
{
    /// <summary>
    /// Along +X from the origin: a thin panel at x = 2, a wall at x = 5 (its face at 4.5), a far
    /// wall at x = 10 (face at 9.5). The panel is set up per case.
    /// </summary>
    private static PhysicsWorld Corridor(out PhysicsCollider panel)
    {
        var world = new PhysicsWorld();
        // AddBox takes half extents, so the near face is at 2 - 0.05 = 1.95. The panel reaches up
        // only to y = 1 while both walls reach y = 2, which lets a ray at y = 1.5 pass over it.
        panel = AddBox(world, new Vector3(2f, 0f, 0f), new Vector3(0.05f, 1f, 1f));
        PhysicsCollider wall = AddBox(world, new Vector3(5f, 0f, 0f), new Vector3(0.5f, 2f, 2f));
        PhysicsCollider farWall = AddBox(world, new Vector3(10f, 0f, 0f), new Vector3(0.5f, 2f, 2f));
        panel.Owner = Named("panel");
        wall.Owner = Named("wall");
        farWall.Owner = Named("far wall");
        return world;
    }

    public enum PanelSetup
    {
        Solid,
        Trigger,
        IgnoreRaysLayer,
        Disabled,
        Removed,
    }

    [Theory]
    [InlineData(PanelSetup.Solid, "panel", 1.95f)]
    [InlineData(PanelSetup.Trigger, "panel", 1.95f)]
    [InlineData(PanelSetup.IgnoreRaysLayer, "wall", 4.5f)]
    [InlineData(PanelSetup.Disabled, "wall", 4.5f)]
    [InlineData(PanelSetup.Removed, "wall", 4.5f)]
    public void The_first_hit_along_the_ray_is_reported_with_its_point_distance_and_normal(PanelSetup setup, string expectedOwner, float expectedDistance)
    {
        using PhysicsWorld world = Corridor(out PhysicsCollider panel);
        // Solid needs no case, since Corridor already returns the panel that way. The other
        // changes are made with no simulation step before the cast, so they must count for ray
        // queries at once.
        switch (setup)
        {
            case PanelSetup.Trigger:
                panel.IsTrigger = true;
                break;
            case PanelSetup.IgnoreRaysLayer:
                panel.Layer = ColliderLayer.IgnoreRays;
                break;
            case PanelSetup.Disabled:
                panel.Enabled = false;
                break;
            case PanelSetup.Removed:
                world.Remove(panel);
                break;
        }

        // The direction has length 3 on purpose: the expected distance is still 1.95, not 0.65, so
        // distance is measured in world units and not in multiples of the direction vector.
        Assert.True(world.RayCast(Vector3.Zero, new Vector3(3f, 0f, 0f), 100f, out RayHit hit));

        Assert.Equal(expectedOwner, NameOf(hit.Owner));
        Assert.Equal(expectedDistance, hit.Distance, 0.01f);
        Assert.Equal(expectedDistance, hit.Point.X, 0.01f);
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        // The normal points out of the surface that was hit, back against the ray, hence -X for a
        // ray along +X.
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 0.01f, $"normal {hit.Normal}");
        // The corridor's colliders are attached to no body, so there is no body owner to report.
        Assert.Null(hit.BodyOwner);
    }

    [Theory]
    [InlineData(1.9f, false, null)]   // stops short of the panel
    [InlineData(1.96f, true, "panel")]
    [InlineData(4.4f, true, "panel")] // the wall behind it is within reach, but the panel comes first
    public void Maximum_distance_limits_the_ray(float maxDistance, bool expectHit, string? expectedOwner)
    {
        using PhysicsWorld world = Corridor(out _);

        // The panel's face at 1.95 lies between the first two limits: 1.9 ends 0.05 short of it
        // and 1.96 reaches just past it. On a miss the owner's name must come back as null.
        Assert.Equal(expectHit, world.RayCast(Vector3.Zero, Vector3.UnitX, maxDistance, out RayHit hit));
        Assert.Equal(expectedOwner, NameOf(hit.Owner));
    }

    [Fact]
    public void A_ray_from_inside_colliders_looks_past_them_to_the_next_hit()
    {
        using PhysicsWorld world = Corridor(out _);
        // The half extent of 3 makes the zone span x = 2 to 8, so it encloses the wall but ends
        // before the far wall's face at 9.5.
        PhysicsCollider zone = AddBox(world, new Vector3(5f, 0f, 0f), new Vector3(3f), trigger: true);
        zone.Owner = Named("zone");

        // From inside the wall and the zone around it: both are skipped, the far wall is hit.
        Assert.True(world.RayCast(new Vector3(5f, 0f, 0f), Vector3.UnitX, 100f, out RayHit hit));
        Assert.Equal("far wall", NameOf(hit.Owner));
        // 9.5 - 5 = 4.5. The ray also leaves the wall at x = 5.5 and the zone at x = 8, and
        // neither exit counts as a hit.
        Assert.Equal(4.5f, hit.Distance, 0.01f);

        // From inside only the zone, standing before the wall: the wall is hit, not the zone.
        Assert.True(world.RayCast(new Vector3(3f, 0f, 0f), Vector3.UnitX, 100f, out hit));
        Assert.Equal("wall", NameOf(hit.Owner));
        Assert.Equal(1.5f, hit.Distance, 0.01f);

        // From outside the zone (above the panel) the zone itself is the first hit.
        Assert.True(world.RayCast(new Vector3(1f, 1.5f, 0f), Vector3.UnitX, 100f, out hit));
        // The ray passes over the panel, whose top is at y = 1, and meets the zone's face at x = 2
        // before the wall's at 4.5.
        Assert.Equal("zone", NameOf(hit.Owner));
    }

    [Fact]
    public void A_miss_leaves_the_default_hit()
    {
        using PhysicsWorld world = Corridor(out _);

        Assert.False(world.RayCast(Vector3.Zero, -Vector3.UnitX, 100f, out RayHit hit));
        Assert.Equal(default, hit);
        Assert.Null(hit.Collider);
        // A zero direction, a zero distance and a NaN direction describe no usable ray. They must
        // return false instead of throwing.
        Assert.False(world.RayCast(Vector3.Zero, Vector3.Zero, 100f, out hit));
        Assert.False(world.RayCast(Vector3.Zero, Vector3.UnitX, 0f, out hit));
        Assert.False(world.RayCast(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), 100f, out hit));
        Assert.Equal(default, hit);
    }

    [Fact]
    public void Rays_hit_moving_bodies_where_the_simulation_left_them_and_name_the_body_owner()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        MovingBody crate = world.CreateBody(false, new Vector3(3f, 2f, 0f), Quaternion.Identity);
        crate.Owner = Named("crate object");
        PhysicsCollider box = world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), crate.Position, Quaternion.Identity);
        box.Owner = Named("crate collider");
        box.SetBody(crate);

        // The crate starts at y = 2 and its box spans 1.5 to 2.5, so the ray at y = 0.5 can only
        // hit it after these steps have let it fall.
        Steps(world, 100);

        Assert.True(world.RayCast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, 100f, out RayHit hit));
        Assert.Equal("crate collider", NameOf(hit.Owner));
        Assert.Equal("crate object", NameOf(hit.BodyOwner));
        // The body sits at x = 3 and its box has a half width of 0.5, so the face is at 2.5.
        Assert.Equal(2.5f, hit.Distance, 0.02f);
    }

    /// <summary>
    /// Each row gives shape, origin, direction, distance and normal for a shape centred at x = 5.
    /// For the sphere of radius 0.5, a ray 0.3 above the centre meets the surface sqrt(0.25 - 0.09)
    /// = 0.4 before it, at 4.6. The capsule's top is met at y = 1, so its height of 2 includes the
    /// round ends.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        // A box turned 45 degrees about Y shows its vertical edge to a ray along +X.
        { "box", Vector3.Zero, Vector3.UnitX, 5f - (0.5f * MathF.Sqrt(2f)), Vector3.Normalize(new Vector3(-1f, 0f, 0f)) },
        { "box", new Vector3(0f, 0f, 0.2f), Vector3.UnitX, 5f - (0.5f * MathF.Sqrt(2f)) + 0.2f, Vector3.Normalize(new Vector3(-1f, 0f, 1f)) },
        { "sphere", new Vector3(0f, 0.3f, 0f), Vector3.UnitX, 5f - 0.4f, Vector3.Normalize(new Vector3(-0.4f, 0.3f, 0f)) },
        { "capsule", new Vector3(5f, 5f, 0f), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "capsule", new Vector3(0f, 0.5f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void Each_shape_is_hit_on_its_surface_with_its_normal(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var world = new PhysicsWorld();
        ColliderShape s = shape switch
        {
            "box" => ColliderShape.Box(new Vector3(0.5f)),
            "sphere" => ColliderShape.Sphere(0.5f),
            _ => ColliderShape.Capsule(0.5f, 2f),
        };
        Quaternion rotation = shape == "box" ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f) : Quaternion.Identity;
        world.CreateCollider(s, new Vector3(5f, 0f, 0f), rotation);

        Assert.True(world.RayCast(origin, direction, 100f, out RayHit hit));
        Assert.Equal(distance, hit.Distance, 0.005f);
        // The ray at z = 0 strikes the box exactly on the edge between two faces, where either
        // face's normal would be a fair answer, so only the distance is checked there.
        if (shape != "box" || origin.Z != 0f)
        {
            Assert.True(Vector3.Distance(normal, hit.Normal) < 0.01f, $"normal {hit.Normal}");
        }
    }

    [Fact]
    public void Rotated_and_offset_colliders_are_hit_where_they_really_are()
    {
        using var world = new PhysicsWorld();

        // Centre offset (0, 0, 2) in the collider's frame, turned 90 degrees about Y: the box sits at x = +2.
        PhysicsCollider c = world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // The centre is set after creation and no step follows, so the cast must already see the
        // moved box.
        c.Centre = new Vector3(0f, 0f, 2f);

        Assert.True(world.RayCast(new Vector3(0f, 5f, 0f) + new Vector3(2f, 0f, 0f), -Vector3.UnitY, 10f, out RayHit hit));
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        // This ray goes down at z = 2, where the box would be if its offset were not turned with
        // the collider.
        Assert.False(world.RayCast(new Vector3(0f, 5f, 2f), -Vector3.UnitY, 10f, out _));
    }
}
