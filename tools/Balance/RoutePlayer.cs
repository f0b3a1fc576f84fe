using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Navigation;

namespace OutbreakOps.Balance;

/// <summary>
/// Plays a level the way its <see cref="PlaythroughRoute"/> goes (the waypoints a player would
/// have from the objective text), with a <see cref="SimulatedPlayer"/> at the controls: every
/// frame the fight comes first, and the step's walking, aiming or waiting goes on when there is
/// nothing to fight. It stops when the level loads another scene, the player dies, or time is up.
/// </summary>
public sealed class RoutePlayer
{
    private readonly HeadlessHost host;
    private readonly SimulatedPlayer player;
    private readonly string level;
    private readonly float start;
    private readonly float deadline;
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly RouteTargets targets;
    private readonly PathFollower follower = new(0.45f);
    private int step;
    private float movingAt;

    public RoutePlayer(HeadlessHost host, SimulatedPlayer player)
    {
        this.host = host;
        this.player = player;
        level = host.SceneName;
        Route = host.World.Objects.Select(o => o.GetComponent<PlaythroughRoute>()).SingleOrDefault(r => r is not null)
            ?? throw new InvalidOperationException($"{level} has no {nameof(PlaythroughRoute)}");
        start = movingAt = host.World.Clock.UnscaledTime;

        // A person takes longer than the route's perfect player; twice its time is still a stuck run.
        deadline = start + (2f * Route.timeLimit);
        targets = new RouteTargets(host.World, level);
        HealthLeft = player.Health?.health ?? 0f;
    }

    public PlaythroughRoute Route { get; }

    /// <summary>Writes where the player is, twice a second, to the error stream (a run that goes wrong, looked into).</summary>
    public static bool Trace { get; set; } = Environment.GetEnvironmentVariable("BALANCE_TRACE") == "1";

    /// <summary>The player's hit points in the level's last frame.</summary>
    public float HealthLeft { get; private set; }

    /// <summary>Seconds of play from the start to the first hit taken; null for none.</summary>
    public float? FirstHit { get; private set; }

    public bool Died { get; private set; }

    /// <summary>The most infected after the player (chasing or striking) at the same time.</summary>
    public int MostAtOnce { get; private set; }

    public float Seconds => host.World.Clock.UnscaledTime - start;

    /// <summary>The scene the level went on to, as the route expects, or where the run stopped.</summary>
    public string Play()
    {
        for (int i = 0; i < Route.steps.Length && Going; i++)
        {
            step = i;
            if (!Play(Route.steps[i]))
            {
                break;
            }
        }

        while (Going && Route.nextScene.Length > 0)
        {
            Frame(() => host.Input.Move = Vector2.Zero);
        }

        host.Input.ReleaseAll();
        return Died ? "died" : host.SceneName != level ? host.SceneName : "stuck";
    }

    private bool Left => host.SceneName != level;

    // A screen that freezes the level (a mission failed) ends the run too: nothing moves again.
    private bool Going => !Left && !Died && host.World.Clock.UnscaledTime < deadline && host.World.Clock.UnscaledTime - movingAt < 3f;

    /// <summary>One frame: the fight if there is one, else <paramref name="walk"/>; then the game's frame.</summary>
    private void Frame(Action walk)
    {
        host.Input.Move = Vector2.Zero;
        if (!player.Fight())
        {
            walk();
        }

        host.Step();
        if (Left)
        {
            return;
        }

        if (host.World.Clock.TimeScale > 0f)
        {
            movingAt = host.World.Clock.UnscaledTime;
        }

        if (Trace && host.World.Clock.FrameCount % 30 == 0)
        {
            var p = player.Player.Transform.Position;
            Console.Error.WriteLine($"{Seconds,6:0.0} s at ({p.X:0.0}, {p.Z:0.0}) health {player.Health?.health:0} fight {player.InFight} left {host.World.Tags.Count(OutbreakOps.Game.GameTags.Flesh)} step {step + 1} {Route.steps[step].action} {Route.steps[step].target} move {host.Input.Move}");
        }

        if (host.World.Clock.FrameCount % 10 == 0)
        {
            int hunting = host.World.Objects.Count(o => o.GetComponent<ZombieAI>() is { State: ZombieState.Chase or ZombieState.Attack });
            MostAtOnce = Math.Max(MostAtOnce, hunting);
        }

        if (player.Health is { } health)
        {
            if (health.health < HealthLeft && FirstHit is null)
            {
                FirstHit = Seconds;
            }

            HealthLeft = health.health;
            Died = health.IsDead;
        }
    }

    /// <summary>Runs frames of <paramref name="walk"/> until <paramref name="done"/>; false if the run stopped first.</summary>
    private bool Until(Func<bool> done, Action walk, float most = float.MaxValue)
    {
        float until = host.World.Clock.UnscaledTime + most;
        while (!done())
        {
            if (!Going)
            {
                return Left;
            }

            if (host.World.Clock.UnscaledTime >= until)
            {
                return false;
            }

            if (!player.InFight && player.SupplyWanted() is { } kit)
            {
                Take(kit);
                continue;
            }

            Frame(walk);
        }

        return true;
    }

    private bool Play(RouteStep step)
    {
        switch (step.action)
        {
            case RouteAction.WalkTo:
                var target = targets.Find(step.target);
                if (target is null && step.target.Length > 0)
                {
                    return true;
                }

                bool There() => Left || RouteTargets.Taken(target) || Near(RouteTargets.Where(step, target), step.near);
                return step.path
                    ? Until(There, () => player.WalkPath(follower, RouteTargets.Where(step, target)))
                    : Until(There, () => player.WalkTowards(RouteTargets.Where(step, target)));
            case RouteAction.Hold:
                held.Add(step.button);
                host.Input.Hold(step.button);
                return true;
            case RouteAction.Release:
                held.Remove(step.button);
                host.Input.Release(step.button);
                return true;
            case RouteAction.Press when step.key != Key.None:
                host.Input.PressKey(step.key);
                Frame(() => { });
                return true;
            case RouteAction.Press:
                Press(step.button);
                return true;
            case RouteAction.AimAt:
                return AimAt(step);
            case RouteAction.UseAt:
                if (!AimAt(step))
                {
                    return false;
                }

                Press(InputState.Use);
                return true;
            case RouteAction.FireAt:
                return Hunt(step.target);
            case RouteAction.Wait when step.target.Length == 0:
                float until = host.World.Clock.UnscaledTime + step.seconds;
                return Until(() => host.World.Clock.UnscaledTime >= until, () => { });
            case RouteAction.Wait:
                var awaited = targets.Find(step.target);
                return awaited is not null && Until(() => awaited.ActiveInHierarchy, () => { }, step.seconds > 0 ? step.seconds : 30f);
            default:
                throw new InvalidOperationException($"unknown route action {step.action}");
        }
    }

    /// <summary>Fights until no infected of <paramref name="tag"/> is left; with none in view for a while, walks to where the nearest is.</summary>
    private bool Hunt(string tag)
    {
        float lastFight = host.World.Clock.Time;
        return Until(
            () => host.World.Tags.Count(tag) == 0,
            () =>
            {
                if (player.InFight)
                {
                    lastFight = host.World.Clock.Time;
                }

                if (host.World.Clock.Time - lastFight > 2f && player.NearestLeft(tag) is { } nearest)
                {
                    player.WalkPath(follower, nearest.Transform.Position);
                }
            });
    }

    private bool AimAt(RouteStep step)
    {
        var point = targets.AimPoint(step);
        bool on = false;
        Until(() => on, () => on = player.TurnTowards(point) < 1f, most: 5f);

        // Hold the view still for a frame so the press lands where the crosshair settled.
        Frame(() => player.TurnTowards(point));
        return Going || Left;
    }

    /// <summary>A detour to a supply it remembers (a kit when hurt, rounds when dry): walk up to it along the grid, aim at it, press Use.</summary>
    private void Take(SceneObject kit)
    {
        player.Forget(kit);
        float until = host.World.Clock.UnscaledTime + 15f;
        var way = new PathFollower(0.45f);
        bool Gone() => kit.IsRemovalPending || kit.IsRemoved || !Going || host.World.Clock.UnscaledTime >= until;
        while (!Gone() && !Near(kit.Transform.Position, 1.4f))
        {
            Frame(() => player.WalkPath(way, kit.Transform.Position));
        }

        var point = kit.Transform.Position + new Vector3(0, 0.15f, 0);
        bool on = false;
        while (!Gone() && !on)
        {
            Frame(() => on = player.TurnTowards(point) < 2f);
        }

        if (!Gone())
        {
            Press(InputState.Use);
        }
    }

    /// <summary>A key press as a person makes it: down for a frame, then up, unless a Hold step holds it.</summary>
    private void Press(string button)
    {
        host.Input.Tap(button);
        host.Input.Hold(button);
        Frame(() => { });
        if (!held.Contains(button))
        {
            host.Input.Release(button);
        }
    }

    private bool Near(Vector3 point, float near)
    {
        var p = player.Player.Transform.Position;
        return new Vector2(point.X - p.X, point.Z - p.Z).Length() < near;
    }
}
