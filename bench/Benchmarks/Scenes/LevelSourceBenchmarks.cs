using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Benchmarks.Scenes;

/// <summary>
/// A level as its short source (a map and prefab uses, expanded as it loads) against the same
/// level as the long scene file the level scripts used to write (kept beside this file, in
/// Generated/, as they were on 1 January), both prepared by the same checker in the same run:
/// read, check and plan, nothing built; then loaded (built, created, enabled). A new source for
/// each prepare shows what keeping the prefab files parsed saves.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class LevelSourceBenchmarks
{
    private GameContent content = null!;
    private SceneFileSource generated = null!;
    private HeadlessHost host = null!;
    private HeadlessHost generatedHost = null!;

    /// <summary>A mission level, an operation drawn as a map, the largest story level.</summary>
    [Params("SupplyRun", "AmmoDump", "Holdout")]
    public string Scene { get; set; } = "AmmoDump";

    [GlobalSetup]
    public void Setup()
    {
        string root = GameContent.FindRoot() ?? throw new InvalidOperationException("content folder not found");
        content = GameContent.Open(root, typeof(MenuManagerFirst).Assembly);
        string scenePath = Path.Combine(content.Root, SceneFileSource.FileOf(Scene));
        byte[] old = File.ReadAllBytes(Path.Combine(root, "..", "bench", "Benchmarks", "Scenes", "Generated", Scene + ".json"));
        generated = new SceneFileSource(content.Root, content.Catalogue, content.Components, content.Assets)
        {
            ReadFile = file => file == scenePath ? old : File.ReadAllBytes(file),
        };
        foreach (var source in new[] { content.Scenes, generated })
        {
            if (!source.TryPrepare(Scene, out _, out var found))
            {
                throw new InvalidOperationException(string.Join("\n", found));
            }
        }

        host = HeadlessHost.ForContent(content);
        generatedHost = new HeadlessHost(content.Catalogue, generated);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        generatedHost.Dispose();
    }

    [Benchmark(Baseline = true, Description = "prepare the generated scene file")]
    public bool PrepareGenerated() => generated.TryPrepare(Scene, out _, out _);

    [Benchmark(Description = "prepare the level's source")]
    public bool PrepareSource() => content.Scenes.TryPrepare(Scene, out _, out _);

    // A source keeps its prefab files parsed while they are unchanged; a new one reads and parses
    // each afresh, as the first load of a run does.
    [Benchmark(Description = "prepare the level's source, prefabs read afresh")]
    public bool PrepareSourceFresh() => new SceneFileSource(content.Root, content.Catalogue, content.Components, content.Assets).TryPrepare(Scene, out _, out _);

    [Benchmark(Description = "load the generated scene file")]
    public bool LoadGenerated() => generatedHost.LoadScene(Scene);

    [Benchmark(Description = "load the level's source")]
    public bool LoadSource() => host.LoadScene(Scene);
}
