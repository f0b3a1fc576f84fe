using System.Numerics;
using Jitter2.Dynamics;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// One collider in a <see cref="PhysicsWorld"/>: a box, sphere or capsule at a pose. Without a
/// <see cref="Body"/> it is static (it never moves by itself; <see cref="SetPose"/> teleports
/// it). Attached to a <see cref="MovingBody"/> it moves with that body. A trigger collider
/// (<see cref="IsTrigger"/>) blocks nothing and reports overlaps instead.
/// Create colliders with <see cref="PhysicsWorld.CreateCollider"/>; remove them with
/// <see cref="PhysicsWorld.Remove(PhysicsCollider)"/>.
/// </summary>
internal sealed class PhysicsCollider
{
    private readonly PhysicsWorld world;

    // The static Jitter2 body that carries this collider while it has no moving body. Kept for
    // the collider's lifetime so that detaching from a body needs no new allocation.
    private readonly RigidBody ownBody;
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 centre;
    private ColliderShape shape;
    private bool enabled = true;
    private bool isTrigger;

    // Pose relative to the moving body, valid while Body is set.
    private Vector3 bodyOffset;
    private Quaternion bodyRotation = Quaternion.Identity;

    internal PhysicsCollider(PhysicsWorld world, int id, ColliderShape shape, RigidBody ownBody)
    {
        this.world = world;
        Id = id;
        this.shape = shape;
        this.ownBody = ownBody;
        Proxy = new ColliderProxy(this, shape);
    }

    /// <summary>Creation number in its world, unique and increasing; reports are ordered by it.</summary>
    public int Id { get; }

    public PhysicsWorld World => world;

    /// <summary>The collider component this stands for (a shape collider or the movement capsule); null for a bare collider.</summary>
    public Core.Collider? Owner { get; set; }

    /// <summary>The <see cref="MovingBody.Owner"/> of the body this collider belongs to; null for a static collider.</summary>
    public Core.Component? BodyOwner => Body?.Owner;

    /// <summary>The moving body this collider belongs to, or null for a static collider.</summary>
    public MovingBody? Body { get; private set; }

    /// <summary>True once removed from its world; a removed collider does nothing.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>True for the collider of a <see cref="CharacterCapsule"/>.</summary>
    public bool IsCharacterCapsule { get; internal set; }

    public ColliderShape Shape
    {
        get => shape;
        set
        {
            ThrowIfRemoved();
            if (value == shape)
            {
                return;
            }

            shape = value;
            world.OnColliderShapeChanged(this);
        }
    }

    /// <summary>Offset of the shape's centre from the collider's pose, in the collider's own frame.</summary>
    public Vector3 Centre
    {
        get => centre;
        set
        {
            ThrowIfRemoved();
            if (value == centre)
            {
                return;
            }

            centre = value;
            world.OnColliderPlacementChanged(this);
        }
    }

    /// <summary>
    /// A disabled collider takes no part in anything: no contacts, no ray hits, no trigger
    /// reports. Disabling one that is inside a trigger volume reports an Exit at the next step.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            ThrowIfRemoved();
            if (value == enabled)
            {
                return;
            }

            enabled = value;
            world.OnColliderEnabledChanged(this);
        }
    }

    /// <summary>
    /// A trigger blocks nothing; overlaps with it are reported after each step instead. Turning
    /// the flag off while something is inside reports an Exit at the next step.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            ThrowIfRemoved();
            if (value == isTrigger)
            {
                return;
            }

            isTrigger = value;
            world.OnColliderTriggerChanged(this);
        }
    }

    public ColliderLayer Layer { get; set; } = ColliderLayer.Default;

    /// <summary>
    /// Position of the collider's frame in the world (the shape sits at <see cref="Centre"/>
    /// from it). For a collider on a moving body this follows the body after each step.
    /// </summary>
    public Vector3 Position => Body is { } body ? body.Position + Vector3.Transform(bodyOffset, body.Rotation) : position;

    /// <summary>Rotation of the collider's frame in the world.</summary>
    public Quaternion Rotation => Body is { } body ? Quaternion.Normalize(body.Rotation * bodyRotation) : rotation;

    internal ColliderProxy Proxy { get; }

    internal RigidBody OwnBody => ownBody;

    /// <summary>The Jitter2 body carrying the shape now.</summary>
    internal RigidBody CarrierBody => Body is { } body ? body.JitterBody : ownBody;

    internal bool InTree { get; set; }

    /// <summary>Its place in the triggers' own tree while it is a trigger in the world's tree; else null.</summary>
    internal TriggerProxy? TriggerProxy { get; set; }

    internal bool PlacementDirty { get; set; }

    internal int MoverIndex { get; set; } = -1;

    internal int IgnoreCount { get; set; }

    /// <summary>Colliders of one nonzero pass group pass through each other (<see cref="PhysicsWorld.SetPassGroup"/>).</summary>
    internal int PassGroup { get; set; }

    /// <summary>The colliders this one is ignored with, kept so removal can forget those pairs.</summary>
    internal List<PhysicsCollider>? IgnoredWith { get; set; }

    /// <summary>The stored world pose, as last set (used while static, and to re-derive a body offset).</summary>
    internal Vector3 StoredPosition => position;

    internal Quaternion StoredRotation => rotation;

    internal Vector3 BodyOffset => bodyOffset;

    internal Quaternion BodyRotation => bodyRotation;

    /// <summary>
    /// Places the collider in the world. A static collider moves there at once. A collider on a
    /// moving body takes its offset from that body as the difference between this pose and the
    /// body's pose at the next step (or query), so the two may be set in either order; a
    /// collider whose pose is not set again rides along with its body. Setting the pose it
    /// already has does nothing, so syncing every step is cheap and keeps resting bodies asleep.
    /// </summary>
    public void SetPose(Vector3 newPosition, Quaternion newRotation)
    {
        ThrowIfRemoved();
        newRotation = PoseMath.NormalizeOrIdentity(newRotation);
        if (PoseMath.SamePose(Position, Rotation, newPosition, newRotation))
        {
            return;
        }

        position = newPosition;
        rotation = newRotation;
        world.OnColliderPoseSet(this);
    }

    /// <summary>
    /// Attaches the collider to <paramref name="body"/> (null detaches it, leaving it static
    /// where it is). The collider keeps its world pose.
    /// </summary>
    public void SetBody(MovingBody? body)
    {
        ThrowIfRemoved();
        if (ReferenceEquals(body, Body))
        {
            return;
        }

        if (body is not null && (body.IsRemoved || !ReferenceEquals(body.World, world)))
        {
            throw new ArgumentException("The body is removed or belongs to another world.", nameof(body));
        }

        world.OnColliderBodyChanging(this, body);
    }

    public override string ToString() => $"Collider #{Id} ({shape.Kind}{(isTrigger ? ", trigger" : string.Empty)})";

    internal void SetBodyField(MovingBody? body) => Body = body;

    internal void SetStoredPose(Vector3 newPosition, Quaternion newRotation)
    {
        position = newPosition;
        rotation = newRotation;
    }

    internal void SetBodyPlacement(Vector3 offset, Quaternion offsetRotation)
    {
        bodyOffset = offset;
        bodyRotation = offsetRotation;
    }

    internal void MarkRemoved() => IsRemoved = true;

    private void ThrowIfRemoved()
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"{this} has been removed from its physics world.");
        }
    }
}
