namespace OutbreakOps.Engine.Core;

/// <summary>
/// Marks a string field (or list of strings, or an operation's parameter) that holds the name of
/// a scene to load: scene files are checked against the scene catalogue, so a misspelt name is
/// found when the file is validated rather than when a player reaches the exit.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class SceneNameAttribute : Attribute
{
}

/// <summary>Marks an integer field or parameter that holds a build index: it must name a scene of the catalogue.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class SceneIndexAttribute : Attribute
{
}

/// <summary>
/// The values a number field (or each part of a vector field) may take in a scene file. Sizes
/// of colliders carry one: the physics cannot make a shape of a negative or enormous size.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneRangeAttribute : Attribute
{
    public SceneRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}

/// <summary>
/// Marks a public operation of an engine component that scene events and buttons may call.
/// Operations of the game's own component classes may always be bound; the engine's only when
/// they carry this mark, so a scene cannot call plumbing such as StopAllRoutines or GetType.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneOperationAttribute : Attribute
{
}

/// <summary>The bounds scene files are checked against: far beyond any level, well short of what breaks the physics.</summary>
public static class SceneLimits
{
    /// <summary>Positions and offsets lie within this many metres of the origin.</summary>
    public const double MaxCoordinate = 100_000;

    /// <summary>Scales and collider sizes run from 0 to this.</summary>
    public const double MaxSize = 10_000;
}
