using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// The way through a level, kept in the level's own scene data: an ordered list of steps a
/// scripted player follows through the input seam (walk, hold and press buttons, aim, fight,
/// wait) until the level loads <see cref="nextScene"/>. The tests' playthrough driver reads it;
/// in a normal run it does nothing at all (no callbacks), so it costs nothing to carry.
/// </summary>
public sealed class PlaythroughRoute : Component
{
    /// <summary>The steps, in order.</summary>
    public RouteStep[] steps = Array.Empty<RouteStep>();

    /// <summary>The scene the level must load once the route has been followed; empty for a showroom without an exit (the scene stays).</summary>
    public string nextScene = string.Empty;

    /// <summary>Game seconds the whole route may take; a route that needs longer is stuck.</summary>
    public float timeLimit = 240f;
}

/// <summary>What a step of a <see cref="PlaythroughRoute"/> does.</summary>
public enum RouteAction
{
    /// <summary>Walk to <c>target</c> (an object's name) or <c>position</c>, straight or (with <c>path</c>) round walls and crates: done within <c>near</c> metres, once the target is taken or gone, or once the scene changes.</summary>
    WalkTo,

    /// <summary>Start holding the virtual button <c>button</c> ("Use", "Fire", …) until a Release step.</summary>
    Hold,

    /// <summary>Let go of <c>button</c>.</summary>
    Release,

    /// <summary>Press <c>button</c> (or the keyboard's <c>key</c>) once, for one frame.</summary>
    Press,

    /// <summary>Turn the view until the crosshair is on <c>target</c> or <c>position</c>.</summary>
    AimAt,

    /// <summary>Aim at <c>target</c> or <c>position</c>, then press Use once.</summary>
    UseAt,

    /// <summary>Fight until no object tagged <c>target</c> ("Flesh", "BossZombie") is left: aim at the nearest in sight and fire, reload when empty, walk to the nearest when none is in sight.</summary>
    FireAt,

    /// <summary>Stand still for <c>seconds</c> of game time, or, with a <c>target</c>, until that object is switched on (at most <c>seconds</c>, 30 when 0).</summary>
    Wait,
}

/// <summary>One step of a <see cref="PlaythroughRoute"/>.</summary>
public sealed class RouteStep
{
    public RouteAction action;

    /// <summary>The name of a scene object (WalkTo, AimAt, UseAt, Wait) or an object tag (FireAt).</summary>
    public string target = string.Empty;

    /// <summary>A point in the level, used when <see cref="target"/> is empty.</summary>
    public Vector3 position;

    /// <summary>The virtual button of Hold, Release and Press.</summary>
    public string button = string.Empty;

    /// <summary>Press: a key of the keyboard instead of a button ("Enter" on a screen's button with its key).</summary>
    public Key key = Key.None;

    /// <summary>WalkTo: along the level's navigation grid (round walls and crates) rather than straight.</summary>
    public bool path;

    /// <summary>Wait: game seconds to stand still (with a target: the most to wait).</summary>
    public float seconds;

    /// <summary>WalkTo: how close is there, in metres on the ground.</summary>
    public float near = 0.3f;
}
