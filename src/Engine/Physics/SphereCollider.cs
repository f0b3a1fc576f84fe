using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>A ball collider component, its radius scaled by the largest of the object's scale factors.</summary>
public sealed class SphereCollider : ShapeCollider
{
    [SceneRange(0, SceneLimits.MaxSize)]
    public float radius = 0.5f;

    internal override Vector3 Dimensions => new(radius, 0f, 0f);

    internal override ColliderShape BuildShape(Vector3 scale) =>
        ColliderShape.Sphere(AtLeast(MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
