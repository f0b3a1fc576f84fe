using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Game.Enemies;

/// <summary>
/// Whether an enemy has a clear line to a target: a ray from its eyes that reaches the target
/// (any collider of the target's object or below it) or ends short of it without meeting
/// anything solid. Trigger volumes (item and exit zones), marks on walls, the enemy itself and
/// other enemies (the "enemy" ray layer) do not block the view.
/// </summary>
internal static class SightLine
{
    public static bool IsClear(World world, Vector3 from, Vector3 to, SceneObject self, SceneObject target)
    {
        if (world.Physics is not { } physics)
        {
            return true;
        }

        Vector3 delta = to - from;
        float distance = delta.Length();
        if (distance < 1e-4f)
        {
            return true;
        }

        var filter = RayFilter.Solid.Without(ColliderLayer.Enemy).Ignoring(self);
        return !physics.RayCast(from, delta / distance, distance, in filter, out SceneRayHit hit)
            || hit.Object is not { } met
            || met.Transform.IsChildOf(target.Transform);
    }
}
