using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Game.enemies;

/// <summary>
/// Whether an enemy has a clear line to a target: a ray from its eyes that reaches the target
/// (any collider of the target's object or below it) or ends short of it without meeting a
/// wall. Trigger volumes (item and exit zones) and other walkers' movement capsules do not
/// block the view.
/// </summary>
internal static class SightLine
{
    private const int MaxHops = 4;

    public static bool IsClear(World world, Vector3 from, Vector3 to, SceneObject target)
    {
        if (world.Physics is not ScenePhysics physics)
        {
            return true;
        }

        Vector3 delta = to - from;
        float distance = delta.Length();
        if (distance < 1e-4f)
        {
            return true;
        }

        Vector3 direction = delta / distance;
        Vector3 origin = from;
        for (int hop = 0; hop < MaxHops; hop++)
        {
            if (!physics.RayCast(origin, direction, distance, out SceneRayHit hit) || hit.Collider is not { } collider)
            {
                return true;
            }

            if (collider.Owner.Transform == target.Transform || collider.Owner.Transform.IsChildOf(target.Transform))
            {
                return true;
            }

            if (!collider.isTrigger && collider is not MovementCapsule)
            {
                return false;
            }

            // Look on from just past what let the view through.
            float step = hit.Distance + 0.02f;
            origin += direction * step;
            distance -= step;
            if (distance <= 0f)
            {
                return true;
            }
        }

        return true;
    }
}
