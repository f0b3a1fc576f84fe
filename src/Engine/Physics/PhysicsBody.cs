using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Makes its scene object move physically, carrying the colliders on the object and below it
/// (down to any object with a body of its own). A kinematic body follows its transform: game
/// code or an animation moves the object and the body travels there in the next fixed step,
/// pushing simulated bodies. A non-kinematic body is simulated: it falls (with
/// <see cref="useGravity"/>), collides, comes to rest, and after each fixed step its pose is
/// written to the object's transform; moving the transform teleports it. Colliders of a
/// moving body take part in trigger volumes; static colliders never report to each other.
/// While the component is not live its colliders are static.
/// </summary>
public sealed class PhysicsBody : Component
{
    public bool isKinematic;

    public bool useGravity = true;

    /// <summary>Mass in kilograms, spread over the body's colliders by volume.</summary>
    public float mass = 1f;

    /// <summary>Linear velocity of a simulated body in metres per second (zero while kinematic or not live).</summary>
    public Vector3 Velocity
    {
        get => Handle is { } h && IsLive ? h.Velocity : Vector3.Zero;
        set
        {
            if (Handle is { } h && IsLive)
            {
                h.Velocity = value;
            }
        }
    }

    /// <summary>True while a simulated body sleeps after coming to rest.</summary>
    public bool IsSleeping => Handle is { } h && h.IsSleeping;

    internal MovingBody? Handle { get; set; }

    internal ScenePhysics? Scene { get; set; }

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>Copies the fields and, unless the simulation owns the pose, the transform into the body.</summary>
    internal void SyncToHandle(MovingBody handle)
    {
        if (handle.IsKinematic != isKinematic)
        {
            handle.IsKinematic = isKinematic;
        }

        if (handle.UseGravity != useGravity)
        {
            handle.UseGravity = useGravity;
        }

        if (mass > 0f && float.IsFinite(mass) && handle.Mass != mass)
        {
            handle.Mass = mass;
        }

        handle.SetPose(Transform.Position, Transform.Rotation);
    }

    protected override void OnCreate() => ScenePhysics.Of(World).Register(this);

    protected override void OnEnabled() => Scene?.SetLive(this, true);

    protected override void OnDisabled() => Scene?.SetLive(this, false);

    protected override void OnRemoved() => Scene?.Unregister(this);
}
