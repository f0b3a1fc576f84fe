using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The Jitter2 shape behind one <see cref="PhysicsCollider"/>: the collider's primitive placed
/// at an offset inside its Jitter2 body. It carries the collider back so that broadphase and
/// query results map straight to our objects without a lookup table.
/// </summary>
internal sealed class ColliderProxy : RigidBodyShape
{
    private ColliderShapeKind kind;
    private Vector3 halfExtents;
    private float radius;
    private float halfLength;
    private Vector3 offset;
    private Quaternion rotation = Quaternion.Identity;
    private Quaternion inverseRotation = Quaternion.Identity;
    private bool rotated;

    public ColliderProxy(PhysicsCollider collider, ColliderShape shape)
    {
        Collider = collider;
        SetShape(shape);
    }

    public PhysicsCollider Collider { get; }

    /// <summary>Offset of the primitive's centre in its Jitter2 body's frame.</summary>
    public Vector3 Offset => offset;

    /// <summary>Rotation of the primitive in its Jitter2 body's frame.</summary>
    public Quaternion Rotation => rotation;

    public void SetShape(ColliderShape shape)
    {
        kind = shape.Kind;
        halfExtents = shape.HalfExtents;
        radius = shape.Radius;
        halfLength = shape.CapsuleHalfLength;
    }

    public void SetPlacement(Vector3 newOffset, Quaternion newRotation)
    {
        offset = newOffset;
        rotation = Quaternion.Normalize(newRotation);
        inverseRotation = Quaternion.Conjugate(rotation);
        rotated = !(MathF.Abs(rotation.W) >= 1f - 1e-7f);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 local = rotated ? Vector3.Transform(direction, inverseRotation) : direction;
        Vector3 support;
        switch (kind)
        {
            case ColliderShapeKind.Box:
                support = new Vector3(
                    MathF.CopySign(halfExtents.X, local.X),
                    MathF.CopySign(halfExtents.Y, local.Y),
                    MathF.CopySign(halfExtents.Z, local.Z));
                break;
            case ColliderShapeKind.Sphere:
                support = ScaledDirection(local, radius);
                break;
            default:
                support = ScaledDirection(local, radius);
                support.Y += MathF.CopySign(halfLength, local.Y);
                break;
        }

        result = (rotated ? Vector3.Transform(support, rotation) : support) + offset;
    }

    public override void GetCenter(out JVector point) => point = offset;

    /// <summary>Tight box from the primitive itself, cheaper than probing the support map.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion bodyRotation = orientation;
        Quaternion world = bodyRotation * rotation;
        Vector3 centre = (Vector3)position + Vector3.Transform(offset, bodyRotation);
        Vector3 extent;
        switch (kind)
        {
            case ColliderShapeKind.Box:
                // Rows of the rotation matrix: world axis i gets |R_ij| * h_j from each local axis j.
                Matrix4x4 m = Matrix4x4.CreateFromQuaternion(world);
                extent = new Vector3(
                    (MathF.Abs(m.M11) * halfExtents.X) + (MathF.Abs(m.M21) * halfExtents.Y) + (MathF.Abs(m.M31) * halfExtents.Z),
                    (MathF.Abs(m.M12) * halfExtents.X) + (MathF.Abs(m.M22) * halfExtents.Y) + (MathF.Abs(m.M32) * halfExtents.Z),
                    (MathF.Abs(m.M13) * halfExtents.X) + (MathF.Abs(m.M23) * halfExtents.Y) + (MathF.Abs(m.M33) * halfExtents.Z));
                break;
            case ColliderShapeKind.Sphere:
                extent = new Vector3(radius);
                break;
            default:
                Vector3 axis = Vector3.Transform(new Vector3(0f, halfLength, 0f), world);
                extent = Vector3.Abs(axis) + new Vector3(radius);
                break;
        }

        box = new JBoundingBox(centre - extent, centre + extent);
    }

    private static Vector3 ScaledDirection(Vector3 direction, float length)
    {
        float lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-20f)
        {
            return new Vector3(length, 0f, 0f);
        }

        return direction * (length / MathF.Sqrt(lengthSquared));
    }
}
