using Jitter2.Collision;
using Jitter2.LinearMath;

namespace OutbreakOps.Engine.Physics;

/// <summary>A trigger collider's place in the triggers' own tree: its box is the one it has in the world's tree.</summary>
internal sealed class TriggerProxy : IDynamicTreeProxy
{
    public TriggerProxy(PhysicsCollider collider) => Collider = collider;

    public PhysicsCollider Collider { get; }

    /// <summary>Where it stands in the tracker's list of trigger proxies.</summary>
    public int ListIndex { get; set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Collider.Proxy.WorldBoundingBox;
}
