using System.Numerics;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Hosting;

/// <summary>
/// Input played from a test's script. Held buttons and keys stay held until released; presses,
/// clicks and look motion last for the next frame only.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<Key> heldKeys = new();
    private readonly HashSet<string> pressedOnce = new(StringComparer.Ordinal);
    private readonly HashSet<Key> keysOnce = new();
    private readonly List<PointerEvent> events = new();
    private readonly List<string> controlsOnce = new();
    private Vector2 lookOnce;
    private bool focusLostOnce;

    public Vector2 Move { get; set; }

    public Vector2 Pointer { get; set; }

    /// <summary>The device every frame reports as used; null reports none (hints keep the last one).</summary>
    public InputDevice? Device { get; set; }

    public void Hold(string button) => held.Add(button);

    public void Release(string button) => held.Remove(button);

    /// <summary>The button goes down and up within the next frame.</summary>
    public void Tap(string button) => pressedOnce.Add(button);

    public void HoldKey(Key key) => heldKeys.Add(key);

    public void ReleaseKey(Key key) => heldKeys.Remove(key);

    /// <summary>The key goes down (and up) in the next frame.</summary>
    public void PressKey(Key key) => keysOnce.Add(key);

    /// <summary>The physical control named (as the settings file names it: "E", "MouseRight", "PadY") goes down in the next frame.</summary>
    public void PressControl(string name) => controlsOnce.Add(name);

    /// <summary>The window loses the focus in the next frame.</summary>
    public void LoseFocus() => focusLostOnce = true;

    /// <summary>Turns the view by this many degrees in the next frame.</summary>
    public void Look(Vector2 degrees) => lookOnce += degrees;

    /// <summary>A click (down and up) at a point in the next frame.</summary>
    public void Click(float x, float y)
    {
        Pointer = new Vector2(x, y);
        events.Add(new PointerEvent(PointerEventKind.Down, x, y));
        events.Add(new PointerEvent(PointerEventKind.Up, x, y));
    }

    public void PointerDown(float x, float y)
    {
        Pointer = new Vector2(x, y);
        events.Add(new PointerEvent(PointerEventKind.Down, x, y));
    }

    public void PointerUp(float x, float y)
    {
        Pointer = new Vector2(x, y);
        events.Add(new PointerEvent(PointerEventKind.Up, x, y));
    }

    public void ReleaseAll()
    {
        held.Clear();
        heldKeys.Clear();
        Move = Vector2.Zero;
    }

    public void Fill(InputFrame frame)
    {
        foreach (var b in held)
        {
            frame.HeldButtons.Add(b);
        }

        foreach (var b in pressedOnce)
        {
            frame.PressedButtons.Add(b);
        }

        foreach (var k in heldKeys)
        {
            frame.HeldKeys.Add(k);
        }

        foreach (var k in keysOnce)
        {
            frame.PressedKeys.Add(k);
        }

        for (int i = 0; i < events.Count; i++)
        {
            frame.PointerEvents.Add(events[i]);
        }

        for (int i = 0; i < controlsOnce.Count; i++)
        {
            frame.PressedControls.Add(controlsOnce[i]);
        }

        frame.FocusLost = focusLostOnce;
        frame.Move = Move;
        frame.Look = lookOnce;
        frame.Pointer = Pointer;
        frame.DeviceUsed = Device;
        pressedOnce.Clear();
        keysOnce.Clear();
        events.Clear();
        controlsOnce.Clear();
        focusLostOnce = false;
        lookOnce = Vector2.Zero;
    }
}
