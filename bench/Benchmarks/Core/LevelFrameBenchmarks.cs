using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Benchmarks.Core;

/// <summary>
/// A whole headless frame of a real level: the player walking, physics and trigger volumes,
/// the missions' tag searches and HUD text, animated items, audio, GUI passes and records.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelFrameBenchmarks
{
    private HeadlessHost host = null!;

    [Params("SupplyRun", "Holdout", "level0")]
    public string Scene { get; set; } = "SupplyRun";

    [GlobalSetup]
    public void Setup()
    {
        var content = GameContent.Open(GameContent.FindRoot() ?? throw new InvalidOperationException("content folder not found"), typeof(MenuManagerFirst).Assembly);
        host = HeadlessHost.ForContent(content);
        if (!host.LoadScene(Scene))
        {
            throw new InvalidOperationException(string.Join("\n", host.LogLines));
        }

        // Walk in a slow circle so that the capsule, the volumes and the look keep working.
        host.Input.Move = new System.Numerics.Vector2(0, 0.2f);
        host.RunFrames(120);
    }

    [Benchmark(Description = "one frame of a level")]
    public void Frame()
    {
        host.Input.Look(new System.Numerics.Vector2(0.5f, 0));
        host.Step();
    }
}
