using System.Numerics;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The size of a collider in its own frame, centred on the collider's centre point. Build one
/// with <see cref="Box"/>, <see cref="Sphere"/> or <see cref="Capsule"/>; sizes are in metres
/// and already include any scale of the scene object.
/// </summary>
internal readonly record struct ColliderShape
{
    private ColliderShape(ColliderShapeKind kind, Vector3 halfExtents, float radius, float height)
    {
        Kind = kind;
        HalfExtents = halfExtents;
        Radius = radius;
        Height = height;
    }

    public ColliderShapeKind Kind { get; }

    /// <summary>Half the box's size on each local axis; zero for other kinds.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>Radius of a sphere or capsule; zero for a box.</summary>
    public float Radius { get; }

    /// <summary>
    /// Full height of a capsule along its local Y axis, end caps included (never less than
    /// twice the radius); zero for other kinds.
    /// </summary>
    public float Height { get; }

    /// <summary>Half the length of a capsule's straight middle part (0 for a ball-shaped one).</summary>
    public float CapsuleHalfLength => Kind == ColliderShapeKind.Capsule ? MathF.Max(0f, (Height * 0.5f) - Radius) : 0f;

    /// <summary>A box with the given half extents (each must be positive).</summary>
    public static ColliderShape Box(Vector3 halfExtents)
    {
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Box half extents must be positive and finite.");
        }

        return new ColliderShape(ColliderShapeKind.Box, halfExtents, 0f, 0f);
    }

    /// <summary>A sphere of the given radius (positive).</summary>
    public static ColliderShape Sphere(float radius)
    {
        CheckRadius(radius);
        return new ColliderShape(ColliderShapeKind.Sphere, Vector3.Zero, radius, 0f);
    }

    /// <summary>
    /// A capsule standing along its local Y axis. <paramref name="height"/> is the full height
    /// with both end caps; a height below twice the radius is raised to it (a ball).
    /// </summary>
    public static ColliderShape Capsule(float radius, float height)
    {
        CheckRadius(radius);
        if (!float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "Capsule height must be finite.");
        }

        return new ColliderShape(ColliderShapeKind.Capsule, Vector3.Zero, radius, MathF.Max(height, 2f * radius));
    }

    private static void CheckRadius(float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be positive and finite.");
        }
    }
}
