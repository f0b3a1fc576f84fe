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
public sealed class RouteDriver
{
    private readonly HeadlessHost host;
    private readonly Walker walker;
    private readonly string level;
    private readonly float deadline;
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly RouteTargets targets;

    public RouteDriver(HeadlessHost host)
    {
        this.host = host;
        walker = new Walker(host);
        level = host.SceneName;
        Route = host.World.Objects.Select(o => o.GetComponent<PlaythroughRoute>()).SingleOrDefault(r => r is not null)
            ?? throw new InvalidOperationException($"{level} has no {nameof(PlaythroughRoute)}");
        deadline = host.World.Clock.UnscaledTime + Route.timeLimit;
        targets = new RouteTargets(host.World, level);
    }

    public PlaythroughRoute Route { get; }

    private bool Left => host.SceneName != level;

    private int FramesLeft => Math.Max(1, (int)((deadline - host.World.Clock.UnscaledTime) / host.FrameSeconds));

    /// <summary>Plays every step, then waits for the level to end; the scene it went to, or a failure naming the step that did not get through.</summary>
    public string Follow()
    {
        for (int i = 0; i < Route.steps.Length && !Left; i++)
        {
            var step = Route.steps[i];
            if (FramesLeft <= 1 || !Play(step))
            {
                walker.Stop();
                return $"{level}: step {i + 1} ({Describe(step)}) did not get through; the player at {walker.Player.Transform.Position}";
            }
        }

        walker.Stop();
        if (Route.nextScene.Length == 0)
        {
            // A showroom with no way out: the walk got through and the scene is still running.
            host.Input.ReleaseAll();
            return host.SceneName;
        }

        if (!Left && !host.RunUntil(() => Left, FramesLeft))
        {
            return $"{level}: the route ended but the level did not end within {Route.timeLimit} s";
        }

        host.Input.ReleaseAll();
        return host.SceneName;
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
                return step.path ? WalkThePath(() => RouteTargets.Where(step, target), There) : walker.WalkTo(RouteTargets.Where(step, target), There, maxFrames: FramesLeft);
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
                host.Step();
                return true;
            case RouteAction.Press:
                Press(step.button);
                return true;
            case RouteAction.AimAt:
                walker.AimAt(targets.AimPoint(step));
                return true;
            case RouteAction.UseAt:
                walker.AimAt(targets.AimPoint(step));
                Press(InputState.Use);
                return true;
            case RouteAction.FireAt:
                return new Shooter(host).FightUntil(() => Left || host.World.Tags.Count(step.target) == 0, FramesLeft * host.FrameSeconds);
            case RouteAction.Wait:
                walker.Stop();
                if (step.target.Length == 0)
                {
                    host.RunSeconds(step.seconds);
                    return true;
                }

                var awaited = targets.Find(step.target);
                if (awaited is null)
                {
                    return false;
                }

                float most = step.seconds > 0 ? step.seconds : 30f;
                return awaited.ActiveInHierarchy || host.RunUntil(() => Left || awaited.ActiveInHierarchy, Math.Min(FramesLeft, (int)(most / host.FrameSeconds)));
            default:
                throw new InvalidOperationException($"unknown route action {step.action}");
        }
    }

    /// <summary>Walks the level's navigation grid (the infected's own paths) towards a goal until <paramref name="there"/> holds.</summary>
    private bool WalkThePath(Func<Vector3> goal, Func<bool> there)
    {
        var follower = new PathFollower(0.45f);
        var nav = NavigationGrid.Of(host.World);
        for (int frames = FramesLeft; frames > 0; frames--)
        {
            if (there())
            {
                walker.Stop();
                return true;
            }

            var here = walker.Player.Transform.Position;
            var way = follower.Steer(nav, here, goal(), 4f, host.World.Clock.Time);
            walker.SteerTowards(here + way);
            host.Step();
        }

        walker.Stop();
        return there();
    }

    /// <summary>A key press as a person makes it: down (and held) for a frame, then up, unless a Hold step holds it.</summary>
    private void Press(string button)
    {
        host.Input.Tap(button);
        host.Input.Hold(button);
        host.Step();
        if (!held.Contains(button))
        {
            host.Input.Release(button);
        }
    }

    private bool Near(Vector3 point, float near)
    {
        var p = walker.Player.Transform.Position;
        return new Vector2(point.X - p.X, point.Z - p.Z).Length() < near;
    }

    private static string Describe(RouteStep step) =>
        $"{step.action} {(step.target.Length > 0 ? step.target : step.button.Length > 0 ? step.button : step.position.ToString())}";
}
