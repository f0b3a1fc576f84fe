using System.Numerics;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// The state of the keyboard, mouse and first gamepad at the start of one frame, as plain data:
/// the host fills it from the devices, tests fill it by hand, and <see cref="InputMapper"/> turns
/// it into the engine's input. One instance is reused from frame to frame.
/// </summary>
public sealed class DeviceSnapshot
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    public static readonly int MouseButtonCount = Enum.GetValues<MouseControl>().Length;

    /// <summary>Keys held, indexed by <see cref="Key"/>.</summary>
    public bool[] KeysDown { get; } = new bool[KeyCount];

    /// <summary>Keys that went down since the last frame.</summary>
    public bool[] KeysPressed { get; } = new bool[KeyCount];

    public bool[] MouseDown { get; } = new bool[MouseButtonCount];

    public bool[] MousePressed { get; } = new bool[MouseButtonCount];

    public bool[] MouseReleased { get; } = new bool[MouseButtonCount];

    /// <summary>The pointer in window pixels, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse motion since the last frame in pixels, y down.</summary>
    public Vector2 MouseDelta { get; set; }

    public bool PadConnected { get; set; }

    public bool[] PadDown { get; } = new bool[PadButtonCount];

    public bool[] PadPressed { get; } = new bool[PadButtonCount];

    /// <summary>Left stick, each axis -1..1, y down (pushed forward is negative).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, each axis -1..1, y down.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Unscaled seconds the frame lasts, for stick turning.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>True while the host holds the cursor for mouse look: only then does mouse motion turn the view.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>The left click of this frame was used to take the cursor back; the game does not see it.</summary>
    public bool SwallowClick { get; set; }

    public void Clear()
    {
        Array.Clear(KeysDown);
        Array.Clear(KeysPressed);
        Array.Clear(MouseDown);
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        Array.Clear(PadDown);
        Array.Clear(PadPressed);
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
        PadConnected = false;
        FrameSeconds = 0;
        CursorLocked = false;
        SwallowClick = false;
    }

    public void Hold(Key key, bool pressedThisFrame = false)
    {
        KeysDown[(int)key] = true;
        KeysPressed[(int)key] |= pressedThisFrame;
    }

    public void Hold(PadButton button, bool pressedThisFrame = false)
    {
        PadConnected = true;
        PadDown[(int)button] = true;
        PadPressed[(int)button] |= pressedThisFrame;
    }

    public void Hold(MouseControl button, bool pressedThisFrame = false)
    {
        MouseDown[(int)button] = true;
        MousePressed[(int)button] |= pressedThisFrame;
    }

    /// <summary>Whether <paramref name="control"/> is held.</summary>
    public bool IsDown(InputControl control) => control.Kind switch
    {
        ControlKind.Key => KeysDown[control.Code],
        ControlKind.Mouse => MouseDown[control.Code],
        _ => PadConnected && PadDown[control.Code],
    };

    /// <summary>Whether <paramref name="control"/> went down since the last frame.</summary>
    public bool WentDown(InputControl control) => control.Kind switch
    {
        ControlKind.Key => KeysPressed[control.Code],
        ControlKind.Mouse => MousePressed[control.Code],
        _ => PadConnected && PadPressed[control.Code],
    };
}
