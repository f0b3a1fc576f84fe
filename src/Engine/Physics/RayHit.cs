using System.Numerics;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The first thing a ray cast met. When the cast returns false this is <c>default</c>: null
/// collider and owners, zero point, distance and normal.
/// </summary>
internal readonly record struct RayHit
{
    public RayHit(PhysicsCollider collider, Vector3 point, float distance, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    public PhysicsCollider? Collider { get; }

    /// <summary>The collider's <see cref="PhysicsCollider.Owner"/>.</summary>
    public Core.Collider? Owner => Collider?.Owner;

    /// <summary>The owner of the collider's body; null for a static collider.</summary>
    public Core.Component? BodyOwner => Collider?.BodyOwner;

    /// <summary>Where the ray met the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Distance in metres from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing back along the ray.</summary>
    public Vector3 Normal { get; }
}
