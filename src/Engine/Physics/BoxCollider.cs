using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>A box collider component: <see cref="size"/> is the full size along the object's axes, before the object's scale.</summary>
public sealed class BoxCollider : ShapeCollider
{
    [SceneRange(0, SceneLimits.MaxSize)]
    public Vector3 size = Vector3.One;

    internal override Vector3 Dimensions => size;

    internal override ColliderShape BuildShape(Vector3 scale)
    {
        Vector3 half = Vector3.Abs(size) * scale * 0.5f;
        return ColliderShape.Box(new Vector3(AtLeast(half.X), AtLeast(half.Y), AtLeast(half.Z)));
    }
}
