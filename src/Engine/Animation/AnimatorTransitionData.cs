namespace OutbreakOps.Engine.Animation;

/// <summary>
/// A transition of an <see cref="Animator"/>, as scene data: from a state (or from any state)
/// to another when all its conditions hold (no condition: at once), cross-fading over
/// <see cref="fadeSeconds"/> of game time.
/// </summary>
public sealed class AnimatorTransitionData
{
    /// <summary>The <see cref="from"/> value that means "from whichever state is current".</summary>
    public const string AnyState = "*";

    /// <summary>The source state's name, or <see cref="AnyState"/>.</summary>
    public string from = AnyState;

    public string to = string.Empty;

    /// <summary>All must hold.</summary>
    public List<TransitionCondition> conditions = new();

    /// <summary>Seconds of game time over which the new state's clip fades in and the old one's out; 0: a cut.</summary>
    public float fadeSeconds;

    /// <summary>
    /// Whether the transition may start its target state again while that state is the current
    /// one. Off by default, so that a trigger set in every frame, or a bool left true, does not
    /// restart the animation it started; the trigger is consumed all the same.
    /// </summary>
    public bool canRestart;
}
