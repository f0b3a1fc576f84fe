using Jitter2.Collision;
using Jitter2.Dynamics;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Keeps Jitter2 from making contacts where our rules say there are none: with trigger
/// volumes, and between pairs the game asked to ignore.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public ContactFilter(PhysicsWorld world) => this.world = world;

    private static bool IsFalling(ColliderProxy p) => p.RigidBody?.MotionType == MotionType.Dynamic;

    /// <summary>Pairs of overlapping boxes weighed so far: the broad phase's work, which tests can watch without its internals.</summary>
    public long PairsWeighed { get; private set; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        PairsWeighed++;
        if (proxyA is ColliderProxy a && proxyB is ColliderProxy b)
        {
            // Only a falling body is pushed by contacts: a pair without one (movement capsules in
            // a crowd, kinematic bodies passing walls) would be tested for nothing.
            return (IsFalling(a) || IsFalling(b)) && !a.Collider.IsTrigger && !b.Collider.IsTrigger && !world.IsIgnored(a.Collider, b.Collider);
        }

        return true;
    }
}
