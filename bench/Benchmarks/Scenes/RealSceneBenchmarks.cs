using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Benchmarks.Scenes;

/// <summary>
/// Preparing the game's real scene files (read, check, plan; nothing built) against reading
/// and parsing the same file with System.Text.Json alone, the floor any scene reader pays; and
/// checking and planning bytes already in memory against parsing the same bytes in memory, so
/// that neither side of that ratio pays for the file. Fifteen iterations rather than a short
/// run: the machine is shared, and the ratios are the goal.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class RealSceneBenchmarks
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private GameContent content = null!;
    private string path = string.Empty;
    private byte[] bytes = Array.Empty<byte>();
    private SceneFileSource inMemory = null!;

    /// <summary>The main menu, a mission level, the largest story level and the largest operation.</summary>
    [Params("level0", "SupplyRun", "Quarantine", "Holdout")]
    public string Scene { get; set; } = "SupplyRun";

    [GlobalSetup]
    public void Setup()
    {
        content = GameContent.Open(GameContent.FindRoot() ?? throw new InvalidOperationException("content folder not found"), typeof(MenuManagerFirst).Assembly);
        path = Path.Combine(content.Root, SceneFileSource.FileOf(Scene));
        bytes = File.ReadAllBytes(path);
        // The same source with the scene file already in memory: checking and planning alone.
        inMemory = new SceneFileSource(content.Root, content.Catalogue, content.Components, content.Assets)
        {
            ReadFile = file => file == path ? bytes : File.ReadAllBytes(file),
        };
        if (!content.Scenes.TryPrepare(Scene, out _, out var found))
        {
            throw new InvalidOperationException(string.Join("\n", found));
        }
    }

    [BenchmarkCategory("from the file")]
    [Benchmark(Baseline = true, Description = "read + parse with System.Text.Json")]
    public int ReadAndParse()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path), Options);
        return (int)doc.RootElement.ValueKind;
    }

    [BenchmarkCategory("from the file")]
    [Benchmark(Description = "prepare: read, check, plan")]
    public bool Prepare() => content.Scenes.TryPrepare(Scene, out _, out _);

    [BenchmarkCategory("bytes in memory")]
    [Benchmark(Baseline = true, Description = "parse with System.Text.Json (bytes in memory)")]
    public int Parse()
    {
        using var doc = JsonDocument.Parse(bytes, Options);
        return (int)doc.RootElement.ValueKind;
    }

    [BenchmarkCategory("bytes in memory")]
    [Benchmark(Description = "check and plan alone (bytes in memory)")]
    public bool Check() => inMemory.TryPrepare(Scene, out _, out _);
}
