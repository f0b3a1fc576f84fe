namespace OutbreakOps.Engine.Animation;

/// <summary>
/// One animated property of one object: the object's path below the animated object, the
/// property, and keys in time order. Values between keys are interpolated linearly (rotations
/// through a spherical interpolation of the keys' orientations, so two keys more than 180°
/// apart turn the short way: add a key in between for a longer turn); "active" steps to the
/// value of the last key at or before the time. Before the first key the first value holds,
/// after the last key the last.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>Local position (a <see cref="Core.Transform.LocalPosition"/> vector).</summary>
    public const string Position = "position";

    /// <summary>Local rotation as Euler degrees.</summary>
    public const string Rotation = "rotation";

    /// <summary>Local scale.</summary>
    public const string Scale = "scale";

    /// <summary>The whole colour of the target's <see cref="IColourTarget"/>.</summary>
    public const string Colour = "colour";

    /// <summary>The opacity of the target's <see cref="IColourTarget"/>.</summary>
    public const string Alpha = "alpha";

    /// <summary>The target object's own active flag.</summary>
    public const string Active = "active";

    /// <summary>
    /// Names of children from the animated object down, separated by '/': "" is the animated
    /// object itself, "a/b" the child "b" of its child "a" (the first child of that name).
    /// </summary>
    public string path = string.Empty;

    /// <summary>One of <see cref="Position"/>, <see cref="Rotation"/>, <see cref="Scale"/>, <see cref="Colour"/>, <see cref="Alpha"/>, <see cref="Active"/>.</summary>
    public string property = Position;

    public List<AnimationKey> keys = new();
}
