using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Combat;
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
public sealed class RoutePlayer : RouteFollower
{
    private readonly SimulatedPlayer player;
    private readonly float start;
    private readonly float deadline;
    private readonly PathFollower follower = new(0.45f);
    private int step;
    private float movingAt;
    private float foughtAt;

    public RoutePlayer(HeadlessHost host, SimulatedPlayer player)
        : base(host)
    {
        this.player = player;
        start = movingAt = Host.World.Clock.UnscaledTime;

        // A person takes longer than the route's perfect player; twice its time is still a stuck run.
        deadline = start + (2f * Route.timeLimit);
        HealthLeft = player.Health?.health ?? 0f;
    }

    /// <summary>Writes where the player is, twice a second, to the error stream (a run that goes wrong, looked into).</summary>
    public static bool Trace { get; set; } = Environment.GetEnvironmentVariable("BALANCE_TRACE") == "1";

    /// <summary>The player's hit points in the level's last frame.</summary>
    public float HealthLeft { get; private set; }

    /// <summary>Seconds of play from the start to the first hit taken; null for none.</summary>
    public float? FirstHit { get; private set; }

    public bool Died { get; private set; }

    /// <summary>The most infected after the player (chasing or striking) at the same time.</summary>
    public int MostAtOnce { get; private set; }

    public float Seconds => Host.World.Clock.UnscaledTime - start;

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
            Frame(() => Host.Input.Move = Vector2.Zero);
        }

        Host.Input.ReleaseAll();
        EndedOnLevelEnd = !Died && !Left && LevelEndUp();
        return Died ? "died" : Left ? Host.SceneName : "stuck";
    }

    /// <summary>
    /// The run stopped with the level's own end-of-level screen up: the exit was reached in a
    /// fight or on the way to a kit, before the route's steps got there. The level is won all the same.
    /// </summary>
    public bool EndedOnLevelEnd { get; private set; }

    private bool LevelEndUp() => EndScreens.FirstUp(Host.World) is not null and not DeathScreen and not MissionFailedNew;

    protected override Vector3 PlayerPosition => player.Player.Transform.Position;

    // A screen that freezes the level (a mission failed) ends the run too: nothing moves again.
    private bool Going => !Left && !Died && Host.World.Clock.UnscaledTime < deadline && Host.World.Clock.UnscaledTime - movingAt < 3f;

    /// <summary>One frame: the fight if there is one, else <paramref name="walk"/>; then the game's frame.</summary>
    private void Frame(Action walk)
    {
        // Once another scene is loaded the level is over, and there is no player left to move.
        if (Left)
        {
            return;
        }

        Host.Input.Move = Vector2.Zero;
        if (player.Fight())
        {
            foughtAt = Host.World.Clock.Time;
        }
        else
        {
            walk();
        }

        Host.Step();
        if (Left)
        {
            return;
        }

        if (Host.World.Clock.TimeScale > 0f)
        {
            movingAt = Host.World.Clock.UnscaledTime;
        }

        if (Trace && Host.World.Clock.FrameCount % 30 == 0)
        {
            var p = player.Player.Transform.Position;
            Console.Error.WriteLine($"{Seconds,6:0.0} s at ({p.X:0.0}, {p.Z:0.0}) health {player.Health?.health:0} fight {player.InFight} left {Host.World.Tags.Count(OutbreakOps.Game.GameTags.Flesh)} step {step + 1} {Route.steps[step].action} {Route.steps[step].target} move {Host.Input.Move}");
        }

        if (Host.World.Clock.FrameCount % 10 == 0)
        {
            int hunting = Host.World.Objects.Count(o => o.GetComponent<ZombieAI>() is { State: ZombieState.Chase or ZombieState.Attack });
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
        float until = Host.World.Clock.UnscaledTime + most;
        while (!done())
        {
            if (!Going)
            {
                return Left;
            }

            if (Host.World.Clock.UnscaledTime >= until)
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

    protected override bool WalkTo(Func<Vector3> goal, bool path, Func<bool> there) =>
        path ? Until(there, () => player.WalkPath(follower, goal())) : Until(there, () => player.WalkTowards(goal()));

    protected override bool FightUntilGone(string tag) => Hunt(tag);

    protected override bool WaitFor(Func<bool>? done, float seconds)
    {
        if (done is not null)
        {
            return Until(done, () => { }, seconds);
        }

        float until = Host.World.Clock.UnscaledTime + seconds;
        return Until(() => Host.World.Clock.UnscaledTime >= until, () => { });
    }

    protected override void Idle() => Frame(() => { });

    /// <summary>Fights until no infected of <paramref name="tag"/> is left; with none in view for a while, walks to where the nearest is.</summary>
    private bool Hunt(string tag)
    {
        float began = Host.World.Clock.Time;
        return Until(
            () => Host.World.Tags.Count(tag) == 0,
            () =>
            {
                // The walk runs only in frames without a fight, so the last fight is noted by the frame.
                float quiet = Host.World.Clock.Time - MathF.Max(began, foughtAt);
                if (quiet > 2f && player.NearestLeft(tag) is { } nearest)
                {
                    player.WalkPath(follower, nearest.Transform.Position);
                }
            });
    }

    protected override bool AimAt(Vector3 point)
    {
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
        float until = Host.World.Clock.UnscaledTime + 15f;
        var way = new PathFollower(0.45f);
        bool Gone() => kit.IsRemovalPending || kit.IsRemoved || !Going || Host.World.Clock.UnscaledTime >= until;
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
}
