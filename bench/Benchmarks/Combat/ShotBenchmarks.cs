using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Benchmarks.Combat;

/// <summary>
/// The rifle in a real level (Supply Run, the player's own rig): a headless frame in which a
/// shot is fired (the ray through the crosshair, the hit, the noise to enemies, a bullet hole
/// from the already full pool, the sounds, the HUD's new count) against the same frame without
/// a shot, and against the bare ray cast the shot makes.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShotBenchmarks
{
    private HeadlessHost host = null!;
    private HitscanRifle rifle = null!;
    private ScenePhysics physics = null!;
    private Transform view = null!;
    private SceneObject player = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = GameContent.Open(GameContent.FindRoot() ?? throw new InvalidOperationException("content folder not found"), typeof(MenuManagerFirst).Assembly);
        host = HeadlessHost.ForContent(content);
        if (!host.LoadScene("SupplyRun"))
        {
            throw new InvalidOperationException(string.Join("\n", host.LogLines));
        }

        host.RunFrames(10);
        player = host.World.Tags.FindFirst("Player")!;
        rifle = player.GetComponentInChildren<HitscanRifle>()!;
        rifle.fireInterval = 0f;
        rifle.magazineSize = 999;
        view = host.World.MainCamera!.Transform;
        physics = (ScenePhysics)host.World.Physics!;

        // Warm: more shots than the pool keeps, so every later hole reuses the oldest one.
        for (int i = 0; i < 100; i++)
        {
            Shot();
        }

        if (rifle.LastHit.Object is null || ObjectPool.Of(host.World).Count == 0)
        {
            throw new InvalidOperationException("the warm-up shots hit nothing");
        }
    }

    [Benchmark(Baseline = true, Description = "a level frame without a shot")]
    public void Frame()
    {
        Refill();
        host.Step();
    }

    [Benchmark(Description = "a level frame with a rifle shot (ray, hit, noise, hole from the warm pool)")]
    public void Shot()
    {
        Refill();
        host.Input.Tap(InputState.Fire);
        host.Step();
    }

    [Benchmark(Description = "the shot's ray cast alone")]
    public bool Ray()
    {
        var filter = RayFilter.Solid.Ignoring(player);
        return physics.RayCast(view.Position, view.Forward, rifle.range, in filter, out _);
    }

    // A long magazine: the HUD's count changes with every shot, as in play.
    private void Refill()
    {
        if (rifle.inMagazine == 0)
        {
            rifle.inMagazine = rifle.magazineSize;
        }

        host.Audio.Clear();
    }
}
