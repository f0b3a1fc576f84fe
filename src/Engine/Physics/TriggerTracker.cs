using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The trigger-volume bookkeeping of a <see cref="PhysicsWorld"/>: after each step it finds the
/// overlapping pairs in which one side is a trigger and one side can move (one box query per
/// moving collider, then an exact overlap test), and turns the change from the last step into
/// Enter, Stay and Exit reports (see <see cref="PhysicsWorld"/>). The triggers also stand in a
/// tree of their own: a mover that is no trigger looks for triggers only, there, instead of
/// walking past every collider near it (a crowd, a pile) in the world's tree.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private readonly DynamicTree tree;
    private readonly List<PhysicsCollider> movers;
    private readonly Dictionary<long, int> pairIndex = new();
    private TriggerPair[] pairs = new TriggerPair[64];
    private int pairCount;
    private TriggerReport[] reports = new TriggerReport[64];
    private int reportCount;
    private ProxyBuffer candidates = new(64);
    private int stamp;

    // No pairs are kept between triggers: the tree is only asked what lies in a box.
    private readonly DynamicTree triggerTree = new(static (_, _) => false);
    private readonly List<TriggerProxy> triggerProxies = new();

    public TriggerTracker(PhysicsWorld world, DynamicTree tree, List<PhysicsCollider> movers)
    {
        this.world = world;
        this.tree = tree;
        this.movers = movers;
    }

    /// <summary>The reports of the last step in report order; valid until the next.</summary>
    public ReadOnlySpan<TriggerReport> Reports => reports.AsSpan(0, reportCount);

    /// <summary>Puts the collider in the triggers' tree or takes it out, as it now is (in the world's tree, a trigger, not removed).</summary>
    public void Refresh(PhysicsCollider collider)
    {
        bool wanted = collider.InTree && collider.IsTrigger && !collider.IsRemoved;
        if (wanted && collider.TriggerProxy is null)
        {
            var proxy = new TriggerProxy(collider);
            collider.TriggerProxy = proxy;
            triggerTree.AddProxy(proxy, false);
            proxy.ListIndex = triggerProxies.Count;
            triggerProxies.Add(proxy);
        }
        else if (!wanted && collider.TriggerProxy is { } proxy)
        {
            triggerTree.RemoveProxy(proxy);
            collider.TriggerProxy = null;
            var last = triggerProxies[^1];
            triggerProxies[proxy.ListIndex] = last;
            last.ListIndex = proxy.ListIndex;
            triggerProxies.RemoveAt(triggerProxies.Count - 1);
        }
    }

    /// <summary>Finds this step's overlaps and turns them into reports, in report order.</summary>
    public void FindReports()
    {
        stamp++;

        // The triggers' boxes as the step left them (moved with their bodies, or placed anew).
        for (int i = 0; i < triggerProxies.Count; i++)
        {
            triggerTree.Update(triggerProxies[i]);
        }

        for (int m = 0; m < movers.Count; m++)
        {
            PhysicsCollider mover = movers[m];
            if (!mover.InTree)
            {
                continue;
            }

            JBoundingBox box = mover.Proxy.WorldBoundingBox;
            candidates.Count = 0;
            if (mover.IsTrigger)
            {
                tree.Query(ref candidates, in box);
            }
            else
            {
                triggerTree.Query(ref candidates, in box);
            }

            for (int i = 0; i < candidates.Count; i++)
            {
                PhysicsCollider other;
                if (candidates.Items[i] is ColliderProxy proxy)
                {
                    other = proxy.Collider;
                }
                else if (candidates.Items[i] is TriggerProxy trigger)
                {
                    other = trigger.Collider;
                }
                else
                {
                    continue;
                }

                if (ReferenceEquals(other, mover) || !(mover.IsTrigger || other.IsTrigger))
                {
                    continue;
                }

                // Two movers find each other; the one with the smaller id keeps the pair.
                if (other.MoverIndex >= 0 && other.Id < mover.Id)
                {
                    continue;
                }

                if (ReferenceEquals(other.Body, mover.Body) || world.IsIgnored(mover, other) || !Overlaps(mover, other))
                {
                    continue;
                }

                RecordOverlap(mover, other);
            }

            candidates.Clear();
        }

        // Let go of the last step's reports so removed colliders are not kept alive by them.
        Array.Clear(reports, 0, reportCount);
        reportCount = 0;
        for (int i = pairCount - 1; i >= 0; i--)
        {
            ref TriggerPair pair = ref pairs[i];
            byte now = pair.Stamp == stamp ? pair.Current : (byte)0;
            Report(pair.Previous, now, 1, pair.Low, pair.High);
            Report(pair.Previous, now, 2, pair.High, pair.Low);
            pair.Previous = now;
            if (now == 0)
            {
                pairIndex.Remove(pair.Key);
                int last = pairCount - 1;
                if (i != last)
                {
                    pair = pairs[last];
                    pairIndex[pair.Key] = i;
                }

                pairs[last] = default;
                pairCount--;
            }
        }

        reports.AsSpan(0, reportCount).Sort(TriggerReportOrder.Comparison);
    }

    private static bool Overlaps(PhysicsCollider a, PhysicsCollider b)
    {
        ColliderProxy pa = a.Proxy;
        ColliderProxy pb = b.Proxy;
        RigidBody ba = a.CarrierBody;
        RigidBody bb = b.CarrierBody;
        JQuaternion oa = ba.Orientation;
        JQuaternion ob = bb.Orientation;
        JVector xa = ba.Position;
        JVector xb = bb.Position;
        return NarrowPhase.Overlap(in pa, in pb, in oa, in ob, in xa, in xb);
    }

    private void RecordOverlap(PhysicsCollider a, PhysicsCollider b)
    {
        PhysicsCollider low = a.Id < b.Id ? a : b;
        PhysicsCollider high = a.Id < b.Id ? b : a;
        long key = IgnoredPairs.Key(low, high);
        byte directions = (byte)((low.IsTrigger ? 1 : 0) | (high.IsTrigger ? 2 : 0));
        if (pairIndex.TryGetValue(key, out int index))
        {
            ref TriggerPair existing = ref pairs[index];
            existing.Stamp = stamp;
            existing.Current = directions;
            return;
        }

        if (pairCount == pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
        }

        pairs[pairCount] = new TriggerPair
        {
            Key = key,
            Low = low,
            High = high,
            Stamp = stamp,
            Current = directions,
            Previous = 0,
        };
        pairIndex.Add(key, pairCount);
        pairCount++;
    }

    private void Report(byte previous, byte now, byte bit, PhysicsCollider trigger, PhysicsCollider other)
    {
        bool was = (previous & bit) != 0;
        bool @is = (now & bit) != 0;
        if (@is)
        {
            if (!was)
            {
                AddReport(TriggerReportKind.Enter, trigger, other);
            }

            AddReport(TriggerReportKind.Stay, trigger, other);
        }
        else if (was)
        {
            AddReport(TriggerReportKind.Exit, trigger, other);
        }
    }

    private void AddReport(TriggerReportKind kind, PhysicsCollider trigger, PhysicsCollider other)
    {
        if (reportCount == reports.Length)
        {
            Array.Resize(ref reports, reports.Length * 2);
        }

        reports[reportCount++] = new TriggerReport(kind, trigger, other);
    }
}
