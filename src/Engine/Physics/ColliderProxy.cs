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

    /// <summary>
    /// Exact ray tests for boxes and spheres (the default is an iterative search, slower and
    /// with noisier normals); capsules keep the default. As Jitter2 expects: the ray is in the
    /// body's frame, the hit is origin + lambda * direction, and a ray starting inside returns
    /// true with lambda 0 and a zero normal.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (kind == ColliderShapeKind.Capsule)
        {
            return base.LocalRayCast(in origin, in direction, out normal, out lambda);
        }

        Vector3 o = (Vector3)origin - offset;
        Vector3 d = direction;
        if (rotated)
        {
            o = Vector3.Transform(o, inverseRotation);
            d = Vector3.Transform(d, inverseRotation);
        }

        bool hit = kind == ColliderShapeKind.Box
            ? RayBox(o, d, halfExtents, out Vector3 n, out lambda)
            : RaySphere(o, d, radius, out n, out lambda);
        if (hit && rotated)
        {
            n = Vector3.Transform(n, rotation);
        }

        normal = n;
        return hit;
    }

    private static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out Vector3 normal, out float lambda)
    {
        float enter = float.NegativeInfinity;
        float leave = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis];
            float da = d[axis];
            float ha = h[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha)
                {
                    normal = Vector3.Zero;
                    lambda = 0f;
                    return false;
                }

                continue;
            }

            float t1 = (-ha - oa) / da;
            float t2 = (ha - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }

            leave = MathF.Min(leave, t2);
        }

        if (enter > leave || leave < 0f)
        {
            normal = Vector3.Zero;
            lambda = 0f;
            return false;
        }

        if (enter <= 0f || enterAxis < 0)
        {
            normal = Vector3.Zero;
            lambda = 0f;
            return true;
        }

        var n = Vector3.Zero;
        n[enterAxis] = d[enterAxis] > 0f ? -1f : 1f;
        normal = n;
        lambda = enter;
        return true;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, float r, out Vector3 normal, out float lambda)
    {
        float a = d.LengthSquared();
        float c = o.LengthSquared() - (r * r);
        if (c <= 0f)
        {
            normal = Vector3.Zero;
            lambda = 0f;
            return true;
        }

        float b = Vector3.Dot(o, d);
        float discriminant = (b * b) - (a * c);
        if (b >= 0f || discriminant < 0f || a < 1e-24f)
        {
            normal = Vector3.Zero;
            lambda = 0f;
            return false;
        }

        lambda = (-b - MathF.Sqrt(discriminant)) / a;
        normal = Vector3.Normalize(o + (d * lambda));
        return true;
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
