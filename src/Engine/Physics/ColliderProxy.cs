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
    /// Exact mass properties at unit density (the default samples the surface, which made
    /// adding a body cost a third of a millisecond). As Jitter2 expects, the inertia is about
    /// the body's origin and the centre of mass is the primitive's centre.
    /// </summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        Vector3 diagonal;
        switch (kind)
        {
            case ColliderShapeKind.Box:
                mass = 8f * halfExtents.X * halfExtents.Y * halfExtents.Z;
                Vector3 h2 = halfExtents * halfExtents;
                diagonal = new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y) * (mass / 3f);
                break;
            case ColliderShapeKind.Sphere:
                mass = 4f / 3f * MathF.PI * radius * radius * radius;
                diagonal = new Vector3(0.4f * mass * radius * radius);
                break;
            default:
                float r2 = radius * radius;
                float length = 2f * halfLength;
                float cylinder = MathF.PI * r2 * length;
                float caps = 4f / 3f * MathF.PI * r2 * radius;
                mass = cylinder + caps;
                float across = (cylinder * ((length * length / 12f) + (r2 / 4f)))
                    + (caps * ((0.4f * r2) + (length * length / 4f) + (3f * length * radius / 8f)));
                float along = (cylinder * r2 / 2f) + (caps * 0.4f * r2);
                diagonal = new Vector3(across, along, across);
                break;
        }

        // Turn the principal moments into the body's frame (sum of d_k * a_k a_k^T over the
        // turned axes a_k), then move them to the body's origin (parallel axes).
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        var a0 = new Vector3(m.M11, m.M12, m.M13);
        var a1 = new Vector3(m.M21, m.M22, m.M23);
        var a2 = new Vector3(m.M31, m.M32, m.M33);
        Vector3 t = offset;
        float tt = t.LengthSquared();
        float total = mass;
        float Element(int i, int j) =>
            (diagonal.X * a0[i] * a0[j]) + (diagonal.Y * a1[i] * a1[j]) + (diagonal.Z * a2[i] * a2[j])
            + (total * ((i == j ? tt : 0f) - (t[i] * t[j])));

        inertia = new JSymmetricMatrix(Element(0, 0), Element(0, 1), Element(0, 2), Element(1, 1), Element(1, 2), Element(2, 2));
        com = offset;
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
