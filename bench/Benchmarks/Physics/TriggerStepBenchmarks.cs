using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Benchmarks.Physics;

/// <summary>
/// One fixed step of a scene full of trigger volumes with kinematic movers walking among them:
/// the movers' poses are set, the world steps and the trigger reports are computed. The volumes
/// lie on a grid at constant spacing, so a mover meets about as many volumes per step whatever
/// the count. With 100 movers at every size what grows is only the broadphase tree; with one
/// mover for every ten volumes the movers grow too, and the cost per mover should stay level.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TriggerStepBenchmarks
{
    private const float Spacing = 3f;
    private const int FixedMovers = 100;

    private readonly List<MovingBody> movers = new();
    private readonly List<Vector3> homes = new();
    private PhysicsWorld world = null!;
    private int tick;

    [Params(100, 1_000, 10_000)]
    public int Volumes { get; set; }

    /// <summary>False: 100 movers at every size; true: one mover for every ten volumes.</summary>
    [Params(false, true)]
    public bool MoversGrow { get; set; }

    private int MoverCount => MoversGrow ? Volumes / 10 : FixedMovers;

    public int LastReportCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new PhysicsWorld();
        int side = (int)MathF.Ceiling(MathF.Sqrt(Volumes));
        world.CreateCollider(ColliderShape.Box(new Vector3(side * Spacing, 0.5f, side * Spacing)), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        for (int i = 0; i < Volumes; i++)
        {
            var centre = new Vector3((i % side) * Spacing, 1f, (i / side) * Spacing);
            PhysicsCollider volume = world.CreateCollider(ColliderShape.Box(new Vector3(1f)), centre, Quaternion.Identity);
            volume.IsTrigger = true;
        }

        var random = new Random(7);
        float extent = (side - 1) * Spacing;
        for (int i = 0; i < MoverCount; i++)
        {
            var home = new Vector3((float)random.NextDouble() * extent, 1f, (float)random.NextDouble() * extent);
            MovingBody body = world.CreateBody(true, home, Quaternion.Identity);
            world.CreateCollider(ColliderShape.Capsule(0.4f, 1.8f), home, Quaternion.Identity).SetBody(body);
            movers.Add(body);
            homes.Add(home);
        }

        // Run in, so that every buffer has grown to its working size.
        for (int i = 0; i < 200; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int Step()
    {
        tick++;
        float t = tick * 0.02f;
        for (int i = 0; i < movers.Count; i++)
        {
            // Each mover walks back and forth 4 m at about 2 m/s, in and out of volumes.
            float phase = t + i;
            Vector3 offset = new(2f * MathF.Sin(phase * 0.5f), 0f, 2f * MathF.Cos(phase * 0.37f));
            movers[i].SetPose(homes[i] + offset, Quaternion.Identity);
        }

        world.Step(0.02f);
        LastReportCount = world.TriggerReports.Length;
        return LastReportCount;
    }
}
