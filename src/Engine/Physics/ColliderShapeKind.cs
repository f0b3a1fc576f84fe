namespace OutbreakOps.Engine.Physics;

/// <summary>The primitive a collider is made of.</summary>
public enum ColliderShapeKind
{
    Box,
    Sphere,
    Capsule,
}
