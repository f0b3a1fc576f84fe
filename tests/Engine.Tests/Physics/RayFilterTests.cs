/*
 * Checks how RayFilter, LayerMask and ColliderLayer decide what a scene ray cast may hit. Range
 * lines up one object per kind along +X and steps the host once, so that ScenePhysics has the
 * colliders before a ray is cast. Since each object stands at its own distance, the name of the
 * object hit shows which nearer ones the filter passed over. The last two tests look at layer
 * names and mask bits alone and need no world.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Engine.Tests.Physics;

public class RayFilterTests
{
    /// <summary>
    /// Along +X from the origin, one thin panel a metre apart each: a trigger at 1, a decal at
    /// 2, the shooter's own gun (a child of "shooter") at 3, an enemy at 4, an item at 5, a
    /// wall at 6; the player's movement capsule stands at 8.
    /// </summary>
    private static (HeadlessHost host, ScenePhysics physics, SceneObject shooter) Range()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        World world = host.World;
        Panel(world, "trigger", 1f, ColliderLayer.DefaultName, trigger: true);
        Panel(world, "decal", 2f, ColliderLayer.DecalName);
        SceneObject shooter = world.CreateObject("shooter");
        Panel(world, "gun", 3f, ColliderLayer.DefaultName, parent: shooter);
        Panel(world, "enemy", 4f, ColliderLayer.EnemyName);
        Panel(world, "item", 5f, ColliderLayer.ItemName);
        Panel(world, "wall", 6f, ColliderLayer.DefaultName);
        SceneObject player = world.CreateObject("player");
        // The transform's position is at the capsule's feet, so it is lowered by 0.9 to let the
        // ray at y = 0 cross the body of the capsule.
        player.Transform.Position = new Vector3(8f, -0.9f, 0f);
        player.AddComponent<MovementCapsule>();
        // Component fields reach the physics during a step, so without this one the casts would
        // not see the panels as set up here.
        host.Step();
        return (host, ScenePhysics.Of(world), shooter);
    }

    private static void Panel(World world, string name, float x, string layer, bool trigger = false, SceneObject? parent = null)
    {
        SceneObject panel = world.CreateObject(name, parent);
        panel.Transform.Position = new Vector3(x, 0f, 0f);
        BoxCollider box = panel.AddComponent<BoxCollider>();
        // BoxCollider.size is the full edge length, not a half extent: the panel is 0.1 thick and
        // its near face lies at x - 0.05.
        box.size = new Vector3(0.1f, 2f, 2f);
        box.layer = layer;
        box.isTrigger = trigger;
    }

    /// <summary>
    /// Pairs a filter's name with the first object it should stop at, or null for no hit. Default
    /// stops at the trigger at 1. Solid passes the trigger and the decal and stops at the gun at 3;
    /// ignoring the shooter also skips the gun, as its child, and leads to the enemy at 4.
    /// default(RayFilter) is not RayFilter.Default: its zeroed fields accept no layer, so it hits
    /// nothing.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "default", "trigger" },
        { "solid", "gun" },
        { "solid ignoring the shooter", "enemy" },
        { "solid without enemies, ignoring the shooter", "item" },
        { "only the player", "player" },
        { "only items and decals, triggers passed", "decal" },
        { "only enemies and the player, ignoring the shooter", "enemy" },
        { "no layer", null },
        { "default(RayFilter)", null },
        { "all layers but default, triggers passed", "decal" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_filter_stops_the_ray_at_the_first_collider_it_accepts(string filterName, string? expected)
    {
        (HeadlessHost host, ScenePhysics physics, SceneObject shooter) = Range();
        // The filters are built here and not in Cases because some need the shooter, which exists
        // only once Range has run. A new row in Cases needs an arm here too, or the test throws.
        RayFilter filter = filterName switch
        {
            "default" => RayFilter.Default,
            "solid" => RayFilter.Solid,
            "solid ignoring the shooter" => RayFilter.Solid.Ignoring(shooter),
            "solid without enemies, ignoring the shooter" => RayFilter.Solid.Without(ColliderLayer.Enemy).Ignoring(shooter),
            "only the player" => RayFilter.Default.WithLayers(LayerMask.Of(ColliderLayer.Player)),
            "only items and decals, triggers passed" => new RayFilter(LayerMask.None.With(ColliderLayer.Item).With(ColliderLayer.Decal), false),
            "only enemies and the player, ignoring the shooter" => new RayFilter(LayerMask.Of(ColliderLayer.Enemy).With(ColliderLayer.Player), true, shooter),
            "no layer" => RayFilter.Default.WithLayers(LayerMask.None),
            "default(RayFilter)" => default,
            "all layers but default, triggers passed" => new RayFilter(LayerMask.All.Without(ColliderLayer.Default), false),
            _ => throw new ArgumentOutOfRangeException(nameof(filterName)),
        };

        // A reach of 20 goes past the player at 8, so a null result comes from the filter and not
        // from the range.
        bool found = physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, in filter, out SceneRayHit hit);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, hit.Object?.Name);
    }

    [Fact]
    public void Ignore_rays_stays_unhit_under_every_mask_and_a_filtered_cast_allocates_nothing()
    {
        (HeadlessHost host, ScenePhysics physics, SceneObject shooter) = Range();
        // With no filter given, the first hit is the trigger panel at 1, which is the one then
        // moved to the ignore rays layer.
        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, out SceneRayHit first));
        ((BoxCollider)first.Collider!).layer = ColliderLayer.IgnoreRaysName;
        // The changed layer name applies only from the next step.
        host.Step();
        var everything = new RayFilter(LayerMask.All, true);
        // Even a mask with all layers, triggers included, must pass the panel at 1 and reach the
        // decal at 2. The overload without a filter has to agree.
        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, in everything, out SceneRayHit hit));
        Assert.Equal("decal", hit.Object!.Name);
        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, out hit));
        Assert.Equal("decal", hit.Object!.Name);

        RayFilter solid = RayFilter.Solid.Ignoring(shooter);
        // One cast before measuring keeps anything allocated on first use out of the count.
        physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, in solid, out _);
        long allocated = AllocationWindow.Measure(window =>
        {
            // Only the loop lies between Begin and End, so the delegate and its captured
            // variables, created earlier, are not counted.
            window.Begin();
            for (int i = 0; i < 100; i++)
            {
                physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, in solid, out hit);
            }

            window.End();
        });

        Assert.Equal(0, allocated);
        // The hit comes from the last cast in the loop, which shows that the measured casts really
        // ran and found something.
        Assert.Equal("enemy", hit.Object!.Name);
    }

    [Theory]
    [InlineData("default", 0)]
    [InlineData("ignore rays", 1)]
    [InlineData("player", 2)]
    [InlineData("enemy", 3)]
    [InlineData("item", 4)]
    [InlineData("decal", 5)]
    public void Scene_data_names_the_layers(string name, int index)
    {
        Assert.True(ColliderLayer.TryFromName(name, out ColliderLayer layer));
        Assert.Equal(index, layer.Index);
        Assert.Equal(name, layer.Name);
        // Names match by exact case. A failed lookup also sets the result to the default layer, so
        // only the return value tells failure from success.
        Assert.False(ColliderLayer.TryFromName(name.ToUpperInvariant(), out layer));
        Assert.Equal(ColliderLayer.Default, layer);
    }

    [Fact]
    public void A_mask_holds_up_to_32_layers()
    {
        LayerMask mask = LayerMask.None.With(ColliderLayer.FromIndex(31)).With(ColliderLayer.Enemy);
        // Each layer is the bit at its index: 31 for the top one and 3 for enemy. Index 31 is the
        // last that fits in 32 bits.
        Assert.Equal((1u << 31) | (1u << 3), mask.Bits);
        Assert.True(mask.Contains(ColliderLayer.FromIndex(31)));
        Assert.False(mask.Without(ColliderLayer.Enemy).Contains(ColliderLayer.Enemy));
        // Layers are listed from the lowest index up, and one without a name is written as its
        // number.
        Assert.Equal("enemy, layer 31", mask.ToString());
        // Index 32 has to be refused, because C# takes a shift count for a uint modulo 32: 1u <<
        // 32 equals 1u << 0, the bit of the default layer.
        Assert.Throws<ArgumentOutOfRangeException>(() => ColliderLayer.FromIndex(32));
    }
}
