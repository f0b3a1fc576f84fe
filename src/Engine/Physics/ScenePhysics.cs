using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The physics of a <see cref="Core.World"/>: one of its systems (fixed step; disposed at
/// shutdown; <see cref="Core.World.Physics"/>), it ties the collider and body components to a
/// <see cref="PhysicsWorld"/>. The first collider, body or movement capsule created in a world
/// installs it (<see cref="Of"/>).
/// <para>
/// Each fixed step, after the components' fixed-step work: the bodies, colliders and movement
/// capsules take over their objects' poses and their fields; the world steps; simulated bodies
/// write their poses back to their objects; then the trigger reports go to the objects'
/// components as <c>OnVolumeEnter</c>, <c>OnVolumeStay</c> and <c>OnVolumeExit</c> (see
/// <see cref="PhysicsWorld"/> for when each comes and their order).
/// </para>
/// <para>
/// A report about trigger volume T and collider O goes to T's object with O, and, when O is
/// not a trigger itself, to O's object with T (a player's object hears that it entered a zone).
/// When both are triggers each is told about the other once. A collider on a body whose
/// object is an ancestor also tells the body's object. Reports for removed objects are dropped;
/// the Exit of a collider that was disabled or removed still reaches the volume.
/// </para>
/// <para>
/// Ray casts and sweeps between fixed steps see the poses of the last step (call
/// <see cref="SyncTransforms"/> to bring them up to date at once). The same physics world
/// serves every scene the world loads: unloading a scene removes all its colliders and bodies.
/// </para>
/// </summary>
public sealed class ScenePhysics : IFixedStepSystem, IDisposable
{
    private readonly List<ShapeCollider> colliders = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<MovementCapsule> capsules = new();
    private bool attachmentsDirty;
    private bool stepping;

    public ScenePhysics(World world)
    {
        World = world;
        Simulation = new PhysicsWorld();
    }

    public World World { get; }

    /// <summary>The low-level physics world behind the components.</summary>
    internal PhysicsWorld Simulation { get; }

    public Vector3 Gravity
    {
        get => Simulation.Gravity;
        set => Simulation.Gravity = value;
    }

    /// <summary>The physics of <paramref name="world"/>, installed among its systems the first time it is asked for.</summary>
    public static ScenePhysics Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Systems.GetOrAdd(WorldSystems.PhysicsOrder, static w => new ScenePhysics(w));
    }

    /// <summary>
    /// Casts a ray through the scene with <see cref="RayFilter.Default"/>: trigger volumes are
    /// hit, colliders on the "ignore rays" layer and disabled ones are not, nor is a collider
    /// that contains the origin.
    /// </summary>
    /// <returns>True with the hit; false with <paramref name="hit"/> set to <c>default</c>.</returns>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out SceneRayHit hit) =>
        RayCast(origin, direction, maxDistance, RayFilter.Default, out hit);

    /// <summary>
    /// Casts a ray through the scene, stopping only at colliders that <paramref name="filter"/>
    /// accepts (layers, trigger volumes, an object to look past); allocates nothing.
    /// </summary>
    /// <returns>True with the hit; false with <paramref name="hit"/> set to <c>default</c>.</returns>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, in RayFilter filter, out SceneRayHit hit)
    {
        if (!Simulation.RayCast(origin, direction, maxDistance, in filter, out RayHit raw) || raw.Owner is not Collider collider)
        {
            hit = default;
            return false;
        }

        hit = new SceneRayHit(collider, raw.BodyOwner as PhysicsBody, raw.Point, raw.Distance, raw.Normal);
        return true;
    }

    /// <summary>
    /// No contact and no trigger report between the two colliders (or, with
    /// <paramref name="ignore"/> false, again). Both components must have been created (their
    /// objects are or have been active); either may be a <see cref="MovementCapsule"/>.
    /// </summary>
    public void IgnorePair(Collider a, Collider b, bool ignore = true) =>
        Simulation.IgnorePair(HandleOf(a), HandleOf(b), ignore);

    /// <summary>A pass group no collider is in yet, for <see cref="SetPassGroup"/>.</summary>
    public int NewPassGroup() => Simulation.NewPassGroup();

    /// <summary>
    /// Puts the collider in pass group <paramref name="group"/> (0 takes it out): colliders of
    /// one group have no contact and no trigger report between them, like pairs given to
    /// <see cref="IgnorePair"/>, but without a pair kept for every two of them. The component
    /// must have been created.
    /// </summary>
    public void SetPassGroup(Collider collider, int group) => Simulation.SetPassGroup(HandleOf(collider), group);

    /// <summary>Brings every collider and body up to its object's current pose and fields now, instead of at the next fixed step.</summary>
    public void SyncTransforms()
    {
        ResolveAttachments();
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody body = bodies[i];
            if (body.IsLive && body.Handle is { } handle)
            {
                body.SyncToHandle(handle);
            }
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            ShapeCollider collider = colliders[i];
            if (collider.IsLive && collider.Handle is { } handle)
            {
                collider.SyncToHandle(handle);
            }
        }

        for (int i = 0; i < capsules.Count; i++)
        {
            MovementCapsule capsule = capsules[i];
            if (capsule.IsLive && capsule.Capsule is { } c)
            {
                capsule.SyncToCapsule(c);
            }
        }
    }

    /// <summary>The world's fixed-step work: sync in, step, write back, report.</summary>
    public void FixedStep(float stepSeconds)
    {
        if (stepping)
        {
            throw new InvalidOperationException("The physics step was started again from inside itself (from a trigger callback?).");
        }

        stepping = true;
        try
        {
            SyncTransforms();
            Simulation.Step(stepSeconds);
            WriteBack();
            Deliver();
        }
        finally
        {
            stepping = false;
        }
    }

    public void Dispose() => Simulation.Dispose();

    internal void Register(ShapeCollider collider)
    {
        if (collider.Handle is not null)
        {
            return;
        }

        Transform t = collider.Transform;
        PhysicsCollider handle = Simulation.CreateCollider(collider.BuildShape(Vector3.Abs(t.LossyScale)), t.Position, t.Rotation);
        handle.Owner = collider;
        handle.Enabled = false;
        collider.Handle = handle;
        collider.Scene = this;
        collider.SyncToHandle(handle);
        SlotList.Add(colliders, collider, static (c, slot) => c.RegistrySlot = slot);
    }

    internal void Register(PhysicsBody body)
    {
        if (body.Handle is not null)
        {
            return;
        }

        Transform t = body.Transform;
        MovingBody handle = Simulation.CreateBody(body.isKinematic, t.Position, t.Rotation);
        handle.Owner = body;
        body.Handle = handle;
        body.Scene = this;
        SlotList.Add(bodies, body, static (b, slot) => b.RegistrySlot = slot);
        attachmentsDirty = true;
    }

    internal void Register(MovementCapsule capsule)
    {
        if (capsule.Capsule is not null)
        {
            return;
        }

        CharacterCapsule c = Simulation.CreateCharacterCapsule(
            capsule.radius > 0f ? capsule.radius : 0.4f,
            capsule.height,
            capsule.Transform.Position + capsule.centre);
        c.Collider.Owner = capsule;
        c.Collider.Enabled = false;
        c.Body.Owner = capsule;
        capsule.Capsule = c;
        capsule.Scene = this;
        SlotList.Add(capsules, capsule, static (m, slot) => m.RegistrySlot = slot);
    }

    internal void SetLive(ShapeCollider collider, bool live)
    {
        if (collider.Handle is not { } handle || handle.IsRemoved)
        {
            return;
        }

        if (live)
        {
            Attach(collider);
            collider.ForgetSync();
            collider.SyncToHandle(handle);
        }

        handle.Enabled = live;
    }

    internal void SetLive(PhysicsBody body, bool live)
    {
        if (body.Handle is not { } handle || handle.IsRemoved)
        {
            return;
        }

        if (live)
        {
            // Back to life where the object is now, from rest.
            handle.Teleport(body.Transform.Position, body.Transform.Rotation);
            handle.Velocity = Vector3.Zero;
            handle.AngularVelocity = Vector3.Zero;
        }

        attachmentsDirty = true;
        if (!live)
        {
            // Its colliders stay where they are, static, until the body lives again.
            for (int i = handle.Colliders.Count - 1; i >= 0; i--)
            {
                if (handle.Colliders[i].Owner is ShapeCollider shape)
                {
                    shape.AttachedBody = null;
                }

                handle.Colliders[i].SetBody(null);
            }
        }
    }

    internal void SetLive(MovementCapsule capsule, bool live)
    {
        if (capsule.Capsule is not { } c || c.Collider.IsRemoved)
        {
            return;
        }

        if (live)
        {
            capsule.SyncToCapsule(c);
        }

        c.Collider.Enabled = live;
    }

    internal void Unregister(ShapeCollider collider)
    {
        if (collider.Handle is not { } handle)
        {
            return;
        }

        Simulation.Remove(handle);
        SlotList.RemoveAt(colliders, collider.RegistrySlot, static (c, slot) => c.RegistrySlot = slot);
        collider.AttachedBody = null;
    }

    internal void Unregister(PhysicsBody body)
    {
        if (body.Handle is not { } handle)
        {
            return;
        }

        for (int i = handle.Colliders.Count - 1; i >= 0; i--)
        {
            if (handle.Colliders[i].Owner is ShapeCollider shape)
            {
                shape.AttachedBody = null;
            }
        }

        Simulation.Remove(handle);
        SlotList.RemoveAt(bodies, body.RegistrySlot, static (b, slot) => b.RegistrySlot = slot);
        attachmentsDirty = true;
    }

    internal void Unregister(MovementCapsule capsule)
    {
        if (capsule.Capsule is not { } c)
        {
            return;
        }

        Simulation.Remove(c);
        SlotList.RemoveAt(capsules, capsule.RegistrySlot, static (m, slot) => m.RegistrySlot = slot);
    }

    private static PhysicsCollider HandleOf(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        PhysicsCollider? handle = collider switch
        {
            ShapeCollider shape => shape.Handle,
            MovementCapsule capsule => capsule.Capsule?.Collider,
            _ => null,
        };

        if (handle is null || handle.IsRemoved)
        {
            throw new InvalidOperationException($"{collider} is not in the scene's physics (not created yet, or removed).");
        }

        return handle;
    }

    /// <summary>Re-finds every live collider's body after bodies came, went or changed state.</summary>
    private void ResolveAttachments()
    {
        if (!attachmentsDirty)
        {
            return;
        }

        attachmentsDirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsLive)
            {
                Attach(colliders[i]);
            }
        }
    }

    /// <summary>Puts a collider on the body of its object or the nearest ancestor with one, if that body is live.</summary>
    private static void Attach(ShapeCollider collider)
    {
        if (collider.Handle is not { } handle)
        {
            return;
        }

        PhysicsBody? body = collider.Owner.GetComponentInParent<PhysicsBody>();
        if (body is not { IsLive: true, Handle: { IsRemoved: false } })
        {
            body = null;
        }

        if (!ReferenceEquals(handle.Body, body?.Handle))
        {
            handle.SetBody(body?.Handle);
            collider.ForgetSync();
        }

        collider.AttachedBody = body;
    }

    /// <summary>Simulated bodies put their objects where the step left them.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody body = bodies[i];
            if (!body.IsLive || body.Handle is not { IsKinematic: false } handle)
            {
                continue;
            }

            Transform t = body.Transform;
            Vector3 position = handle.Position;
            Quaternion rotation = handle.Rotation;
            if (t.Position != position)
            {
                t.Position = position;
            }

            if (t.Rotation != rotation)
            {
                t.Rotation = rotation;
            }
        }
    }

    private void Deliver()
    {
        ReadOnlySpan<TriggerReport> reports = Simulation.TriggerReports;
        for (int i = 0; i < reports.Length; i++)
        {
            TriggerReport report = reports[i];
            if (report.Trigger.Owner is not Collider trigger || report.Other.Owner is not Collider other)
            {
                continue;
            }

            Callback kind = report.Kind switch
            {
                TriggerReportKind.Enter => Callback.VolumeEnter,
                TriggerReportKind.Stay => Callback.VolumeStay,
                _ => Callback.VolumeExit,
            };

            DeliverTo(trigger, report.Trigger, kind, other);
            if (!report.Other.IsTrigger)
            {
                DeliverTo(other, report.Other, kind, trigger);
            }
        }
    }

    private void DeliverTo(Collider receiver, PhysicsCollider handle, Callback kind, Collider other)
    {
        SceneObject target = receiver.Owner;
        World.DeliverVolumeEvent(target, kind, other);
        if (handle.BodyOwner is PhysicsBody body && body.HasOwner && !ReferenceEquals(body.Owner, target))
        {
            World.DeliverVolumeEvent(body.Owner, kind, other);
        }
    }
}
