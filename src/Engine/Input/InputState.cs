using System.Numerics;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Input;

/// <summary>
/// The input seam the game reads: virtual buttons by name ("Use", "Fire"), held and pressed in
/// this frame; keys that went down in this frame; movement and look axes; and the cursor lock
/// and visibility that the game sets and the host honours. Sampled once at the start of a frame;
/// every fixed step and callback of that frame sees the same values.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame current = new();
    private readonly HashSet<string> previousButtons = new(StringComparer.Ordinal);
    private readonly HashSet<Key> previousKeys = new();
    private readonly HeldToggles toggles = new();

    /// <summary>The virtual button for using things (E on the keyboard).</summary>
    public const string Use = GameActions.Use;

    /// <summary>The virtual button for firing (the left mouse button).</summary>
    public const string Fire = GameActions.Fire;

    public CursorLock CursorLock { get; set; } = CursorLock.None;

    public bool CursorVisible { get; set; } = true;

    /// <summary>The names of the controls bound to each action, for hints; the host fills them, the device in use is kept up to date here.</summary>
    public ControlNames Names { get; } = new();

    public Vector2 Move => current.Move;

    public Vector2 Look => current.Look;

    public Vector2 Pointer => current.Pointer;

    /// <summary>This frame's mouse-button events, in order; the GUI passes are built from them.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => current.PointerEvents;

    /// <summary>Names of the physical controls that went down this frame, in order (the settings screen binds the first).</summary>
    public IReadOnlyList<string> ControlsPressed => current.PressedControls;

    /// <summary>True in the frame in which the game's window lost the focus (a level then pauses).</summary>
    public bool FocusLost => current.FocusLost;

    /// <summary>True while the virtual button is held down.</summary>
    public bool IsHeld(string button) => current.HeldButtons.Contains(button);

    /// <summary>True in the frame in which the virtual button went down.</summary>
    public bool WasPressed(string button) =>
        current.PressedButtons.Contains(button) || (current.HeldButtons.Contains(button) && !previousButtons.Contains(button));

    /// <summary>True only in the frame in which the key went down (Escape also when the pad's B did, on screens over the scene).</summary>
    public bool KeyWentDown(Key key) =>
        current.PressedKeys.Contains(key) || (current.HeldKeys.Contains(key) && !previousKeys.Contains(key))
        || (key == Key.Escape && PadBackIsEscape && WentDown(MenuKeys.PadBack));

    /// <summary>True in the frame in which the physical control of that name (a key, a mouse or pad button: "PadA") went down.</summary>
    public bool WentDown(string control)
    {
        var pressed = current.PressedControls;
        for (int i = 0; i < pressed.Count; i++)
        {
            if (string.Equals(pressed[i], control, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The pad's B counts as Escape: true for the input of screens over the scene, where B goes back.</summary>
    internal bool PadBackIsEscape { get; init; }

    /// <summary>Takes the frame's input from <paramref name="source"/>; called by the engine at the start of each frame.</summary>
    public void Sample(IInputSource? source)
    {
        Remember(current.HeldButtons, current.HeldKeys);
        current.Clear();
        source?.Fill(current);
        if (source is not null)
        {
            toggles.Apply(current);
        }

        NoteDevice();
    }

    /// <summary>
    /// Makes the held action <paramref name="action"/> toggle: a press holds it until the next
    /// press, and <see cref="IsHeld"/> reports that. Off (the default) it is held while its
    /// control is held. Switching it off lets go of a latched action.
    /// </summary>
    public void SetToggled(string action, bool toggled) => toggles.Set(action, toggled);

    /// <summary>Lets go of every latched action (a scene change, the window losing the focus).</summary>
    public void ReleaseLatches() => toggles.ReleaseAll();

    /// <summary>
    /// Takes <paramref name="other"/>'s frame and what it held the frame before, so a key or
    /// button still held from frames withheld from this state (a screen overlay had the input)
    /// does not count as going down now. The world gives the scene its input this way.
    /// </summary>
    internal void Mirror(InputState other)
    {
        Remember(other.previousButtons, other.previousKeys);
        other.current.CopyTo(current);
        toggles.Apply(current);
        NoteDevice();
    }

    /// <summary>Drops this frame's pointer events: the scene's buttons see no press or release in it.</summary>
    internal void WithholdClicks() => current.PointerEvents.Clear();

    /// <summary>What was held before this frame, against which "went down" is judged.</summary>
    private void Remember(HashSet<string> buttons, HashSet<Key> keys)
    {
        // Plain loops: UnionWith would box the set's enumerator every frame.
        previousButtons.Clear();
        foreach (var b in buttons)
        {
            previousButtons.Add(b);
        }

        previousKeys.Clear();
        foreach (var k in keys)
        {
            previousKeys.Add(k);
        }
    }

    private void NoteDevice()
    {
        if (current.DeviceUsed is { } device)
        {
            Names.Device = device;
        }
    }
}
