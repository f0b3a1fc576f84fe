using System.Numerics;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// Turns a <see cref="DeviceSnapshot"/> into the engine's <see cref="InputFrame"/> under a set
/// of <see cref="InputBindings"/>. Pure: the same snapshot and bindings always give the same frame.
/// <list type="bullet">
/// <item>A virtual button is held while any of its controls is held, and pressed when any went down.</item>
/// <item>Every key held or gone down is reported as it is, plus the keys its aliases stand for (the pad's Start as Escape).</item>
/// <item>Move: the direction keys (opposite keys cancel) plus the left stick past its dead zone, at most 1 long.</item>
/// <item>Look, in degrees: mouse motion times the sensitivity (only while the cursor is held for mouse look), plus the right stick times the turning speed times the frame's length. Y is up.</item>
/// <item>Pointer: the mouse position; the left button's going down and up become pointer events, down before up.</item>
/// <item>The device used: the keyboard and mouse when a key or button went down or the mouse moved, else the pad when one of its buttons went down or a stick left its dead zone.</item>
/// <item>A swallowed click (the one that took the cursor back) reaches the game neither as a button nor as a pointer event.</item>
/// </list>
/// </summary>
public static class InputMapper
{
    /// <summary>Adds the snapshot's input to <paramref name="frame"/>, which the engine has just cleared.</summary>
    public static void Map(DeviceSnapshot s, InputBindings b, InputFrame frame)
    {
        foreach (var (name, controls) in b.Buttons)
        {
            bool held = false, pressed = false;
            for (int i = 0; i < controls.Count; i++)
            {
                var c = controls[i];
                if (s.SwallowClick && c.Kind == ControlKind.Mouse && c.Code == (int)MouseControl.Left)
                {
                    continue;
                }

                held |= s.IsDown(c);
                pressed |= s.WentDown(c);
            }

            if (held)
            {
                frame.HeldButtons.Add(name);
            }

            if (pressed)
            {
                frame.PressedButtons.Add(name);
            }
        }

        for (int k = 1; k < DeviceSnapshot.KeyCount; k++)
        {
            if (s.KeysDown[k])
            {
                frame.HeldKeys.Add((Key)k);
            }

            if (s.KeysPressed[k])
            {
                frame.PressedKeys.Add((Key)k);
            }
        }

        foreach (var (key, controls) in b.KeyAliases)
        {
            for (int i = 0; i < controls.Count; i++)
            {
                if (s.IsDown(controls[i]))
                {
                    frame.HeldKeys.Add(key);
                }

                if (s.WentDown(controls[i]))
                {
                    frame.PressedKeys.Add(key);
                }
            }
        }

        var move = new Vector2(Axis(s, b.Right) - Axis(s, b.Left), Axis(s, b.Forward) - Axis(s, b.Back));
        if (s.PadConnected)
        {
            var stick = DeadZone(s.LeftStick, b.StickDeadZone);
            move += new Vector2(stick.X, -stick.Y);
        }

        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        frame.Move = move;

        var look = Vector2.Zero;
        if (s.CursorLocked)
        {
            float invert = b.InvertY ? -1f : 1f;
            look += new Vector2(s.MouseDelta.X, -s.MouseDelta.Y * invert) * b.MouseSensitivity;
        }

        if (s.PadConnected)
        {
            var stick = DeadZone(s.RightStick, b.StickDeadZone);
            float invert = b.InvertY ? -1f : 1f;
            look += new Vector2(stick.X, -stick.Y * invert) * (b.StickLookSpeed * MathF.Max(s.FrameSeconds, 0f));
        }

        frame.Look = look;
        frame.DeviceUsed = DeviceTouched(s, b);
        frame.Pointer = s.MousePosition;
        if (!s.SwallowClick)
        {
            int left = (int)MouseControl.Left;
            if (s.MousePressed[left])
            {
                frame.PointerEvents.Add(new PointerEvent(PointerEventKind.Down, s.MousePosition.X, s.MousePosition.Y));
            }

            if (s.MouseReleased[left])
            {
                frame.PointerEvents.Add(new PointerEvent(PointerEventKind.Up, s.MousePosition.X, s.MousePosition.Y));
            }
        }
    }

    /// <summary>
    /// The stick with its dead zone taken out: zero inside <paramref name="deadZone"/>, then
    /// rising smoothly from 0 at its edge to 1 at full travel, in the same direction.
    /// </summary>
    public static Vector2 DeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (length <= deadZone || length <= 0f)
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min((length - deadZone) / MathF.Max(1f - deadZone, 1e-6f), 1f);
        return stick / length * scaled;
    }

    /// <summary>The device the player touched this frame (a key or button went down, the mouse or a stick moved); the keyboard wins a tie.</summary>
    public static InputDevice? DeviceTouched(DeviceSnapshot s, InputBindings b)
    {
        if (Array.IndexOf(s.KeysPressed, true) >= 0 || Array.IndexOf(s.MousePressed, true) >= 0 || s.MouseDelta != Vector2.Zero)
        {
            return InputDevice.Keyboard;
        }

        if (s.PadConnected && (Array.IndexOf(s.PadPressed, true) >= 0
            || DeadZone(s.LeftStick, b.StickDeadZone) != Vector2.Zero || DeadZone(s.RightStick, b.StickDeadZone) != Vector2.Zero))
        {
            return InputDevice.Pad;
        }

        return null;
    }

    private static float Axis(DeviceSnapshot s, List<InputControl> controls)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            if (s.IsDown(controls[i]))
            {
                return 1f;
            }
        }

        return 0f;
    }
}
