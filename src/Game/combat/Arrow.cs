using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// A crossbow arrow on a pool copy. In flight it moves itself (gravity pulls it down, it points
/// along its path) and rays ahead along each frame's path, past trigger volumes and the shooter.
/// What it meets takes the hit, and the arrow sticks there: it becomes a child of the hit
/// object, its body kinematic and its box collider a trigger volume. Taken back as ammunition
/// by walking into it (unless it is stuck in an enemy) or with the use ray once it lies loose
/// (<see cref="falling"/>, after the thing it was in was picked up).
/// </summary>
public sealed class Arrow : Component
{
    public float gravity = 9.81f;

    /// <summary>How deep the tip goes into what it hits, in metres.</summary>
    public float stickDepth = 0.12f;

    /// <summary>How far the tip is ahead of the arrow's object, which points along +Z.</summary>
    public float halfLength = 0.35f;

    /// <summary>An arrow still flying after this long (out over the level) goes back to the pool.</summary>
    public float maxFlightSeconds = 6f;

    /// <summary>How close the player's body must come to take a stuck or loose arrow, in metres.</summary>
    public float takeDistance = 1.1f;

    public AudioClip? pickupSound;

    /// <summary>Set when the thing the arrow was in was taken: it lies loose and falls under physics.</summary>
    public bool falling;

    private Vector3 velocity;
    private Vector3 lastPoint;
    private float launchedAt;
    private SceneObject? shooter;
    private Crossbow? crossbow;
    private PhysicsBody? body;
    private BoxCollider? box;

    public bool IsFlying { get; private set; }

    public bool IsStuck { get; private set; }

    /// <summary>Starts the flight; <paramref name="from"/> is where the shot left (the camera), so nothing between it and the arrow is skipped.</summary>
    public void Launch(Vector3 from, Vector3 startVelocity, SceneObject? by, Crossbow? weapon)
    {
        Find();
        velocity = startVelocity;
        lastPoint = from;
        shooter = by;
        crossbow = weapon;
        launchedAt = World.Clock.Time;
        IsFlying = true;
        IsStuck = false;
        falling = false;
        Owner.Tag = string.Empty;
        if (body is not null)
        {
            body.isKinematic = true;
        }

        if (box is not null)
        {
            box.isTrigger = true;
            box.Enabled = false;
        }
    }

    /// <summary>The use ray's message: a loose arrow tagged "Usable" goes back into the quiver.</summary>
    public void PickUpItem(SceneObject user) => TakeBack(user);

    protected override void OnCreate() => Find();

    protected override void OnFrame()
    {
        float dt = World.Clock.FrameDuration;
        if (dt <= 0f)
        {
            return;
        }

        if (IsFlying)
        {
            Fly(dt);
        }
        else if (shooter is not null && !IsInFlesh())
        {
            var p = shooter.Transform.Position;
            var at = Transform.Position;

            // Near the player's body: level with it and within reach around its axis.
            var flat = new Vector2(at.X - p.X, at.Z - p.Z);
            if (flat.Length() <= takeDistance && at.Y >= p.Y - 0.3f && at.Y <= p.Y + 2.1f)
            {
                TakeBack(shooter);
            }
        }
    }

    private void Fly(float dt)
    {
        if (World.Clock.Time - launchedAt > maxFlightSeconds)
        {
            IsFlying = false;
            ObjectPool.Of(World).Return(Owner);
            return;
        }

        velocity.Y -= gravity * dt;
        var heading = Vector3.Normalize(velocity);
        var next = Transform.Position + (velocity * dt);

        // The tip's path this frame, from where it was (the camera, at first) to where it will be.
        var nextTip = next + (heading * halfLength);
        var path = nextTip - lastPoint;
        float length = path.Length();
        if (length > 1e-6f && SceneRays.Cast(World, lastPoint, path, length, shooter, RayTriggers.None, out var hit))
        {
            Stick(hit, heading);
            return;
        }

        Transform.Position = next;
        Transform.Rotation = Orient.ForwardAlong(heading);
        lastPoint = nextTip;
    }

    private void Stick(in SceneRayHit hit, Vector3 direction)
    {
        IsFlying = false;
        IsStuck = true;
        var target = hit.Object!;
        Transform.Rotation = Orient.ForwardAlong(direction);
        Transform.Position = hit.Point + (direction * (stickDepth - halfLength));
        Transform.SetParent(target.Transform, keepWorldPose: true);
        if (box is not null)
        {
            box.isTrigger = true;
            box.Enabled = true;
        }

        crossbow?.ArrowStruck(target, hit.Point, hit.Normal, direction);
    }

    private void TakeBack(SceneObject user)
    {
        var player = user.GetComponentInParent<FirstPersonPlayer>();
        if (player is null || IsFlying)
        {
            return;
        }

        var quiver = crossbow ?? player.Owner.GetComponentInChildren<Crossbow>(includeInactive: true);
        if (quiver is null || !quiver.AddAmmo(1))
        {
            return;
        }

        if (pickupSound is not null)
        {
            World.Audio.PlayOneShotAt(pickupSound, Transform.Position, 0.6f);
        }

        IsStuck = false;
        falling = false;
        Owner.Tag = string.Empty;
        ObjectPool.Of(World).Return(Owner);
    }

    private bool IsInFlesh() => Weapon.BodyOf(Transform.Parent?.Owner) is not null;

    private void Find()
    {
        body ??= Owner.GetComponent<PhysicsBody>();
        box ??= Owner.GetComponent<BoxCollider>();
    }
}
