namespace OutbreakOps.Engine.Animation;

/// <summary>A state of an <see cref="Animator"/>, as scene data: a name, the clip it plays (none: it drives nothing) and the clip's speed.</summary>
public sealed class AnimatorStateData
{
    public string name = string.Empty;

    public AnimationClip? clip;

    /// <summary>Playback speed of the clip: 1 normal, 0 held; a negative value counts as 0.</summary>
    public float speed = 1f;
}
