using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Benchmarks.Physics;

/// <summary>
/// A pile of 100 movement capsules at one spot left to part on its own, nothing put back: the
/// steps after the first (the first, where every capsule is inside every other, runs before the
/// measurement) against the same steps of the same horde spread 4 m apart (the baseline). Each
/// iteration starts from a freshly built world, so every one measures the same steps of the pile.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 60, invocationCount: 1)]
public class PileUpPartingBenchmarks
{
    private PhysicsWorld world = null!;
    private CharacterCapsule[] horde = null!;

    /// <summary>Steps measured, from the second on.</summary>
    [Params(10, 50)]
    public int Steps { get; set; }

    [IterationSetup(Target = nameof(Spread))]
    public void BuildSpread() => Build(stackedUp: false);

    [IterationSetup(Target = nameof(Pile))]
    public void BuildPile() => Build(stackedUp: true);

    [IterationCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "100 capsules spread, steps 2 on")]
    public void Spread() => Run();

    [Benchmark(Description = "100 capsules at one spot left to part, steps 2 on")]
    public void Pile() => Run();

    private void Build(bool stackedUp)
    {
        (world, horde, _) = PileUpBenchmarks.Horde(stackedUp);
        PileUpBenchmarks.Walk(world, horde, 1);
    }

    private void Run()
    {
        for (int tick = 2; tick < 2 + Steps; tick++)
        {
            PileUpBenchmarks.Walk(world, horde, tick);
        }
    }
}
