using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Benchmarks.Physics;

/// <summary>
/// One fixed step of 100 movement capsules (a horde walking with gravity, then the physics
/// step) piled up at one spot, against the same 100 spread over the floor (the baseline); and
/// 5,000 box colliders at one spot against 5,000 spread.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PileUpBenchmarks
{
    internal const int Capsules = 100;
    private const int Boxes = 5_000;
    private const float Step = 0.02f;

    private PhysicsWorld spreadCapsules = null!;
    private PhysicsWorld stackedCapsules = null!;
    private PhysicsWorld spreadBoxes = null!;
    private PhysicsWorld stackedBoxes = null!;
    private CharacterCapsule[] spread = null!;
    private CharacterCapsule[] stacked = null!;
    private Vector3[] spreadStart = null!;
    private Vector3[] stackedStart = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        (spreadCapsules, spread, spreadStart) = Horde(stackedUp: false);
        (stackedCapsules, stacked, stackedStart) = Horde(stackedUp: true);
        spreadBoxes = Crates(stackedUp: false);
        stackedBoxes = Crates(stackedUp: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        spreadCapsules.Dispose();
        stackedCapsules.Dispose();
        spreadBoxes.Dispose();
        stackedBoxes.Dispose();
    }

    [Benchmark(Baseline = true, Description = "100 capsules spread")]
    public void CapsulesSpread() => Walk(spreadCapsules, spread, spreadStart);

    [Benchmark(Description = "100 capsules at one spot")]
    public void CapsulesStacked() => Walk(stackedCapsules, stacked, stackedStart);

    [Benchmark(Description = "5,000 boxes spread")]
    public void BoxesSpread() => spreadBoxes.Step(Step);

    [Benchmark(Description = "5,000 boxes at one spot")]
    public void BoxesStacked() => stackedBoxes.Step(Step);

    /// <summary>
    /// A fixed step of the horde from its starting places (a pile pushes itself apart, so every
    /// step starts from the pile again): each walks a little with gravity, then the world steps.
    /// </summary>
    private void Walk(PhysicsWorld world, CharacterCapsule[] horde, Vector3[] start)
    {
        tick++;
        for (int i = 0; i < horde.Length; i++)
        {
            horde[i].Teleport(start[i]);
        }

        Walk(world, horde, tick);
    }

    /// <summary>One fixed step of the horde: each walks a little its own way with gravity, then the world steps.</summary>
    internal static void Walk(PhysicsWorld world, CharacterCapsule[] horde, int tick)
    {
        for (int i = 0; i < horde.Length; i++)
        {
            var c = horde[i];
            float angle = (i * 0.7f) + (tick * 0.01f);
            c.Move(new Vector3(MathF.Cos(angle) * 2f, c.IsGrounded ? -0.1f : -2f, MathF.Sin(angle) * 2f) * Step);
        }

        world.Step(Step);
    }

    /// <summary>A floor 100 m square and <see cref="Capsules"/> capsules on it, all at one spot or 4 m apart.</summary>
    internal static (PhysicsWorld, CharacterCapsule[], Vector3[]) Horde(bool stackedUp)
    {
        var world = new PhysicsWorld();
        world.CreateCollider(ColliderShape.Box(new Vector3(50f, 0.5f, 50f)), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        var horde = new CharacterCapsule[Capsules];
        var start = new Vector3[Capsules];
        for (int i = 0; i < Capsules; i++)
        {
            start[i] = stackedUp ? new Vector3(0f, 0.91f, 0f) : new Vector3(((i % 10) * 4f) - 18f, 0.91f, ((i / 10) * 4f) - 18f);
            horde[i] = world.CreateCharacterCapsule(0.4f, 1.8f, start[i]);
        }

        return (world, horde, start);
    }

    private static PhysicsWorld Crates(bool stackedUp)
    {
        var world = new PhysicsWorld();
        for (int i = 0; i < Boxes; i++)
        {
            var at = stackedUp ? new Vector3(0f, 0.5f, 0f) : new Vector3(((i % 71) * 2f) - 70f, 0.5f, ((i / 71) * 2f) - 70f);
            world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), at, Quaternion.Identity);
        }

        return world;
    }
}
