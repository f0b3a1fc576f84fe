using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Navigation;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>
/// A scripted player that fights through the input seam only: it turns with the look axis
/// towards the nearest enemy it can see, presses Fire when the crosshair is on it and Reload
/// when the magazine is empty; when it sees none for a while it walks (movement axis) along a
/// path of the level's navigation grid towards the nearest one left.
/// </summary>
public sealed class Shooter
{
    private const float MaxTurn = 25f;

    private readonly HeadlessHost host;
    private readonly List<SceneObject> enemies = new();
    private readonly PathFollower route = new(0.45f);
    private float lastSeen;

    public Shooter(HeadlessHost host) => this.host = host;

    public int ShotsFired { get; private set; }

    private World World => host.World;

    private SceneObject Player => World.Tags.FindFirst(GameTags.Player) ?? throw new InvalidOperationException("no player in " + host.SceneName);

    private Camera Eye => World.MainCamera ?? throw new InvalidOperationException("no camera in " + host.SceneName);

    /// <summary>Fights until <paramref name="done"/> holds; false if it did not within <paramref name="maxSeconds"/> of play.</summary>
    public bool FightUntil(Func<bool> done, float maxSeconds = 240f)
    {
        lastSeen = World.Clock.Time;
        int frames = (int)(maxSeconds / host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                host.Input.Move = Vector2.Zero;
                return true;
            }

            Act();
            host.Step();
        }

        host.Input.Move = Vector2.Zero;
        return done();
    }

    private void Act()
    {
        host.Input.Move = Vector2.Zero;
        var weapon = Player.GetComponentInChildren<Weapon>();
        if (weapon is { inMagazine: 0, IsReloading: false })
        {
            host.Input.Tap(Weapon.ReloadButton);
        }

        Vector3 eye = Eye.Transform.Position;
        SceneObject? target = NearestEnemy(eye, visibleOnly: true);
        if (target is not null)
        {
            lastSeen = World.Clock.Time;
            Vector3 aim = Chest(target);
            float off = Aim(eye, aim);
            if (off < 1.2f && weapon is { IsReloading: false, inMagazine: > 0 })
            {
                host.Input.Tap(Engine.Input.InputState.Fire);
                ShotsFired++;
            }

            return;
        }

        // Nobody in sight: face the nearest that is left, and go to it if it does not come.
        SceneObject? nearest = NearestEnemy(eye, visibleOnly: false);
        if (nearest is null)
        {
            return;
        }

        Vector3 here = Player.Transform.Position;
        Vector3 goal = nearest.Transform.Position;
        if (World.Clock.Time - lastSeen < 2f)
        {
            Aim(eye, Chest(nearest));
            return;
        }

        Vector3 way = route.Steer(NavigationGrid.Of(World), here, goal, 4f, World.Clock.Time);
        float turn = Aim(eye, eye + way + new Vector3(0, -0.05f, 0));
        host.Input.Move = turn < 30f ? new Vector2(0, 1) : Vector2.Zero;
    }

    /// <summary>Turns the view towards <paramref name="point"/> by at most <see cref="MaxTurn"/> degrees; returns how far off the crosshair is, in degrees.</summary>
    private float Aim(Vector3 eye, Vector3 point)
    {
        Vector3 to = point - eye;
        var look = Player.GetComponent<MouseLook>()!;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        float dYaw = Angles.Normalise(yaw - look.Yaw + 180f) - 180f;
        float dPitch = pitch - look.Pitch;

        // The look axis's Y raises the view.
        host.Input.Look(new Vector2(Math.Clamp(dYaw, -MaxTurn, MaxTurn), Math.Clamp(-dPitch, -MaxTurn, MaxTurn)));
        Vector3 forward = Eye.Transform.Forward;
        float cos = Vector3.Dot(Vector3.Normalize(to), forward);
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    private SceneObject? NearestEnemy(Vector3 eye, bool visibleOnly)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (string tag in new[] { GameTags.Flesh, GameTags.BossZombie })
        {
            World.Tags.FindAll(tag, enemies);
            foreach (var e in enemies)
            {
                if (e.GetComponent<EnemyHealth>() is not { IsDead: false })
                {
                    continue;
                }

                float d = Vector3.Distance(eye, e.Transform.Position);
                if (d < bestDistance && (!visibleOnly || InSight(eye, e)))
                {
                    bestDistance = d;
                    best = e;
                }
            }
        }

        return best;
    }

    private bool InSight(Vector3 eye, SceneObject enemy)
    {
        Vector3 to = Chest(enemy) - eye;
        float distance = to.Length();
        var filter = RayFilter.Solid.Ignoring(Player);
        return World.Physics is { } physics
            && physics.RayCast(eye, to / distance, distance + 1f, in filter, out var hit)
            && hit.Object!.Transform.IsChildOf(enemy.Transform);
    }

    private static Vector3 Chest(SceneObject enemy) => enemy.Transform.Position + new Vector3(0, 1.15f * enemy.Transform.LossyScale.Y * (enemy.Tag == GameTags.BossZombie ? 1.5f : 1f), 0);
}
