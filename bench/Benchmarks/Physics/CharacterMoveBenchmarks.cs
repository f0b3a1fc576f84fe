using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Benchmarks.Physics;

/// <summary>
/// One <see cref="CharacterCapsule.Move"/> of a walking player (5 m/s, gravity, fixed step) in
/// a 60 m room with 1,000 crates and steps to slide along and climb.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CharacterMoveBenchmarks
{
    private PhysicsWorld world = null!;
    private CharacterCapsule capsule = null!;
    private float fallSpeed;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        world = new PhysicsWorld();
        world.CreateCollider(ColliderShape.Box(new Vector3(30f, 0.5f, 30f)), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        var random = new Random(3);
        for (int i = 0; i < 1_000; i++)
        {
            float height = i % 4 == 0 ? 0.2f : 1f; // some low enough to climb
            var centre = new Vector3(((float)random.NextDouble() * 56f) - 28f, height / 2f, ((float)random.NextDouble() * 56f) - 28f);
            world.CreateCollider(ColliderShape.Box(new Vector3(0.4f, height / 2f, 0.4f)), centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble()));
        }

        capsule = world.CreateCharacterCapsule(0.4f, 1.8f, new Vector3(0f, 3f, 0f));
        for (int i = 0; i < 100; i++)
        {
            Move();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public bool Move()
    {
        tick++;

        // Wander in a slow circle so that the capsule keeps meeting crates.
        float angle = tick * 0.01f;
        fallSpeed = capsule.IsGrounded ? 0f : fallSpeed - (9.81f * 0.02f);
        var step = new Vector3(MathF.Cos(angle) * 5f, fallSpeed, MathF.Sin(angle) * 5f) * 0.02f;
        capsule.Move(step);
        if (capsule.Position.LengthSquared() > 27f * 27f)
        {
            capsule.Teleport(new Vector3(0f, 3f, 0f));
        }

        return capsule.IsGrounded;
    }
}
