namespace OutbreakOps.Engine.Animation;

public enum TransitionConditionKind
{
    /// <summary>The trigger parameter is set; the transition consumes it when it fires.</summary>
    Trigger,

    /// <summary>The bool parameter equals the condition's value.</summary>
    Bool,

    /// <summary>The current state's clip has reached its end at least once since the state was entered (a state without a clip: at once).</summary>
    ClipEnd,
}
