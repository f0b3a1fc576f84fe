namespace OutbreakOps.Engine.Animation;

/// <summary>One condition of an <see cref="AnimatorTransitionData"/>.</summary>
public sealed class TransitionCondition
{
    public TransitionConditionKind kind = TransitionConditionKind.Trigger;

    /// <summary>The parameter's name (unused for <see cref="TransitionConditionKind.ClipEnd"/>).</summary>
    public string parameter = string.Empty;

    /// <summary>For a bool condition: the value the parameter must have.</summary>
    public bool value = true;

    public static TransitionCondition OnTrigger(string name) => new() { kind = TransitionConditionKind.Trigger, parameter = name };

    public static TransitionCondition OnBool(string name, bool value) => new() { kind = TransitionConditionKind.Bool, parameter = name, value = value };

    public static TransitionCondition OnClipEnd() => new() { kind = TransitionConditionKind.ClipEnd };
}
