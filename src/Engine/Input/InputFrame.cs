using System.Numerics;

namespace OutbreakOps.Engine.Input;

/// <summary>
/// What the player is doing in one frame, filled by an input source (the desktop host's devices
/// or a test's script): virtual buttons and keys held, buttons and keys that went down during
/// the frame even if already released, movement and look axes, the pointer and its events.
/// </summary>
public sealed class InputFrame
{
    public HashSet<string> HeldButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>Buttons that went down during the frame; a press that is also released within it still counts.</summary>
    public HashSet<string> PressedButtons { get; } = new(StringComparer.Ordinal);

    public HashSet<Key> HeldKeys { get; } = new();

    public HashSet<Key> PressedKeys { get; } = new();

    /// <summary>Movement: X strafes right, Y walks forward; each -1 to 1.</summary>
    public Vector2 Move { get; set; }

    /// <summary>Look: degrees to turn this frame, X to the right, Y up.</summary>
    public Vector2 Look { get; set; }

    public Vector2 Pointer { get; set; }

    public List<PointerEvent> PointerEvents { get; } = new();

    /// <summary>Names of the physical controls that went down this frame ("E", "MouseLeft", "PadA"), for rebinding.</summary>
    public List<string> PressedControls { get; } = new();

    /// <summary>True in the frame in which the game's window lost the focus.</summary>
    public bool FocusLost { get; set; }

    /// <summary>The device the player touched in this frame, if any; hints switch to its control names.</summary>
    public InputDevice? DeviceUsed { get; set; }

    public void Clear()
    {
        HeldButtons.Clear();
        PressedButtons.Clear();
        HeldKeys.Clear();
        PressedKeys.Clear();
        Move = Vector2.Zero;
        Look = Vector2.Zero;
        PointerEvents.Clear();
        PressedControls.Clear();
        FocusLost = false;
        DeviceUsed = null;
    }

    public void CopyTo(InputFrame other)
    {
        other.Clear();
        foreach (var b in HeldButtons)
        {
            other.HeldButtons.Add(b);
        }

        foreach (var b in PressedButtons)
        {
            other.PressedButtons.Add(b);
        }

        foreach (var k in HeldKeys)
        {
            other.HeldKeys.Add(k);
        }

        foreach (var k in PressedKeys)
        {
            other.PressedKeys.Add(k);
        }

        other.Move = Move;
        other.Look = Look;
        other.Pointer = Pointer;
        other.DeviceUsed = DeviceUsed;
        for (int i = 0; i < PointerEvents.Count; i++)
        {
            other.PointerEvents.Add(PointerEvents[i]);
        }

        for (int i = 0; i < PressedControls.Count; i++)
        {
            other.PressedControls.Add(PressedControls[i]);
        }

        other.FocusLost = FocusLost;
    }
}
