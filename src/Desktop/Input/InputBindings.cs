using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// What the player's devices mean to the game: the controls of each virtual button, of the four
/// movement directions and of extra keys (the pad's Start acting as Escape), and how fast the
/// mouse and the right stick turn the view. <see cref="Defaults"/> is the shipped layout.
/// </summary>
public sealed class InputBindings
{
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Reload = "Reload";
    public const string NextWeapon = "NextWeapon";
    public const string PreviousWeapon = "PreviousWeapon";
    public const string Weapon1 = "Weapon1";
    public const string Weapon2 = "Weapon2";

    /// <summary>Virtual buttons by name, each held while any of its controls is.</summary>
    public Dictionary<string, List<InputControl>> Buttons { get; } = new(StringComparer.Ordinal);

    public List<InputControl> Forward { get; } = new();

    public List<InputControl> Back { get; } = new();

    public List<InputControl> Left { get; } = new();

    public List<InputControl> Right { get; } = new();

    /// <summary>Further controls that count as a keyboard key (the key itself always counts).</summary>
    public Dictionary<Key, List<InputControl>> KeyAliases { get; } = new();

    /// <summary>Degrees the view turns per pixel of mouse motion.</summary>
    public float MouseSensitivity { get; set; } = 0.12f;

    /// <summary>Moving the mouse forward looks down instead of up.</summary>
    public bool InvertY { get; set; }

    /// <summary>Degrees per second the view turns with the right stick fully over.</summary>
    public float StickLookSpeed { get; set; } = 150f;

    /// <summary>Stick travel (0..1) ignored around the centre, so a worn stick does not drift.</summary>
    public float StickDeadZone { get; set; } = 0.18f;

    /// <summary>The shipped layout: WASD or the arrows to move, mouse to look, E to use, the left button to fire, Space to jump, Left Shift to run, R to reload, 1 and 2 or the wheel to change weapons; left stick, right stick, A, X, B, the right trigger, the shoulder buttons and Start on a pad.</summary>
    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        b.Buttons[InputState.Use] = [InputControl.Of(Key.E), InputControl.Of(PadButton.X)];
        b.Buttons[InputState.Fire] = [InputControl.Of(MouseControl.Left), InputControl.Of(PadButton.RightTrigger)];
        b.Buttons[Jump] = [InputControl.Of(Key.Space), InputControl.Of(PadButton.A)];
        b.Buttons[Run] = [InputControl.Of(Key.LeftShift), InputControl.Of(PadButton.LeftStick)];
        b.Buttons[Reload] = [InputControl.Of(Key.R), InputControl.Of(PadButton.B)];
        b.Buttons[NextWeapon] = [InputControl.Of(MouseControl.WheelDown), InputControl.Of(PadButton.RightBumper)];
        b.Buttons[PreviousWeapon] = [InputControl.Of(MouseControl.WheelUp), InputControl.Of(PadButton.LeftBumper)];
        b.Buttons[Weapon1] = [InputControl.Of(Key.Digit1)];
        b.Buttons[Weapon2] = [InputControl.Of(Key.Digit2)];
        b.Forward.AddRange([InputControl.Of(Key.W), InputControl.Of(Key.Up)]);
        b.Back.AddRange([InputControl.Of(Key.S), InputControl.Of(Key.Down)]);
        b.Left.AddRange([InputControl.Of(Key.A), InputControl.Of(Key.Left)]);
        b.Right.AddRange([InputControl.Of(Key.D), InputControl.Of(Key.Right)]);
        b.KeyAliases[Key.Escape] = [InputControl.Of(PadButton.Start)];
        return b;
    }
}
