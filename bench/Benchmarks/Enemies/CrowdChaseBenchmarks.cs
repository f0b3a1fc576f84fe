using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Navigation;

namespace OutbreakOps.Benchmarks.Enemies;

/// <summary>
/// A whole headless frame of a level where a crowd of enemies chases one player round a walled
/// block: the player runs a lap round it faster than they walk, firing the rifle every frame
/// (each shot a ray, a hit message and a noise that every enemy hears), so the crowd keeps
/// seeing, losing sight, searching paths round the corners, keeping apart and walking with
/// their capsules. 0 enemies is the baseline: the frame without them (player, rifle, walls).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CrowdChaseBenchmarks
{
    private const float Frame = 1f / 60f;
    private const float Lap = 2f * MathF.PI * 22f;

    private HeadlessHost host = null!;
    private SceneObject player = null!;
    private NavigationGrid nav = null!;
    private float travelled;
    private long framesRun;
    private long searchesAtStart;
    private long expansionsAtStart;

    [Params(0, 20, 50, 100, 200)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { FrameSeconds = Frame };
        host.LoadScene("crowd", Build);
        host.Step();
        nav = NavigationGrid.Of(host.World);

        // A minute of play: everyone hunting, the crowd strung out along the way round.
        for (int i = 0; i < 3600; i++)
        {
            Frame1();
        }

        searchesAtStart = nav.TotalSearches;
        expansionsAtStart = nav.TotalExpansions;
        framesRun = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        long searches = nav.TotalSearches - searchesAtStart;
        double perFrame = framesRun > 0 ? (double)searches / framesRun : 0;
        double cells = searches > 0 ? (double)(nav.TotalExpansions - expansionsAtStart) / searches : 0;
        Console.WriteLine($"// {Enemies} enemies: {perFrame:F2} path searches a frame on average ({cells:F0} cells expanded each), at most {nav.MostSearchesInAFrame} in one frame (ration {nav.MaxSearchesPerFrame}); {host.World.Tags.Count(GameTags.Flesh)} alive");
    }

    [Benchmark(Description = "one frame of the chase")]
    public void Frame1()
    {
        // Round the block at 5 m/s.
        travelled = (travelled + (5f * Frame)) % Lap;
        float angle = travelled / 22f;
        player.Transform.Position = new Vector3(22f * MathF.Cos(angle), 0, 22f * MathF.Sin(angle));
        var look = player.GetComponent<MouseLook>()!;
        host.Input.Look(new Vector2(Angles.Normalise(-(angle * 180f / MathF.PI) - look.Yaw + 180f) - 180f, 0));
        host.Input.Hold(Engine.Input.InputState.Fire);
        host.Step();
        framesRun++;
    }

    private void Build(World w)
    {
        Box(w, new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60));

        // The outer walls, and a block in the middle with a doorway on each side and a cross inside.
        Box(w, new Vector3(0, 1.5f, 30), new Vector3(60, 3, 0.4f));
        Box(w, new Vector3(0, 1.5f, -30), new Vector3(60, 3, 0.4f));
        Box(w, new Vector3(30, 1.5f, 0), new Vector3(0.4f, 3, 60));
        Box(w, new Vector3(-30, 1.5f, 0), new Vector3(0.4f, 3, 60));
        foreach (float s in new[] { -1f, 1f })
        {
            Box(w, new Vector3(-8, 1.5f, 14 * s), new Vector3(12, 3, 0.4f));
            Box(w, new Vector3(8, 1.5f, 14 * s), new Vector3(12, 3, 0.4f));
            Box(w, new Vector3(14 * s, 1.5f, -8), new Vector3(0.4f, 3, 12));
            Box(w, new Vector3(14 * s, 1.5f, 8), new Vector3(0.4f, 3, 12));
        }

        Box(w, new Vector3(0, 1.5f, 0), new Vector3(16, 3, 0.4f));
        Box(w, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3, 16));

        player = w.CreateObject("Player");
        player.Tag = GameTags.Player;
        player.Transform.Position = new Vector3(22, 0, 0);
        player.AddComponent<MovementCapsule>();
        player.AddComponent<FirstPersonPlayer>();
        var look = player.AddComponent<MouseLook>();
        look.ignoreCursorLock = true;
        var head = w.CreateObject("Main Camera", player);
        head.Tag = Camera.MainCameraTag;
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        head.AddComponent<Camera>();
        look.head = head.Transform;
        var rifle = head.AddComponent<HitscanRifle>();
        rifle.ignoreCursorLock = true;
        rifle.automatic = true;
        rifle.damage = 0;
        rifle.fireInterval = 0;
        rifle.magazineSize = rifle.inMagazine = int.MaxValue / 2;
        rifle.noiseRadius = 100;

        // The crowd starts inside the block and on the far side, in rows.
        for (int i = 0; i < Enemies; i++)
        {
            float x = -28 + ((i % 20) * 1.4f);
            float z = -28 + ((i / 20) * 1.3f);
            Enemy(w, new Vector3(x, 0, z));
        }
    }

    /// <summary>An enemy as the levels make one: capsule on the enemy layer, hit points, the brain and its pose.</summary>
    internal static void Enemy(World w, Vector3 at)
    {
        var o = w.CreateObject("Zombie");
        o.Tag = GameTags.Flesh;
        o.Transform.Position = at;
        o.AddComponent<MovementCapsule>().layer = ColliderLayer.EnemyName;
        o.AddComponent<EnemyHealth>();
        o.AddComponent<ZombieAI>();
        o.AddComponent<ZombiePose>();
    }

    internal static void Box(World w, Vector3 centre, Vector3 size)
    {
        var o = w.CreateObject("Wall");
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }
}
