using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;

namespace OutbreakOps.Benchmarks.Enemies;

/// <summary>
/// Thousands of enemies on a 200 × 200 m yard with a few walls, in a grid round the player:
/// the level's first frame (every enemy's start work: its place in the crowd, its pass group,
/// the first walking; the navigation grid is built at load) against a frame of the same horde
/// once everyone hunts the player (the baseline, same run). Each first frame is measured on a
/// fresh level (the level is loaded before the measurement starts).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7, invocationCount: 1)]
public class HordeBenchmarks
{
    private HeadlessHost host = null!;

    [Params(2000, 5000)]
    public int Enemies { get; set; }

    [IterationSetup(Target = nameof(FirstFrame))]
    public void FreshLevel() => host = Open(Enemies);

    [Benchmark(Description = "the level's first frame (every enemy starts)")]
    public void FirstFrame() => host.Step();

    [GlobalSetup(Target = nameof(HuntingFrame))]
    public void Hunting()
    {
        host = Open(Enemies);
        host.Step();
        var noise = new NoiseInfo { position = Vector3.Zero, radius = 1000 };
        foreach (var o in host.World.Objects)
        {
            if (o.Tag == GameTags.Flesh)
            {
                o.SendMessage(NoiseInfo.Message, noise);
            }
        }

        host.RunFrames(120);
    }

    [Benchmark(Baseline = true, Description = "a frame of the horde hunting (baseline)")]
    public void HuntingFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() =>
        Console.WriteLine($"// {Enemies} enemies: {host.World.Tags.Count(GameTags.Flesh)} alive, frame {host.World.Clock.FrameCount}");

    private static HeadlessHost Open(int enemies)
    {
        var host = new HeadlessHost { FrameSeconds = 1f / 60f };
        host.LoadScene("horde", w =>
        {
            CrowdChaseBenchmarks.Box(w, new Vector3(0, -0.1f, 0), new Vector3(200, 0.2f, 200));
            foreach (float s in new[] { -1f, 1f })
            {
                CrowdChaseBenchmarks.Box(w, new Vector3(40 * s, 1.5f, 0), new Vector3(0.4f, 3, 60));
                CrowdChaseBenchmarks.Box(w, new Vector3(0, 1.5f, 40 * s), new Vector3(60, 3, 0.4f));
            }

            var player = w.CreateObject("Player");
            player.Tag = GameTags.Player;
            player.AddComponent<MovementCapsule>();

            // Rows 2 m apart round the player, leaving the middle free.
            int side = (int)MathF.Ceiling(MathF.Sqrt(enemies + 16));
            int made = 0;
            for (int i = 0; made < enemies; i++)
            {
                float x = ((i % side) - (side / 2)) * 2f + 1f;
                float z = ((i / side) - (side / 2)) * 2f + 1f;
                if (MathF.Abs(x) < 4 && MathF.Abs(z) < 4)
                {
                    continue;
                }

                CrowdChaseBenchmarks.Enemy(w, new Vector3(x, 0, z));
                made++;
            }
        });
        return host;
    }
}
