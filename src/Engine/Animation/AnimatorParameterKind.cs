namespace OutbreakOps.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>Set by <see cref="Animator.SetTrigger"/>; stays set until a transition consumes it or <see cref="Animator.ResetTrigger"/> clears it.</summary>
    Trigger,

    /// <summary>A flag set by <see cref="Animator.SetBool"/>.</summary>
    Bool,
}
