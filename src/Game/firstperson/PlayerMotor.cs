using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Sound;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// Walks, runs and jumps the player's body through its movement capsule from the movement axis
/// and the "Jump" and "Run" buttons, with gravity; the capsule slides along walls and climbs
/// low steps. Movement is relative to where the body faces, flat on the ground. The feet are heard: a step
/// per stride by the floor's surface, quicker running, and a landing (<see cref="Footfalls"/>).
/// </summary>
public sealed class PlayerMotor : Component
{
    public const string JumpButton = "Jump";
    public const string RunButton = "Run";

    public float walkSpeed = 4f;
    public float runSpeed = 7f;

    /// <summary>How high a jump lifts the feet, in metres.</summary>
    public float jumpHeight = 1.1f;

    /// <summary>Downward acceleration, in metres per second squared.</summary>
    public float gravity = 20f;

    private readonly Footfalls footfalls = new();
    private MovementCapsule? capsule;
    private GameSounds? kit;
    private float verticalSpeed;

    public bool IsGrounded => capsule?.IsGrounded == true;

    protected override void OnCreate()
    {
        capsule = Owner.GetComponent<MovementCapsule>();
        kit = GameSounds.Of(World); // read with the level, not in the middle of play
    }

    protected override void OnFrame()
    {
        float dt = World.Clock.FrameDuration;
        if (dt <= 0 || capsule is null)
        {
            return;
        }

        var input = World.Input;
        var axis = input.Move;
        if (axis.LengthSquared() > 1)
        {
            axis = Vector2.Normalize(axis);
        }

        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        bool running = input.IsHeld(RunButton);
        float speed = running ? runSpeed : walkSpeed;
        var horizontal = ((right * axis.X) + (forward * axis.Y)) * speed;

        // Exact under constant gravity for any frame length, so a jump's height and a fall's
        // timing do not depend on the frame rate (Euler steps overshoot by half a frame's drop).
        float rise;
        if (capsule.IsGrounded && !input.WasPressed(JumpButton))
        {
            // A small push down keeps the capsule on the ground going down slopes and steps.
            verticalSpeed = -1f;
            rise = verticalSpeed * dt;
        }
        else
        {
            if (capsule.IsGrounded)
            {
                verticalSpeed = MathF.Sqrt(2 * gravity * jumpHeight);
            }

            rise = (verticalSpeed * dt) - (0.5f * gravity * dt * dt);
            verticalSpeed -= gravity * dt;
        }

        var before = Transform.Position;
        var contacts = capsule.Move((horizontal * dt) + (Vector3.UnitY * rise));
        if ((contacts & MoveContacts.Above) != 0 && verticalSpeed > 0)
        {
            verticalSpeed = 0;
        }

        var moved = Transform.Position - before;
        moved.Y = 0;
        Sound(footfalls.Advance(moved.Length(), dt, capsule.IsGrounded, running));
    }

    // The player's own feet: close and centred, by what the floor is made of.
    private void Sound(Footfall footfall)
    {
        if (footfall == Footfall.None)
        {
            return;
        }

        kit ??= GameSounds.Of(World);
        var clip = footfall == Footfall.Landing ? kit.Landing : kit.StepOn(FloorSurfaces.Under(World, Transform.Position));
        if (clip is not null)
        {
            float volume = footfall == Footfall.Landing ? 0.8f * footfalls.LandingWeight : 0.45f;
            World.Audio.PlayOneShotAt(clip, Transform.Position, volume, spatialBlend: 0f);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
