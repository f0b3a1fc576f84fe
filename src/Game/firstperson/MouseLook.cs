using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// Turns the player's body left and right and tilts its head (the camera object) up and down
/// from the look axis. It turns only while the cursor is locked, so menus over a level do not
/// spin the view.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>The object tilted for pitch, usually the camera under the body.</summary>
    public Transform? head;

    /// <summary>Scales the look axis (degrees per unit).</summary>
    public float sensitivity = 1f;

    /// <summary>How far the head tilts up or down, in degrees.</summary>
    public float pitchLimit = 85f;

    /// <summary>Turn even with a free cursor (tests and gamepads).</summary>
    public bool ignoreCursorLock;

    /// <summary>Lock and hide the cursor when the level starts, so the mouse looks around at once.</summary>
    public bool lockCursorOnStart = true;

    /// <summary>How fast a recoil kick settles back, per second (the kick shrinks by this share of itself).</summary>
    public float kickRecovery = 9f;

    private float yaw;
    private float pitch;
    private float kick;

    public float Yaw => yaw;

    public float Pitch => pitch;

    protected override void OnStart()
    {
        if (lockCursorOnStart)
        {
            World.Input.CursorLock = CursorLock.Locked;
            World.Input.CursorVisible = false;
        }

        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = head is null ? 0 : SignedAngle(head.LocalEulerAngles.X);
    }

    /// <summary>
    /// Tips the view up by <paramref name="degrees"/> at once (a weapon's recoil), less as the
    /// player's motion setting asks; it settles back over the next frames.
    /// </summary>
    public void Kick(float degrees)
    {
        kick = Math.Clamp(kick + (degrees * World.Settings.Motion), 0f, pitchLimit);
        ApplyHead();
    }

    protected override void OnFrame()
    {
        if (kick > 0f)
        {
            float dt = World.Clock.FrameDuration;
            kick = kick < 0.01f ? 0f : kick * MathF.Max(0f, 1f - (kickRecovery * dt));
            ApplyHead();
        }

        var input = World.Input;
        if (!ignoreCursorLock && input.CursorLock != CursorLock.Locked)
        {
            return;
        }

        var look = input.Look * sensitivity;
        if (look.X == 0 && look.Y == 0)
        {
            return;
        }

        yaw = Angles.Normalise(yaw + look.X);

        // Looking up is a negative pitch in the engine's frame.
        pitch = Math.Clamp(pitch - look.Y, -pitchLimit, pitchLimit);
        Transform.LocalRotation = Angles.FromEuler(0, yaw, 0);
        ApplyHead();
    }

    private void ApplyHead()
    {
        if (head is not null)
        {
            head.LocalRotation = Angles.FromEuler(Math.Clamp(pitch - kick, -pitchLimit, pitchLimit), 0, 0);
        }
    }

    private static float SignedAngle(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
