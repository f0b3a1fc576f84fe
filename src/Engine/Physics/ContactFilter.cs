using Jitter2.Collision;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Keeps Jitter2 from making contacts where our rules say there are none: with trigger
/// volumes, and between pairs the game asked to ignore.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public ContactFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderProxy a && proxyB is ColliderProxy b)
        {
            return !a.Collider.IsTrigger && !b.Collider.IsTrigger && !world.IsIgnored(a.Collider, b.Collider);
        }

        return true;
    }
}
