using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Persistence;

namespace OutbreakOps.Benchmarks.Persistence;

/// <summary>
/// A component that writes its record every frame, with the end-of-frame flush after each
/// write: once the value is stored, this must allocate nothing and touch no file. One
/// benchmark operation is 1,000 such frames.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ProgressRecordsBenchmarks
{
    private const int Frames = 1000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "outbreak-ops-bench-" + Guid.NewGuid().ToString("N"));
    private ProgressRecords memoryRecords = null!;
    private ProgressRecords fileRecords = null!;

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log();
        memoryRecords = new ProgressRecords(new MemoryRecordStorage(), log);
        memoryRecords.Write("Level", 7);
        memoryRecords.Flush();

        fileRecords = new ProgressRecords(new FileRecordStorage(Path.Combine(folder, "records.json"), log), log);
        fileRecords.Write("Level", 7);
        fileRecords.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public bool SameValueWrittenAndFlushed_MemoryStorage() => RunFrames(memoryRecords);

    [Benchmark]
    public bool SameValueWrittenAndFlushed_FileStorage() => RunFrames(fileRecords);

    private static bool RunFrames(ProgressRecords records)
    {
        var wrote = false;
        for (var frame = 0; frame < Frames; frame++)
        {
            records.Write("Level", 7);
            wrote |= records.Flush();
        }

        return wrote;
    }
}
