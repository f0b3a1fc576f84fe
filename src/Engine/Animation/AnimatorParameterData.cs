namespace OutbreakOps.Engine.Animation;

/// <summary>A parameter of an <see cref="Animator"/>, as scene data. Parameters that transitions name are declared by those conditions too.</summary>
public sealed class AnimatorParameterData
{
    public string name = string.Empty;

    public AnimatorParameterKind kind = AnimatorParameterKind.Trigger;

    /// <summary>The starting value of a bool parameter.</summary>
    public bool value;
}
