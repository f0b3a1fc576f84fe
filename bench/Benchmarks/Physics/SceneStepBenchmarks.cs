/*
 * Setup builds a world with a floor, a square grid of trigger zones and a set of movers at random
 * homes, then runs the benchmark method itself to warm up. Each FixedStep places the movers from
 * the tick count and their homes, then hands over to the scene physics, whose reports end in the
 * ReportCounter on each zone. The lists of movers and homes are parallel: index i in both belongs
 * to the same mover.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Benchmarks.Physics;

/// <summary>
/// The physics part of a fixed step through the components: 100 kinematic movers (a body and a
/// capsule collider on scene objects, moved by their transforms) among trigger-volume
/// components whose objects count the reports. Measures sync in, step, write back and
/// delivery to the components.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneStepBenchmarks
{
    private const float Spacing = 3f;
    private const int MoverCount = 100;

    private readonly List<Transform> movers = new();
    private readonly List<Vector3> homes = new();
    private World world = null!;
    private ScenePhysics physics = null!;
    private int tick;

    [Params(1_000, 10_000)]
    public int Volumes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        // Rounded up so that the grid holds all volumes: 1,000 gives a side of 32, with 8 zones in
        // the last row, and 10,000 gives exactly 100.
        int side = (int)MathF.Ceiling(MathF.Sqrt(Volumes));
        SceneObject floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The floor is centred on the origin but the grid grows from there along positive x and z,
        // hence the doubling: with a side of 32 it is 192 wide and reaches 96, past the last zone
        // centre at 93.
        floor.AddComponent<BoxCollider>().size = new Vector3(side * Spacing * 2f, 1f, side * Spacing * 2f);
        for (int i = 0; i < Volumes; i++)
        {
            SceneObject zone = world.CreateObject("zone");
            zone.Transform.Position = new Vector3((i % side) * Spacing, 1f, (i / side) * Spacing);
            BoxCollider box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(2f);
            box.isTrigger = true;
            zone.AddComponent<ReportCounter>();
        }

        var random = new Random(7);
        float extent = (side - 1) * Spacing;
        for (int i = 0; i < MoverCount; i++)
        {
            SceneObject mover = world.CreateObject("mover");
            var home = new Vector3((float)random.NextDouble() * extent, 1f, (float)random.NextDouble() * extent);
            mover.Transform.Position = home;
            mover.AddComponent<PhysicsBody>().isKinematic = true;
            CapsuleCollider capsule = mover.AddComponent<CapsuleCollider>();
            capsule.radius = 0.4f;
            capsule.height = 1.8f;
            movers.Add(mover.Transform);
            homes.Add(home);
        }

        world.Step(0.02f);
        physics = ScenePhysics.Of(world);
        // These steps advance the tick too, so measuring begins with the movers already under way.
        for (int i = 0; i < 200; i++)
        {
            FixedStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => physics.Dispose();

    [Benchmark]
    public void FixedStep()
    {
        tick++;
        float t = tick * 0.02f;
        for (int i = 0; i < movers.Count; i++)
        {
            // The index shifts each mover's phase so that they don't move in unison. The offset is
            // taken from the home, not the last position, so a mover never drifts more than 2 from
            // it on either axis.
            float phase = t + i;
            movers[i].Position = homes[i] + new Vector3(2f * MathF.Sin(phase * 0.5f), 0f, 2f * MathF.Cos(phase * 0.37f));
        }

        physics.FixedStep(0.02f);
    }

    /// <summary>Counts the reports its object gets, allocating nothing.</summary>
    public sealed class ReportCounter : Component
    {
        /// <summary>
        /// One running total for enter, stay and exit together, carried on from step to step.
        /// </summary>
        public int count;

        protected override void OnVolumeEnter(Collider other) => count++;

        protected override void OnVolumeStay(Collider other) => count++;

        protected override void OnVolumeExit(Collider other) => count++;
    }
}
