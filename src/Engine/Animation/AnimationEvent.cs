namespace OutbreakOps.Engine.Animation;

/// <summary>
/// A call made when a clip's playhead passes <see cref="time"/>: the public operation
/// <see cref="operation"/> of every component on the animated object that has one (a named
/// message), with <see cref="argument"/> when the operation takes a parameter. It fires once
/// per play of the clip (once per cycle of a looping clip), also when one frame jumps over its
/// time and when it sits exactly at the clip's end.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip; values outside 0 to the clip's length are taken as the nearer end.</summary>
    public float time;

    public string operation = string.Empty;

    /// <summary>The argument, or null for an operation without parameters.</summary>
    public object? argument;
}
