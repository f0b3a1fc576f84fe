using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Benchmarks.Core;

/// <summary>
/// Finding the active objects of one tag among 100, 1,000 and 10,000 objects of which 10 carry
/// it: the cost should follow the 10 found, not the objects around them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TagBenchmarks
{
    private const int Tagged = 10;
    private readonly List<SceneObject> results = new(16);
    private World world = null!;

    [Params(100, 1_000, 10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        int every = Objects / Tagged;
        for (int i = 0; i < Objects; i++)
        {
            var o = world.CreateObject("o" + i);
            o.Tag = i % every == 0 ? "Ammo" : "Prop";
        }
    }

    [Benchmark(Description = "find the 10 of one tag into a caller's list")]
    public int FindAll() => world.Tags.FindAll("Ammo", results);

    [Benchmark(Description = "count the 10 of one tag")]
    public int Count() => world.Tags.Count("Ammo");
}
