using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Benchmarks.Core;

/// <summary>Finding the active objects of one tag among 10,000 objects of which 10 carry it.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TagBenchmarks
{
    private readonly List<SceneObject> results = new(16);
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        for (int i = 0; i < 10_000; i++)
        {
            var o = world.CreateObject("o" + i);
            o.Tag = i % 1000 == 0 ? "Ammo" : "Prop";
        }
    }

    [Benchmark(Description = "find 10 of 10k by tag into a caller's list")]
    public int FindAll() => world.Tags.FindAll("Ammo", results);

    [Benchmark(Description = "count 10 of 10k by tag")]
    public int Count() => world.Tags.Count("Ammo");
}
