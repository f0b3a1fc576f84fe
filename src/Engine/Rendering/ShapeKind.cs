namespace OutbreakOps.Engine.Rendering;

/// <summary>The unit shapes a <see cref="ShapeRenderer"/> draws, each centred on its object.</summary>
public enum ShapeKind
{
    /// <summary>A cube 1 on each side.</summary>
    Box,

    /// <summary>A sphere 1 across.</summary>
    Sphere,

    /// <summary>An upright cylinder 1 across and 1 tall, capped at both ends.</summary>
    Cylinder,

    /// <summary>An upright capsule 1 across and 2 tall: a cylinder with a half sphere at each end.</summary>
    Capsule,

    /// <summary>A flat square 1 on each side in the X-Z plane, seen from above (+Y).</summary>
    Plane,
}
