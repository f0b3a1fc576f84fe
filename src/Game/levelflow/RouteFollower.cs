using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// What every player of a <see cref="PlaythroughRoute"/> shares: reading a step and the buttons it
/// holds and presses. How it walks, aims, fights and waits is the player's own (the tests' scripted
/// player does it at once and perfectly, the balance tool's with a person's limits), so those stay
/// abstract; each returns false when the step did not get through.
/// </summary>
public abstract class RouteFollower
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);

    protected RouteFollower(HeadlessHost host)
    {
        Host = host;
        Level = host.SceneName;
        Route = host.World.Objects.Select(o => o.GetComponent<PlaythroughRoute>()).SingleOrDefault(r => r is not null)
            ?? throw new InvalidOperationException($"{Level} has no {nameof(PlaythroughRoute)}");
        Targets = new RouteTargets(host.World, Level);
    }

    public PlaythroughRoute Route { get; }

    protected HeadlessHost Host { get; }

    /// <summary>The scene the route belongs to; once another is loaded, the level is over.</summary>
    protected string Level { get; }

    protected RouteTargets Targets { get; }

    protected bool Left => Host.SceneName != Level;

    /// <summary>Where the player stands.</summary>
    protected abstract Vector3 PlayerPosition { get; }

    /// <summary>Plays one step.</summary>
    protected bool Play(RouteStep step)
    {
        switch (step.action)
        {
            case RouteAction.WalkTo:
                var target = Targets.Find(step.target);
                if (target is null && step.target.Length > 0)
                {
                    // Named but gone: an item taken on the way.
                    return true;
                }

                bool There() => Left || RouteTargets.Taken(target) || Near(RouteTargets.Where(step, target), step.near);
                return WalkTo(() => RouteTargets.Where(step, target), step.path, There);
            case RouteAction.Hold:
                held.Add(step.button);
                Host.Input.Hold(step.button);
                return true;
            case RouteAction.Release:
                held.Remove(step.button);
                Host.Input.Release(step.button);
                return true;
            case RouteAction.Press when step.key != Key.None:
                Host.Input.PressKey(step.key);
                Idle();
                return true;
            case RouteAction.Press:
                Press(step.button);
                return true;
            case RouteAction.AimAt:
                return AimAt(Targets.AimPoint(step));
            case RouteAction.UseAt:
                if (!AimAt(Targets.AimPoint(step)))
                {
                    return false;
                }

                Press(InputState.Use);
                return true;
            case RouteAction.FireAt:
                return FightUntilGone(step.target);
            case RouteAction.Wait when step.target.Length == 0:
                return WaitFor(null, step.seconds);
            case RouteAction.Wait:
                var awaited = Targets.Find(step.target);
                return awaited is not null && WaitFor(() => awaited.ActiveInHierarchy, step.seconds > 0 ? step.seconds : 30f);
            default:
                throw new InvalidOperationException($"unknown route action {step.action}");
        }
    }

    /// <summary>Walks towards <paramref name="goal"/> (along the navigation grid when <paramref name="path"/>) until <paramref name="there"/>.</summary>
    protected abstract bool WalkTo(Func<Vector3> goal, bool path, Func<bool> there);

    /// <summary>Turns the view until the crosshair is on <paramref name="point"/>.</summary>
    protected abstract bool AimAt(Vector3 point);

    /// <summary>Fights until no object tagged <paramref name="tag"/> is left.</summary>
    protected abstract bool FightUntilGone(string tag);

    /// <summary>Stands still until <paramref name="done"/> holds, for at most <paramref name="seconds"/> (all of them when <paramref name="done"/> is null).</summary>
    protected abstract bool WaitFor(Func<bool>? done, float seconds);

    /// <summary>One frame with the controls at rest.</summary>
    protected abstract void Idle();

    /// <summary>A key press as a person makes it: down (and held) for a frame, then up, unless a Hold step holds it.</summary>
    protected void Press(string button)
    {
        Host.Input.Tap(button);
        Host.Input.Hold(button);
        Idle();
        if (!held.Contains(button))
        {
            Host.Input.Release(button);
        }
    }

    protected bool Near(Vector3 point, float near)
    {
        var p = PlayerPosition;
        return new Vector2(point.X - p.X, point.Z - p.Z).Length() < near;
    }
}
