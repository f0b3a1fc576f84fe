using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// Takes the decals and arrows stuck in an object out of it before it is removed (its children
/// would go with it): each decal goes back under the pool, switched off; each arrow becomes a
/// loose root object that falls under physics, solid, tagged "Usable" so it can be taken back.
/// </summary>
public static class PooledObjects
{
    [ThreadStatic]
    private static List<Decal>? decals;

    [ThreadStatic]
    private static List<Arrow>? arrows;

    public static void FreeFrom(SceneObject root)
    {
        var foundDecals = decals ??= new List<Decal>();
        var foundArrows = arrows ??= new List<Arrow>();
        foundDecals.Clear();
        foundArrows.Clear();
        root.GetComponentsInChildren(foundDecals, includeInactive: true);
        if (foundDecals.Count > 0)
        {
            var pool = ObjectPool.Of(root.World);
            for (int i = 0; i < foundDecals.Count; i++)
            {
                pool.Return(foundDecals[i].Owner);
            }
        }

        root.GetComponentsInChildren(foundArrows, includeInactive: true);
        for (int i = 0; i < foundArrows.Count; i++)
        {
            var arrow = foundArrows[i];
            arrow.Transform.SetParent(null, keepWorldPose: true);
            if (arrow.GetComponent<PhysicsBody>() is { } body)
            {
                body.isKinematic = false;
            }

            if (arrow.GetComponent<BoxCollider>() is { } box)
            {
                box.isTrigger = false;
            }

            arrow.Owner.Tag = GameTags.Usable;
            arrow.falling = true;
        }

        foundDecals.Clear();
        foundArrows.Clear();
    }
}
