using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The physics of one loaded scene: colliders, moving bodies, the player's character capsule,
/// ray casts and trigger volumes. Everything runs on the calling thread; call
/// <see cref="Step(float)"/> once per fixed step.
/// <para>
/// Trigger volumes. After each step the world finds every overlapping pair of enabled
/// colliders in which at least one side is a trigger and at least one side can move (it
/// belongs to a <see cref="MovingBody"/>, kinematic or not, or is a character capsule); two
/// static colliders never report to each other, nor do two colliders of the same body, nor an
/// ignored pair (<see cref="IgnorePair"/>). For each such pair and each trigger side, the
/// trigger gets Enter on the first step of the overlap, Stay on every step of it (the entry
/// step included, after the Enter) and Exit on the first step without it. A collider that is
/// disabled, removed, stops being a trigger, or starts being ignored with the other side while
/// inside ends the pair with an Exit at the next step, so every Enter is matched by one Exit.
/// A collider added or enabled while overlapping enters at the next step. Candidates come from
/// Jitter2's broadphase tree (one box query per moving collider), never from testing every
/// pair; the overlap itself is exact.
/// </para>
/// <para>
/// Report order is deterministic: by the trigger's <see cref="PhysicsCollider.Id"/>, then the
/// other collider's id, then Enter before Stay.
/// </para>
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>Jitter2 is stable at substeps of at most this long.</summary>
    private const float MaxSubstep = 1f / 60f;

    private readonly World jitter;
    private readonly DynamicTree tree;
    private readonly ContactFilter contactFilter;
    private readonly List<PhysicsCollider> movers = new();
    private readonly List<PhysicsCollider> dirtyPlacements = new();
    private readonly List<Arbiter> arbiterScratch = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly TriggerTracker triggers;
    private readonly KinematicDriver kinematic = new();
    private readonly IgnoredPairs ignored = new();
    private ProxyBuffer nearby = new(16);
    private RayFilter castFilter = RayFilter.Default;
    private int nextColliderId = 1;
    private int nextPassGroup = 1;
    private int nextBodyId = 1;
    private int colliderCount;
    private int bodyCount;
    private bool stepping;
    private bool disposed;

    public PhysicsWorld()
    {
        jitter = new World
        {
            Gravity = new Vector3(0f, -9.81f, 0f),
        };
        contactFilter = new ContactFilter(this);
        jitter.BroadPhaseFilter = contactFilter;
        tree = jitter.DynamicTree;

        // Two static colliders never touch, nor do two movement capsules (they meet in their own
        // moves): keeping such pairs would make a pile of crates or a horde at one spot n² pairs
        // walked every step. Both facts hold for a collider's whole time in the tree (one that
        // joins a body, or becomes a movement capsule, leaves the tree and comes back).
        tree.Filter = static (a, b) => World.DefaultDynamicTreeFilter(a, b) && !(a is ColliderProxy pa && b is ColliderProxy pb && NeverTouch(pa, pb));
        triggers = new TriggerTracker(this, tree, movers);
        // Made once: the cast in progress leaves its filter in castFilter, so a cast allocates nothing.
        rayPre = proxy => proxy is ColliderProxy p && castFilter.Accepts(p.Collider.Layer, p.Collider.IsTrigger, p.Collider.Owner?.Owner);

        // A zero normal means the ray starts inside that collider: look past it.
        rayPost = static result => result.Normal.LengthSquared() > 0f;
        MakeThreadScratch();
    }

    /// <summary>
    /// Jitter2 keeps its collision scratch (the solver behind sweeps and contacts, the tree's
    /// query stack) per thread and makes it on first use: a world is made at load, on the thread
    /// that steps it, so making the scratch here keeps it out of the first frame's first move.
    /// </summary>
    private void MakeThreadScratch()
    {
        var a = new Jitter2.Collision.Shapes.SphereShape(0.5f);
        var b = new Jitter2.Collision.Shapes.SphereShape(0.5f);
        JQuaternion identity = JQuaternion.Identity;
        JVector here = JVector.Zero, there = new(0.5f, 0f, 0f), along = new(1f, 0f, 0f), still = JVector.Zero;
        NarrowPhase.Collision(in a, in b, in identity, in identity, in here, in there, out _, out _, out _, out _);
        NarrowPhase.Sweep(in a, in b, in identity, in identity, in here, in there, in along, in still, out _, out _, out _, out _);
        var box = new JBoundingBox(new JVector(-1f), new JVector(1f));
        nearby.Count = 0;
        tree.Query(ref nearby, in box);
        nearby.Clear();
    }

    /// <summary>Acceleration of simulated bodies, default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set => jitter.Gravity = value;
    }

    /// <summary>Colliders in the world (removed ones not counted), character capsules included.</summary>
    public int ColliderCount => colliderCount;

    /// <summary>Moving bodies in the world (character capsules' included).</summary>
    public int BodyCount => bodyCount;

    /// <summary>How many kinematic moves one step has room for without allocating.</summary>
    internal int ReservedMoves => kinematic.Reserved;

    /// <summary>The trigger reports of the last step in report order; valid until the next step.</summary>
    public ReadOnlySpan<TriggerReport> TriggerReports => triggers.Reports;

    internal DynamicTree Tree => tree;

    /// <summary>Pairs of overlapping bounds the broad phase has weighed so far (see <see cref="ContactFilter"/>).</summary>
    internal long PairsWeighed => contactFilter.PairsWeighed;

    /// <summary>
    /// Adds a static collider at the given pose (enabled, solid, default layer). Attach it to a
    /// body with <see cref="PhysicsCollider.SetBody"/> to make it move.
    /// </summary>
    public PhysicsCollider CreateCollider(ColliderShape shape, Vector3 position, Quaternion rotation)
    {
        ThrowIfDisposed();
        if (shape.Kind == ColliderShapeKind.Box && shape.HalfExtents == Vector3.Zero)
        {
            throw new ArgumentException("Build the shape with ColliderShape.Box, Sphere or Capsule.", nameof(shape));
        }

        RigidBody own = jitter.CreateRigidBody();
        own.MotionType = MotionType.Static;
        var collider = new PhysicsCollider(this, nextColliderId++, shape, own);
        own.Tag = collider;
        rotation = PoseMath.NormalizeOrIdentity(rotation);
        collider.SetStoredPose(position, rotation);
        own.Position = position;
        own.Orientation = rotation;
        collider.Proxy.SetPlacement(Vector3.Zero, Quaternion.Identity);
        own.AddShape(collider.Proxy, MassInertiaUpdateMode.Preserve);

        // A static body would fall asleep on its own about a second in, and Jitter2 grows its
        // list of islands going to sleep then: every collider of a level at once, an allocation
        // in the middle of play. Put to sleep now, the list grows here, at load.
        jitter.ForceSleepIsland(own.Island);
        collider.InTree = true;
        colliderCount++;
        return collider;
    }

    /// <summary>Adds a static collider at the origin.</summary>
    public PhysicsCollider CreateCollider(ColliderShape shape) => CreateCollider(shape, Vector3.Zero, Quaternion.Identity);

    /// <summary>Adds a moving body at the given pose, with no colliders yet.</summary>
    public MovingBody CreateBody(bool isKinematic, Vector3 position, Quaternion rotation)
    {
        ThrowIfDisposed();
        RigidBody jitterBody = jitter.CreateRigidBody();
        var body = new MovingBody(this, nextBodyId++, jitterBody, isKinematic);

        // Room for the bodies there are, not for every body ever made: the world outlives its scenes.
        kinematic.Reserve(++bodyCount);
        jitterBody.Position = position;
        jitterBody.Orientation = PoseMath.NormalizeOrIdentity(rotation);
        if (!isKinematic)
        {
            jitterBody.SetMassInertia(body.Mass);
        }

        return body;
    }

    /// <summary>Adds a moving body at the origin.</summary>
    public MovingBody CreateBody(bool isKinematic = false) => CreateBody(isKinematic, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Adds the first-person player's movement capsule, standing with its centre at
    /// <paramref name="centre"/>. See <see cref="CharacterCapsule"/>.
    /// </summary>
    public CharacterCapsule CreateCharacterCapsule(float radius, float height, Vector3 centre)
    {
        ThrowIfDisposed();
        return new CharacterCapsule(this, radius, height, centre);
    }

    /// <summary>
    /// Removes a collider. If it was inside trigger volumes, their pairs end with an Exit at the
    /// next step (the report names the removed collider). Removing twice does nothing.
    /// </summary>
    public void Remove(PhysicsCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        CheckMine(collider.World);
        if (collider.IsRemoved)
        {
            return;
        }

        if (collider.InTree)
        {
            TakeOutOfTree(collider);
        }

        if (collider.Body is { } body)
        {
            body.ColliderList.Remove(collider);
            RemoveMover(collider);
            RefreshMass(body);
            collider.SetBodyField(null);
        }

        ignored.Forget(collider);

        jitter.Remove(collider.OwnBody);
        collider.MarkRemoved();
        colliderCount--;
    }

    /// <summary>
    /// Removes a body. Its colliders stay in the world as static colliders where they are
    /// (remove them too if they should go).
    /// </summary>
    public void Remove(MovingBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        CheckMine(body.World);
        if (body.IsRemoved)
        {
            return;
        }

        SettleKinematicMove(body);
        while (body.ColliderList.Count > 0)
        {
            body.ColliderList[^1].SetBody(null);
        }

        jitter.Remove(body.JitterBody);
        body.MarkRemoved();
        bodyCount--;
    }

    /// <summary>Removes a character capsule with its collider and body.</summary>
    public void Remove(CharacterCapsule capsule)
    {
        ArgumentNullException.ThrowIfNull(capsule);
        CheckMine(capsule.World);
        if (capsule.Collider.IsRemoved)
        {
            return;
        }

        MovingBody body = capsule.Body;
        Remove(capsule.Collider);
        Remove(body);
    }

    /// <summary>
    /// Makes the world ignore (or, with <paramref name="ignore"/> false, stop ignoring) the pair:
    /// no contact between them and no trigger report between them. A pair that was inside a
    /// trigger volume gets its Exit at the next step. Either collider may be a character
    /// capsule's collider.
    /// </summary>
    public void IgnorePair(PhysicsCollider a, PhysicsCollider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        CheckMine(a.World);
        CheckMine(b.World);
        if (a.IsRemoved || b.IsRemoved)
        {
            throw new InvalidOperationException("Cannot ignore a pair with a removed collider.");
        }

        if (ReferenceEquals(a, b))
        {
            return;
        }

        if (ignore)
        {
            if (ignored.Add(a, b))
            {
                DropContacts(a.CarrierBody);
                DropContacts(b.CarrierBody);
            }
        }
        else if (ignored.Remove(a, b))
        {
            Wake(a.CarrierBody);
            Wake(b.CarrierBody);
        }
    }

    /// <summary>True when <see cref="IgnorePair"/> holds for the two colliders, or both are in one pass group.</summary>
    public bool IsPairIgnored(PhysicsCollider a, PhysicsCollider b) => IsIgnored(a, b);

    /// <summary>A pass group no collider is in yet.</summary>
    public int NewPassGroup() => nextPassGroup++;

    /// <summary>
    /// Puts the collider in pass group <paramref name="group"/> (0: none): colliders of one
    /// group neither touch nor report to each other, as if every pair of them were ignored, at
    /// no cost per pair (a crowd of thousands joins in linear time). A collider is in at most
    /// one group; ignored pairs still apply beside it.
    /// </summary>
    public void SetPassGroup(PhysicsCollider collider, int group)
    {
        ArgumentNullException.ThrowIfNull(collider);
        CheckMine(collider.World);
        ArgumentOutOfRangeException.ThrowIfNegative(group);
        if (collider.PassGroup == group)
        {
            return;
        }

        collider.PassGroup = group;
        DropContacts(collider.CarrierBody);
        Wake(collider.CarrierBody);
    }

    /// <summary>Pairs kept one by one by <see cref="IgnorePair"/> (pass groups keep none).</summary>
    internal int IgnoredPairCount => ignored.Count;

    /// <summary>
    /// Casts a ray and finds the nearest collider it meets closer than
    /// <paramref name="maxDistance"/> (which may be <see cref="float.PositiveInfinity"/>).
    /// Trigger volumes are hit. Colliders on <see cref="ColliderLayer.IgnoreRays"/> and disabled
    /// colliders are never hit, and neither is a collider that contains the ray's origin: the
    /// ray looks past it for the next hit (a player standing in a zone sees through it).
    /// <paramref name="direction"/> need not be unit length.
    /// </summary>
    /// <returns>
    /// True with the hit in <paramref name="hit"/>; false, with <paramref name="hit"/> set to
    /// <c>default</c> (no collider, zero point, distance and normal), when nothing is hit, the
    /// direction is zero or not finite, or <paramref name="maxDistance"/> is not positive.
    /// </returns>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit) =>
        RayCast(origin, direction, maxDistance, RayFilter.Default, out hit);

    /// <summary>
    /// Like <see cref="RayCast(Vector3, Vector3, float, out RayHit)"/>, hitting only what
    /// <paramref name="filter"/> accepts (its <see cref="RayFilter.ignore"/> object is matched
    /// through the colliders' <see cref="PhysicsCollider.Owner"/> components).
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, in RayFilter filter, out RayHit hit)
    {
        hit = default;
        ThrowIfDisposed();
        float length = direction.Length();
        if (!(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        FlushPlacements();
        Vector3 unit = direction / length;
        castFilter = filter;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = tree.RayCast(origin, unit, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        }
        finally
        {
            castFilter = RayFilter.Default;
        }

        if (!found || proxy is not ColliderProxy p)
        {
            return false;
        }

        Vector3 n = normal;
        float nLength = n.Length();
        hit = new RayHit(p.Collider, origin + (unit * lambda), lambda, nLength > 0f ? n / nLength : -unit);
        return true;
    }

    /// <summary>
    /// Advances the simulation by <paramref name="dt"/> seconds (the fixed step, 0.02 s), then
    /// computes this step's trigger reports into <see cref="TriggerReports"/>. Simulated bodies'
    /// poses are up to date when it returns.
    /// </summary>
    public void Step(float dt) => Step(dt, null);

    /// <summary>
    /// Like <see cref="Step(float)"/>, then hands every trigger report to
    /// <paramref name="sink"/> in report order.
    /// </summary>
    public void Step(float dt, ITriggerReportSink? sink)
    {
        ThrowIfDisposed();
        if (stepping)
        {
            throw new InvalidOperationException("Step was called from inside a step (a trigger report sink must not step the world).");
        }

        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "The step must be a positive, finite number of seconds.");
        }

        stepping = true;
        try
        {
            FlushPlacements();
            int substeps = Math.Max(1, (int)MathF.Ceiling((dt / MaxSubstep) - 1e-3f));
            if (jitter.SubstepCount != substeps)
            {
                jitter.SubstepCount = substeps;
            }

            kinematic.Drive(dt);
            jitter.Step(dt, false);
            kinematic.Finish();
            triggers.FindReports();
            if (sink is not null)
            {
                ReadOnlySpan<TriggerReport> reports = triggers.Reports;
                for (int i = 0; i < reports.Length; i++)
                {
                    sink.OnTriggerReport(in reports[i]);
                }
            }
        }
        finally
        {
            stepping = false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        jitter.Dispose();
    }

    internal bool IsIgnored(PhysicsCollider a, PhysicsCollider b) =>
        (a.PassGroup != 0 && a.PassGroup == b.PassGroup) || ignored.Contains(a, b);

    private static bool NeverTouch(ColliderProxy a, ColliderProxy b) =>
        (a.Collider.IsCharacterCapsule && b.Collider.IsCharacterCapsule)
        || (a.RigidBody?.MotionType == MotionType.Static && b.RigidBody?.MotionType == MotionType.Static);

    /// <summary>Applies body offsets of colliders whose pose was set since the last step or query.</summary>
    internal void FlushPlacements()
    {
        for (int i = 0; i < dirtyPlacements.Count; i++)
        {
            PhysicsCollider collider = dirtyPlacements[i];
            collider.PlacementDirty = false;
            if (collider.IsRemoved || collider.Body is not { } body)
            {
                continue;
            }

            PoseMath.Relative(body.Position, body.Rotation, collider.StoredPosition, collider.StoredRotation, out Vector3 offset, out Quaternion offsetRotation);
            collider.SetBodyPlacement(offset, offsetRotation);
            ApplyPlacement(collider);
            RefreshMass(body);
        }

        dirtyPlacements.Clear();
    }

    internal void OnColliderPoseSet(PhysicsCollider collider)
    {
        if (collider.Body is null)
        {
            RigidBody own = collider.OwnBody;
            own.Position = collider.StoredPosition;
            own.Orientation = collider.StoredRotation;
        }
        else
        {
            MarkPlacementDirty(collider);
        }
    }

    internal void OnColliderPlacementChanged(PhysicsCollider collider)
    {
        ApplyPlacement(collider);
        if (collider.Body is { } body)
        {
            RefreshMass(body);
        }
    }

    internal void OnColliderShapeChanged(PhysicsCollider collider)
    {
        collider.Proxy.SetShape(collider.Shape);
        if (collider.InTree)
        {
            WakeAround(collider);
            tree.Update(collider.Proxy);
        }

        if (collider.Body is { } body)
        {
            RefreshMass(body);
        }
    }

    internal void OnColliderEnabledChanged(PhysicsCollider collider)
    {
        if (collider.Enabled)
        {
            PutInTree(collider);
        }
        else
        {
            TakeOutOfTree(collider);
        }
    }

    internal void OnColliderTriggerChanged(PhysicsCollider collider)
    {
        triggers.Refresh(collider);
        if (!collider.InTree)
        {
            return;
        }

        // Contacts made while it was solid must go at once (and new ones be allowed to form).
        DropContactsAround(collider);
    }

    internal void OnColliderBodyChanging(PhysicsCollider collider, MovingBody? newBody)
    {
        FlushPlacements();
        Vector3 worldPosition = collider.Position;
        Quaternion worldRotation = collider.Rotation;
        bool wasInTree = collider.InTree;
        if (wasInTree)
        {
            TakeOutOfTree(collider);
        }

        if (collider.Body is { } oldBody)
        {
            oldBody.ColliderList.Remove(collider);
            RemoveMover(collider);
            RefreshMass(oldBody);
        }

        collider.SetBodyField(newBody);
        collider.SetStoredPose(worldPosition, worldRotation);
        if (newBody is null)
        {
            RigidBody own = collider.OwnBody;
            own.Position = worldPosition;
            own.Orientation = worldRotation;
        }
        else
        {
            newBody.ColliderList.Add(collider);
            Core.SlotList.Add(movers, collider, static (c, slot) => c.MoverIndex = slot);
            PoseMath.Relative(newBody.Position, newBody.Rotation, worldPosition, worldRotation, out Vector3 offset, out Quaternion offsetRotation);
            collider.SetBodyPlacement(offset, offsetRotation);
        }

        ApplyPlacement(collider);
        if (wasInTree)
        {
            // Putting the shape back also refreshes the new body's mass.
            PutInTree(collider);
        }
    }

    internal void AddKinematicMove(MovingBody body) => kinematic.Add(body);

    /// <summary>Puts a kinematic body with a pending move at its target at once (before it changes kind or goes).</summary>
    internal void SettleKinematicMove(MovingBody body) => KinematicDriver.Settle(body);

    internal void RefreshMass(MovingBody body)
    {
        if (!body.IsRemoved && !body.IsKinematic)
        {
            body.JitterBody.SetMassInertia(body.Mass);
        }
    }

    /// <summary>Wakes a simulated Jitter2 body (static and kinematic ones need no waking).</summary>
    internal static void Wake(RigidBody body)
    {
        if (body.MotionType == MotionType.Dynamic)
        {
            body.SetActivationState(true);
        }
    }

    private void CheckMine(PhysicsWorld owner)
    {
        if (!ReferenceEquals(owner, this))
        {
            throw new ArgumentException("The object belongs to another physics jitter.");
        }
    }

    private void MarkPlacementDirty(PhysicsCollider collider)
    {
        if (!collider.PlacementDirty)
        {
            collider.PlacementDirty = true;
            dirtyPlacements.Add(collider);
        }
    }

    /// <summary>Puts the collider's shape where it belongs inside its carrier body.</summary>
    private void ApplyPlacement(PhysicsCollider collider)
    {
        if (collider.Body is null)
        {
            collider.Proxy.SetPlacement(collider.Centre, Quaternion.Identity);
        }
        else
        {
            collider.Proxy.SetPlacement(
                collider.BodyOffset + Vector3.Transform(collider.Centre, collider.BodyRotation),
                collider.BodyRotation);
        }

        if (collider.InTree)
        {
            tree.Update(collider.Proxy);
        }
    }

    private void PutInTree(PhysicsCollider collider)
    {
        if (collider.InTree || collider.IsRemoved || !collider.Enabled)
        {
            return;
        }

        collider.CarrierBody.AddShape(collider.Proxy, MassInertiaUpdateMode.Preserve);
        collider.InTree = true;
        triggers.Refresh(collider);
        Wake(collider.CarrierBody);
        if (collider.Body is { } body)
        {
            RefreshMass(body);
        }
    }

    private void TakeOutOfTree(PhysicsCollider collider)
    {
        if (!collider.InTree)
        {
            return;
        }

        // Bodies resting on it must notice that it is gone.
        WakeAround(collider);
        collider.CarrierBody.RemoveShape(collider.Proxy, MassInertiaUpdateMode.Preserve);
        collider.InTree = false;
        triggers.Refresh(collider);
        if (collider.Body is { } body)
        {
            RefreshMass(body);
        }
    }

    private void RemoveMover(PhysicsCollider collider) =>
        Core.SlotList.RemoveAt(movers, collider.MoverIndex, static (c, slot) => c.MoverIndex = slot);

    /// <summary>Wakes the simulated bodies whose colliders touch the box around this collider.</summary>
    private void WakeAround(PhysicsCollider collider)
    {
        ForEachCarrierAround(collider, dropContacts: false);
    }

    /// <summary>Drops the cached contacts of the simulated bodies near this collider and of its own carrier.</summary>
    private void DropContactsAround(PhysicsCollider collider)
    {
        ForEachCarrierAround(collider, dropContacts: true);
        DropContacts(collider.CarrierBody);
    }

    private void ForEachCarrierAround(PhysicsCollider collider, bool dropContacts)
    {
        JBoundingBox box = collider.Proxy.WorldBoundingBox;
        var margin = new JVector(0.05f, 0.05f, 0.05f);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
        nearby.Count = 0;
        tree.Query(ref nearby, in box);
        for (int i = 0; i < nearby.Count; i++)
        {
            if (nearby.Items[i] is ColliderProxy p && p.RigidBody is { } carrier && carrier.MotionType == MotionType.Dynamic)
            {
                if (dropContacts)
                {
                    DropContacts(carrier);
                }
                else
                {
                    carrier.SetActivationState(true);
                }
            }
        }

        nearby.Clear();
    }

    /// <summary>Removes a body's contacts so that they are rebuilt (or not) under the current rules.</summary>
    private void DropContacts(RigidBody body)
    {
        arbiterScratch.Clear();
        foreach (Arbiter arbiter in body.Contacts)
        {
            arbiterScratch.Add(arbiter);
        }

        for (int i = 0; i < arbiterScratch.Count; i++)
        {
            Arbiter arbiter = arbiterScratch[i];
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
            jitter.Remove(arbiter);
        }

        arbiterScratch.Clear();
        Wake(body);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
