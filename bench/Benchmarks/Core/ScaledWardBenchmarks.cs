using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Game;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Benchmarks.Core;

/// <summary>
/// The ward (Quarantine) as built, against the ward with its rooms copied nine times side by
/// side: ten times the walls, crates, lights and infected, one player, one set of missions and
/// HUD. A whole headless frame each (the world's step: everything the game does in a frame but
/// the drawing), the player walking and looking round in the first ward. The copies are made
/// once the ward has loaded, so the navigation grid built at load covers the first ward only.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScaledWardBenchmarks
{
    private HeadlessHost host = null!;

    /// <summary>How many wards stand side by side.</summary>
    [Params(1, 10)]
    public int Wards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = GameContent.Open(GameContent.FindRoot() ?? throw new InvalidOperationException("content folder not found"), typeof(MenuManagerFirst).Assembly);
        host = HeadlessHost.ForContent(content);
        if (!host.LoadScene("Quarantine"))
        {
            throw new InvalidOperationException(string.Join("\n", host.LogLines));
        }

        Copy(host.World, Wards - 1);
        host.Input.Move = new Vector2(0, 0.2f);
        host.RunFrames(120);
        var w = host.World;
        Console.WriteLine($"// {Wards} ward(s): {Count<ZombieAI>(w)} infected, {Count<SceneLight>(w)} lights, {Count<ShapeCollider>(w)} colliders, {Count<ShapeRenderer>(w) + Count<ModelRenderer>(w)} drawn shapes and models, {w.Objects.Count} objects");
    }

    [Benchmark(Description = "one frame of the ward")]
    public void Frame()
    {
        host.Input.Look(new Vector2(0.5f, 0));
        host.Step();
    }

    // The rooms and what stands in them, copied along X past the ward's far side; the player,
    // the cameras and the level's running (missions, HUD, menus) stay single.
    private static void Copy(World w, int copies)
    {
        var roots = new List<SceneObject>();
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var o in w.Objects)
        {
            if (o.Transform.Parent is not null || o.IsTemplate || !o.ActiveSelf || !IsScenery(o))
            {
                continue;
            }

            roots.Add(o);
            minX = MathF.Min(minX, o.Transform.Position.X);
            maxX = MathF.Max(maxX, o.Transform.Position.X);
        }

        float stride = maxX - minX + 20f;
        for (int k = 1; k <= copies; k++)
        {
            foreach (var o in roots)
            {
                w.Spawn(o, o.Transform.Position + new Vector3(stride * k, 0, 0), o.Transform.Rotation);
            }
        }
    }

    private static bool IsScenery(SceneObject o)
    {
        var found = new List<Component>();
        o.GetComponentsInChildren(found, includeInactive: true);
        bool shows = false;
        foreach (var c in found)
        {
            if (c is Camera or FirstPersonPlayer || c.Owner.Tag == GameTags.Player)
            {
                return false;
            }

            string space = c.GetType().Namespace ?? string.Empty;
            if (space.Contains("Missions", StringComparison.Ordinal) || space.Contains("Objectives", StringComparison.Ordinal)
                || space.Contains("LevelFlow", StringComparison.Ordinal) || space.Contains("Hud", StringComparison.Ordinal)
                || space.Contains("FrontEnd", StringComparison.Ordinal) || space.Contains("Ui", StringComparison.Ordinal))
            {
                return false;
            }

            shows |= c is ZombieAI or SceneLight or ShapeRenderer or ModelRenderer or ShapeCollider;
        }

        return shows;
    }

    private static int Count<T>(World w)
        where T : class
    {
        int n = 0;
        foreach (var o in w.Objects)
        {
            if (!o.IsTemplate && o.GetComponent<T>() is not null)
            {
                n++;
            }
        }

        return n;
    }
}
