using System.Numerics;
using Jitter2.Dynamics;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Something that moves and carries colliders. A kinematic body goes exactly where
/// <see cref="SetPose"/> puts it and never falls; a simulated (non-kinematic) body falls under
/// gravity, collides with solid colliders, comes to rest, and its <see cref="Position"/> and
/// <see cref="Rotation"/> are the simulation's result after each step. Colliders attached to a
/// body take part in trigger volumes as movers (two static colliders never report to each
/// other). Create bodies with <see cref="PhysicsWorld.CreateBody"/>.
/// </summary>
/// <remarks>
/// A kinematic body travels to its new pose during the next step at the speed that takes it
/// there in one step, so it pushes simulated bodies as a moving thing does rather than
/// popping into them (and Jitter2 handles a moving body far more cheaply than a teleported
/// one). Until that step, ray casts and sweeps still meet it at its old pose, while
/// <see cref="Position"/> already gives the new one. Jumps longer than
/// <see cref="MaxKinematicTravel"/> are teleported instead; <see cref="Teleport"/> does that on
/// purpose.
/// </remarks>
internal sealed class MovingBody
{
    /// <summary>A kinematic body set further than this in one step is teleported, not driven (metres).</summary>
    public const float MaxKinematicTravel = 2f;

    private readonly List<PhysicsCollider> colliders = new();
    private float mass = 1f;

    internal MovingBody(PhysicsWorld world, int id, RigidBody jitterBody, bool isKinematic)
    {
        World = world;
        Id = id;
        JitterBody = jitterBody;
        jitterBody.Tag = this;
        jitterBody.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
    }

    /// <summary>Creation number in its world.</summary>
    public int Id { get; }

    public PhysicsWorld World { get; }

    /// <summary>The engine's own back-reference, handed out as <see cref="PhysicsCollider.BodyOwner"/> and <see cref="RayHit.BodyOwner"/>.</summary>
    /// <remarks>A <see cref="PhysicsBody"/>, or the <see cref="MovementCapsule"/> whose capsule this body carries.</remarks>
    public Core.Component? Owner { get; set; }

    /// <summary>The colliders attached to this body, in the order they were attached.</summary>
    public IReadOnlyList<PhysicsCollider> Colliders => colliders;

    public bool IsRemoved { get; private set; }

    /// <summary>
    /// Kinematic bodies move only through <see cref="SetPose"/>; switching to simulated keeps
    /// the pose and starts from rest.
    /// </summary>
    public bool IsKinematic
    {
        get => JitterBody.MotionType == MotionType.Kinematic;
        set
        {
            ThrowIfRemoved();
            if (value == IsKinematic)
            {
                return;
            }

            World.SettleKinematicMove(this);
            JitterBody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            JitterBody.Velocity = Vector3.Zero;
            JitterBody.AngularVelocity = Vector3.Zero;
            if (!value)
            {
                World.RefreshMass(this);
            }

            JitterBody.SetActivationState(true);
        }
    }

    /// <summary>Whether gravity pulls a simulated body (default true; ignored while kinematic).</summary>
    public bool UseGravity
    {
        get => JitterBody.AffectedByGravity;
        set
        {
            ThrowIfRemoved();
            JitterBody.AffectedByGravity = value;
            JitterBody.SetActivationState(true);
        }
    }

    /// <summary>Mass in kilograms (default 1), spread over the attached colliders by their volume.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            ThrowIfRemoved();
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            mass = value;
            World.RefreshMass(this);
        }
    }

    /// <summary>World position of the body's origin (for a kinematic body, the last pose set).</summary>
    public Vector3 Position => HasTarget ? TargetPosition : JitterBody.Position;

    /// <summary>World rotation of the body (for a kinematic body, the last rotation set).</summary>
    public Quaternion Rotation => HasTarget ? TargetRotation : JitterBody.Orientation;

    /// <summary>Linear velocity in metres per second (always zero for a kinematic body).</summary>
    public Vector3 Velocity
    {
        get => IsKinematic ? Vector3.Zero : JitterBody.Velocity;
        set
        {
            ThrowIfRemoved();
            if (!IsKinematic)
            {
                JitterBody.Velocity = value;
                JitterBody.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes (zero for a kinematic body).</summary>
    public Vector3 AngularVelocity
    {
        get => IsKinematic ? Vector3.Zero : JitterBody.AngularVelocity;
        set
        {
            ThrowIfRemoved();
            if (!IsKinematic)
            {
                JitterBody.AngularVelocity = value;
                JitterBody.SetActivationState(true);
            }
        }
    }

    /// <summary>True while a simulated body sleeps after coming to rest.</summary>
    public bool IsSleeping => !JitterBody.IsActive;

    internal RigidBody JitterBody { get; }

    internal List<PhysicsCollider> ColliderList => colliders;

    /// <summary>True while a kinematic body has a pose to travel to in the next step.</summary>
    internal bool HasTarget { get; private set; }

    internal Vector3 TargetPosition { get; private set; }

    internal Quaternion TargetRotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// Places the body. A simulated body is teleported at once; a kinematic body travels there
    /// in the next step (see the remarks on <see cref="MovingBody"/>). Setting the pose it
    /// already has does nothing, so the engine may sync every step without waking a resting
    /// body or losing its contacts. The colliders on the body move with it.
    /// </summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        ThrowIfRemoved();
        rotation = PoseMath.NormalizeOrIdentity(rotation);
        if (PoseMath.SamePose(Position, Rotation, position, rotation))
        {
            return;
        }

        if (IsKinematic && Vector3.Distance(JitterBody.Position, position) <= MaxKinematicTravel)
        {
            TargetPosition = position;
            TargetRotation = rotation;
            if (!HasTarget)
            {
                HasTarget = true;
                World.AddKinematicMove(this);
            }

            return;
        }

        Teleport(position, rotation);
    }

    /// <summary>Puts the body at the pose at once, kinematic or not, without travelling there.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        ThrowIfRemoved();
        rotation = PoseMath.NormalizeOrIdentity(rotation);
        HasTarget = false;
        JitterBody.Position = position;
        JitterBody.Orientation = rotation;
    }

    internal void ClearTarget() => HasTarget = false;

    public override string ToString() => $"Body #{Id} ({(IsKinematic ? "kinematic" : "simulated")})";

    internal void MarkRemoved() => IsRemoved = true;

    private void ThrowIfRemoved()
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"{this} has been removed from its physics world.");
        }
    }
}
