using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>Which trigger volumes a game ray stops at.</summary>
public enum RayTriggers
{
    /// <summary>None: shots fly through item, exit and story volumes.</summary>
    None,

    /// <summary>Only volumes on an object tagged "Usable" or below one: the use ray reaches items in their volumes.</summary>
    UsableOnly,
}

/// <summary>
/// The game's ray casts: the first collider along a ray that is not below <c>ignore</c> (the
/// caster's own body) and not a trigger volume that the ray passes through. Colliders on the
/// "ignore rays" and "decal" layers and disabled ones are never hit. Allocates nothing.
/// </summary>
public static class SceneRays
{
    // The use ray sees trigger volumes and steps over those that are not "Usable" by starting
    // again just past them (a ray that starts inside a collider passes it). The bound keeps a
    // ray through a crowd of volumes finite.
    private const int MaxSkips = 16;
    private const float StepPast = 0.002f;

    public static bool Cast(World world, Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, RayTriggers triggers, out SceneRayHit hit)
    {
        hit = default;
        if (world.Physics is not ScenePhysics physics || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var solid = RayFilter.Solid.Ignoring(ignore);
        if (triggers == RayTriggers.None)
        {
            return physics.RayCast(origin, direction, maxDistance, in solid, out hit);
        }

        var withVolumes = solid.WithTriggers(true);
        var unit = Vector3.Normalize(direction);
        float travelled = 0f;
        for (int i = 0; i <= MaxSkips; i++)
        {
            if (!physics.RayCast(origin, unit, maxDistance - travelled, in withVolumes, out var found))
            {
                return false;
            }

            if (!found.Collider!.isTrigger || UsableAbove(found.Object!) is not null)
            {
                hit = new SceneRayHit(found.Collider, found.Body, found.Point, travelled + found.Distance, found.Normal);
                return true;
            }

            float step = found.Distance + StepPast;
            travelled += step;
            if (travelled >= maxDistance)
            {
                return false;
            }

            origin += unit * step;
        }

        return false;
    }

    /// <summary>The object itself if tagged "Usable", else its nearest ancestor that is; null when none is.</summary>
    public static SceneObject? UsableAbove(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.Tag == GameTags.Usable)
            {
                return t.Owner;
            }
        }

        return null;
    }
}
