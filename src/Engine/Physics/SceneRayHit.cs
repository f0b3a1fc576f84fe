using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The first collider a scene ray cast met. When the cast returns false this is
/// <c>default</c>: null collider and body, zero point, distance and normal.
/// </summary>
public readonly record struct SceneRayHit
{
    public SceneRayHit(Collider collider, PhysicsBody? body, Vector3 point, float distance, Vector3 normal)
    {
        Collider = collider;
        Body = body;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    /// <summary>The collider component that was hit (a <see cref="ShapeCollider"/> or a <see cref="MovementCapsule"/>).</summary>
    public Collider? Collider { get; }

    /// <summary>The body the collider moves with; null for a static collider and for the movement capsule.</summary>
    public PhysicsBody? Body { get; }

    /// <summary>The scene object of the collider that was hit.</summary>
    public SceneObject? Object => Collider?.Owner;

    public Vector3 Point { get; }

    /// <summary>Distance in metres from the ray's origin.</summary>
    public float Distance { get; }

    /// <summary>Unit surface normal at the hit point.</summary>
    public Vector3 Normal { get; }
}
