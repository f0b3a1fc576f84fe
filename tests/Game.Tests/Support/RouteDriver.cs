using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Navigation;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>
/// Follows the <see cref="PlaythroughRoute"/> a level carries, step by step, through the input
/// seam only (the <see cref="Walker"/> for walking and aiming, the <see cref="Shooter"/> for
/// fighting), until the level loads another scene or the route's time is up. A route whose
/// <c>nextScene</c> is empty belongs to a showroom without an exit: it is walked and the scene stays.
/// </summary>
public sealed class RouteDriver : RouteFollower
{
    private readonly Walker walker;
    private readonly float deadline;

    public RouteDriver(HeadlessHost host)
        : base(host)
    {
        walker = new Walker(host);
        deadline = host.World.Clock.UnscaledTime + Route.timeLimit;
    }

    protected override Vector3 PlayerPosition => walker.Player.Transform.Position;

    private int FramesLeft => Math.Max(1, (int)((deadline - Host.World.Clock.UnscaledTime) / Host.FrameSeconds));

    /// <summary>Plays every step, then waits for the level to end; the scene it went to, or a failure naming the step that did not get through.</summary>
    public string Follow()
    {
        for (int i = 0; i < Route.steps.Length && !Left; i++)
        {
            var step = Route.steps[i];
            if (FramesLeft <= 1 || !Play(step))
            {
                walker.Stop();
                return $"{Level}: step {i + 1} ({Describe(step)}) did not get through; the player at {walker.Player.Transform.Position}";
            }
        }

        walker.Stop();
        if (Route.nextScene.Length == 0)
        {
            // A showroom with no way out: the walk got through and the scene is still running.
            Host.Input.ReleaseAll();
            return Host.SceneName;
        }

        if (!Left && !Host.RunUntil(() => Left, FramesLeft))
        {
            return $"{Level}: the route ended but the level did not end within {Route.timeLimit} s";
        }

        Host.Input.ReleaseAll();
        return Host.SceneName;
    }

    protected override bool WalkTo(Func<Vector3> goal, bool path, Func<bool> there) =>
        path ? WalkThePath(goal, there) : walker.WalkTo(goal(), there, maxFrames: FramesLeft);

    protected override bool AimAt(Vector3 point)
    {
        walker.AimAt(point);
        return true;
    }

    protected override bool FightUntilGone(string tag) =>
        new Shooter(Host).FightUntil(() => Left || Host.World.Tags.Count(tag) == 0, FramesLeft * Host.FrameSeconds);

    protected override bool WaitFor(Func<bool>? done, float seconds)
    {
        walker.Stop();
        if (done is null)
        {
            Host.RunSeconds(seconds);
            return true;
        }

        return done() || Host.RunUntil(() => Left || done(), Math.Min(FramesLeft, (int)(seconds / Host.FrameSeconds)));
    }

    protected override void Idle() => Host.Step();

    /// <summary>Walks the level's navigation grid (the infected's own paths) towards a goal until <paramref name="there"/> holds.</summary>
    private bool WalkThePath(Func<Vector3> goal, Func<bool> there)
    {
        var follower = new PathFollower(0.45f);
        var nav = NavigationGrid.Of(Host.World);
        for (int frames = FramesLeft; frames > 0; frames--)
        {
            if (there())
            {
                walker.Stop();
                return true;
            }

            var here = walker.Player.Transform.Position;
            var way = follower.Steer(nav, here, goal(), 4f, Host.World.Clock.Time);
            walker.SteerTowards(here + way);
            Host.Step();
        }

        walker.Stop();
        return there();
    }

    private static string Describe(RouteStep step) =>
        $"{step.action} {(step.target.Length > 0 ? step.target : step.button.Length > 0 ? step.button : step.position.ToString())}";
}
