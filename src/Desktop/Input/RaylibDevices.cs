/*
 * Polls raylib for one frame of input and stores it in a `DeviceSnapshot` under the engine's and
 * desktop's own key and button numbers. `Capture` does the work in a fixed order: keyboard, mouse
 * buttons, clicks the library missed, pointer and wheel, then the gamepad. It is meant to run once
 * per frame, because it empties the key queue and compares the triggers with the previous call.
 * The connection used to recover clicks is opened by the first capture and held until `Dispose`.
 */
using OutbreakOps.Engine.Input;
using Raylib_cs;

namespace OutbreakOps.Desktop.Input;

/// <summary>Reads the window's keyboard, mouse and first gamepad into a <see cref="DeviceSnapshot"/>.</summary>
internal sealed class RaylibDevices : IDisposable
{
    private const int Pad = 0;
    private const float TriggerThreshold = 0.5f;

    /// <summary>The window library's key for each engine key, indexed by <see cref="Key"/>.</summary>
    private static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>
    /// The two triggers are missing here because `Capture` reads them as axes; raylib's
    /// `LeftTrigger1` and `RightTrigger1` are the bumpers.
    /// </summary>
    private static readonly (PadButton Button, GamepadButton Native)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Reused every frame and indexed by `MouseControl`; `Drain` clears it before filling it.
    /// </summary>
    private readonly bool[] quickClicks = new bool[DeviceSnapshot.MouseButtonCount];
    /// <summary>
    /// Trigger states from the previous capture, needed because a press is worked out here from the
    /// change between two frames.
    /// </summary>
    private bool leftTriggerWasDown;
    private bool rightTriggerWasDown;
    private X11ButtonEvents? platformButtons;
    /// <summary>
    /// Tells "not tried yet" from "tried and not available", since `platformButtons` is null in
    /// both cases.
    /// </summary>
    private bool platformTried;

    /// <summary>Clicks put back this run because the window library lost them (press and release in one frame).</summary>
    public int ClicksRecovered { get; private set; }

    public void Dispose()
    {
        // Clearing the field makes a second call harmless; closing the same connection twice would
        // not be.
        platformButtons?.Dispose();
        platformButtons = null;
    }

    /// <summary>Fills <paramref name="s"/> from the devices; the frame length and cursor fields are the caller's.</summary>
    public void Capture(DeviceSnapshot s)
    {
        // Slot 0 is skipped here and in the search below, so a key index of 0 is never written.
        for (int k = 1; k < Keys.Length; k++)
        {
            var native = Keys[k];
            s.KeysDown[k] = Raylib.IsKeyDown(native);
            s.KeysPressed[k] = Raylib.IsKeyPressed(native);
        }

        // The library's queue keeps every key that went down, even one already up again.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // Turns the library's key back into an engine index. A key with no engine counterpart
            // gives -1 and is ignored; a quick tap ends up pressed without being down.
            int k = Array.IndexOf(Keys, (KeyboardKey)key, 1);
            if (k > 0)
            {
                s.KeysPressed[k] = true;
            }
        }

        Mouse(s, MouseControl.Left, MouseButton.Left);
        Mouse(s, MouseControl.Right, MouseButton.Right);
        Mouse(s, MouseControl.Middle, MouseButton.Middle);
        // Must follow the three reads above: the merge looks at this frame's states to avoid
        // counting a click twice, and a later read would overwrite the edges it adds.
        RecoverQuickClicks(s);
        s.MousePosition = Raylib.GetMousePosition();
        s.MouseDelta = Raylib.GetMouseDelta();
        float wheel = Raylib.GetMouseWheelMove();
        // The wheel has no held state, so both directions are rewritten every frame; a movement of
        // 0 clears them.
        s.MouseDown[(int)MouseControl.WheelUp] = s.MousePressed[(int)MouseControl.WheelUp] = wheel > 0f;
        s.MouseDown[(int)MouseControl.WheelDown] = s.MousePressed[(int)MouseControl.WheelDown] = wheel < 0f;

        s.PadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!s.PadConnected)
        {
            // Without clearing, a button held while the pad was unplugged would stay down in a
            // reused snapshot.
            Array.Clear(s.PadDown);
            Array.Clear(s.PadPressed);
            s.LeftStick = default;
            s.RightStick = default;
            // Forgetting the triggers means one already pulled when the pad returns counts as a
            // new press.
            leftTriggerWasDown = rightTriggerWasDown = false;
            return;
        }

        foreach (var (button, native) in PadButtons)
        {
            s.PadDown[(int)button] = Raylib.IsGamepadButtonDown(Pad, native);
            s.PadPressed[(int)button] = Raylib.IsGamepadButtonPressed(Pad, native);
        }

        s.LeftStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        s.RightStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));

        // Triggers are axes from -1 (released) to 1 (pulled); past halfway they count as a button.
        Trigger(s, PadButton.LeftTrigger, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger), ref leftTriggerWasDown);
        Trigger(s, PadButton.RightTrigger, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger), ref rightTriggerWasDown);
    }

    /// <summary>Adds the clicks whose press and release both fell inside the last frame, seen through the platform's own events.</summary>
    private void RecoverQuickClicks(DeviceSnapshot s)
    {
        if (!platformTried)
        {
            // Set before the attempt, so a failed one is not repeated every frame.
            platformTried = true;
            platformButtons = X11ButtonEvents.TryOpen();
        }

        if (platformButtons is null)
        {
            return;
        }

        // Called even when the pointer is elsewhere, because events left in the queue would be
        // counted later as clicks in the game. The focus and pointer test is made once, for the
        // whole batch.
        platformButtons.Drain(Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen(), quickClicks);
        for (int b = 0; b < quickClicks.Length; b++)
        {
            // True only when the library saw no state or edge for this button, so ordinary clicks
            // do not raise the counter.
            if (ShortClicks.Merge(s, (MouseControl)b, quickClicks[b]))
            {
                ClicksRecovered++;
            }
        }
    }

    /// <summary>
    /// Makes a button out of an axis. Readings of -1, 0.8, 0.9 and 0 over four frames give down in
    /// the second and third, but pressed only in the second. Exactly 0.5 is still up. `wasDown` is
    /// updated last, since the press test needs the old value.
    /// </summary>
    private static void Trigger(DeviceSnapshot s, PadButton button, float axis, ref bool wasDown)
    {
        bool down = axis > TriggerThreshold;
        s.PadDown[(int)button] = down;
        s.PadPressed[(int)button] = down && !wasDown;
        wasDown = down;
    }

    /// <summary>
    /// Records the release edge as well as the press, because `ShortClicks.Merge` needs all three
    /// states to tell that the library saw nothing.
    /// </summary>
    private static void Mouse(DeviceSnapshot s, MouseControl control, MouseButton native)
    {
        s.MouseDown[(int)control] = Raylib.IsMouseButtonDown(native);
        s.MousePressed[(int)control] = Raylib.IsMouseButtonPressed(native);
        s.MouseReleased[(int)control] = Raylib.IsMouseButtonReleased(native);
    }

    /// <summary>
    /// Builds the table once, indexed by the engine key's value, so `DeviceSnapshot.KeyCount` must
    /// be greater than the largest `Key`. A key without an arm below becomes `KeyboardKey.Null`.
    /// </summary>
    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[DeviceSnapshot.KeyCount];
        foreach (var k in Enum.GetValues<Key>())
        {
            // The range arms rely on both enums listing letters, digits and function keys in the
            // same unbroken order: `Key.C` is 2 past `Key.A`, so it maps to `KeyboardKey.A` + 2.
            keys[(int)k] = k switch
            {
                >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
                >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (k - Key.Digit0),
                >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
                Key.Escape => KeyboardKey.Escape,
                Key.Tab => KeyboardKey.Tab,
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Backspace => KeyboardKey.Backspace,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                Key.LeftAlt => KeyboardKey.LeftAlt,
                Key.RightAlt => KeyboardKey.RightAlt,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                _ => KeyboardKey.Null,
            };
        }

        return keys;
    }
}
