/*
 * Setup builds one physics world from a seeded random generator and stores the rays in two
 * parallel arrays, so both benchmarks cast the same rays through the same colliders. One casts
 * without a filter, the other with one, and each returns its hit count so that the casts can't be
 * optimised away. The world is stepped once before measuring, and neither benchmark moves anything
 * afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Benchmarks.Physics;

/// <summary>1,000 ray casts, up to 50 m each, through a 10,000-collider scene of boxes, balls and volumes.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RayCastBenchmarks
{
    private const int ColliderCount = 10_000;
    private const int RayCount = 1_000;

    private readonly Vector3[] origins = new Vector3[RayCount];
    private readonly Vector3[] directions = new Vector3[RayCount];
    private PhysicsWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new PhysicsWorld();
        // The seed fixes the scene and the rays. One generator feeds both loops, so adding or
        // removing a draw shifts each value after it and makes earlier timings incomparable.
        var random = new Random(11);
        const float Extent = 300f;
        for (int i = 0; i < ColliderCount; i++)
        {
            var centre = new Vector3((float)random.NextDouble() * Extent, (float)random.NextDouble() * 10f, (float)random.NextDouble() * Extent);
            Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 6f);
            ColliderShape shape = (i % 3) switch
            {
                0 => ColliderShape.Box(new Vector3(0.5f + (float)random.NextDouble(), 1f, 0.5f)),
                1 => ColliderShape.Sphere(0.3f + (float)random.NextDouble()),
                _ => ColliderShape.Capsule(0.4f, 2f),
            };
            PhysicsCollider collider = world.CreateCollider(shape, centre, rotation);
            // Shape, trigger and layer cycle by 3, 10 and 7, so they mix: collider 0 is a box, a
            // trigger and a decal, while collider 8 is a solid capsule on the enemy layer.
            collider.IsTrigger = i % 10 == 0;
            collider.Layer = (i % 7) switch
            {
                0 => ColliderLayer.Decal,
                1 => ColliderLayer.Enemy,
                _ => ColliderLayer.Default,
            };
        }

        for (int i = 0; i < RayCount; i++)
        {
            origins[i] = new Vector3((float)random.NextDouble() * Extent, 1.5f, (float)random.NextDouble() * Extent);
            float angle = (float)random.NextDouble() * MathF.Tau;
            // The vertical part stays within 0.1 of level, so the length is between 1 and about
            // 1.005 without normalising.
            directions[i] = new Vector3(MathF.Cos(angle), ((float)random.NextDouble() - 0.5f) * 0.2f, MathF.Sin(angle));
        }

        world.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "1,000 ray casts among 10,000 colliders")]
    public int ThousandRays()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
        {
            if (world.RayCast(origins[i], directions[i], 50f, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(Description = "1,000 solid ray casts (no triggers, decals or enemies) among 10,000 colliders")]
    public int ThousandFilteredRays()
    {
        RayFilter filter = RayFilter.Solid.Without(ColliderLayer.Enemy);
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
        {
            if (world.RayCast(origins[i], directions[i], 50f, in filter, out _))
            {
                hits++;
            }
        }

        return hits;
    }
}
