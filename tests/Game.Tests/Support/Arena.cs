using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>A code-built level for the enemy tests: a floor, walls, a player that counts the hits it takes, enemies.</summary>
public static class Arena
{
    /// <summary>A host with a floor of <paramref name="size"/> metres square at height 0 and the walls built by <paramref name="walls"/>.</summary>
    public static HeadlessHost Open(float size, Action<World> walls, float frameSeconds = 1f / 60f, Engine.Settings.Difficulty? difficulty = null)
    {
        var host = new HeadlessHost { FrameSeconds = frameSeconds };
        if (difficulty is { } chosen)
        {
            host.World.Settings.Difficulty = chosen;
        }

        host.LoadScene("arena", w =>
        {
            Box(w, "floor", new Vector3(0, -0.1f, 0), new Vector3(size, 0.2f, size));
            walls(w);
        });
        return host;
    }

    public static SceneObject Box(World w, string name, Vector3 centre, Vector3 size)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>A wall standing on the floor from <paramref name="from"/> to <paramref name="to"/> (along X or Z), 3 m high.</summary>
    public static SceneObject Wall(World w, Vector2 from, Vector2 to, float thickness = 0.4f)
    {
        var mid = (from + to) / 2;
        var span = Vector2.Abs(to - from);
        var size = span.X >= span.Y ? new Vector3(span.X, 3, thickness) : new Vector3(thickness, 3, span.Y);
        return Box(w, "wall", new Vector3(mid.X, 1.5f, mid.Y), size);
    }

    public static HitCounter Player(World w, Vector3 at)
    {
        var o = w.CreateObject("Player");
        o.Tag = GameTags.Player;
        o.Transform.Position = at;
        o.AddComponent<MovementCapsule>();
        return o.AddComponent<HitCounter>();
    }

    public static ZombieAI Enemy(World w, Vector3 at, float yaw = 0, string tag = GameTags.Flesh)
    {
        var o = w.CreateObject("Zombie");
        o.Tag = tag;
        o.Transform.Position = at;
        o.Transform.Rotation = Angles.FromEuler(0, yaw, 0);
        o.AddComponent<MovementCapsule>().layer = ColliderLayer.EnemyName;
        o.AddComponent<EnemyHealth>();
        var brain = o.AddComponent<ZombieAI>();
        o.AddComponent<ZombiePose>();
        return brain;
    }

    /// <summary>A shot heard by every enemy in the scene (made by <paramref name="source"/>, whose body does not muffle it).</summary>
    public static void Shout(World w, Vector3 at, float radius = 100, SceneObject? source = null)
    {
        var noise = new NoiseInfo { position = at, radius = radius, source = source };
        foreach (var o in w.Objects)
        {
            if (o.Tag is GameTags.Flesh or GameTags.BossZombie)
            {
                o.SendMessage(NoiseInfo.Message, noise);
            }
        }
    }
}

/// <summary>Stands in for the player's hit points: counts what it is sent.</summary>
public sealed class HitCounter : Component
{
    public int Hits { get; private set; }

    public float Taken { get; private set; }

    public SceneObject? LastSource { get; private set; }

    public void ApplyDamage(DamageInfo hit)
    {
        Hits++;
        Taken += hit.amount;
        LastSource = hit.source;
        hit.landed = true;
    }
}
