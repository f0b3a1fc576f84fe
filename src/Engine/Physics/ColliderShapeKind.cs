namespace OutbreakOps.Engine.Physics;

/// <summary>The primitive a collider is made of.</summary>
internal enum ColliderShapeKind
{
    Box,
    Sphere,
    Capsule,
}
