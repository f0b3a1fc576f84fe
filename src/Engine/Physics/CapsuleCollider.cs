using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// A capsule collider component standing along the object's Y axis. <see cref="height"/> is
/// the full height, end caps included, scaled by the object's Y scale; the radius by the
/// larger of its X and Z scales.
/// </summary>
public sealed class CapsuleCollider : ShapeCollider
{
    [SceneRange(0, SceneLimits.MaxSize)]
    public float radius = 0.5f;

    [SceneRange(0, SceneLimits.MaxSize)]
    public float height = 2f;

    internal override Vector3 Dimensions => new(radius, height, 0f);

    internal override ColliderShape BuildShape(Vector3 scale) =>
        ColliderShape.Capsule(AtLeast(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z)), MathF.Abs(height) * scale.Y);
}
