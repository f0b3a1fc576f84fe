using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// What the player's devices mean to the game: the controls of each virtual button, of the four
/// movement directions and of extra keys (the pad's Start acting as Escape), and how fast the
/// mouse and the right stick turn the view. <see cref="Defaults"/> is the shipped layout.
/// </summary>
public sealed class InputBindings
{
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

    /// <summary>
    /// The shipped layout: every rebindable action of <see cref="GameActions"/> with its shipped
    /// controls, the pad's Start counting as Escape, the left stick walking and the right one looking.
    /// </summary>
    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        foreach (var a in GameActions.All)
        {
            if (!a.Rebindable)
            {
                continue;
            }

            var controls = new List<InputControl>();
            foreach (var name in a.DefaultKeys.Concat(a.DefaultPad))
            {
                if (!InputControl.TryParse(name, out var control))
                {
                    throw new InvalidOperationException($"the action table names \"{name}\" for {a.Name}, which is no control");
                }

                controls.Add(control);
            }

            var movement = b.MovementOf(a.Name);
            if (movement is not null)
            {
                movement.AddRange(controls);
            }
            else
            {
                b.Buttons[a.Name] = controls;
            }
        }

        // The pad's Start pauses as Escape does, and its Back leaves a menu page as Escape does.
        b.KeyAliases[Key.Escape] = [InputControl.Of(PadButton.Start), InputControl.Of(PadButton.Back)];
        return b;
    }

    /// <summary>The control list of a walking direction, or null for an action that is a button.</summary>
    public List<InputControl>? MovementOf(string action) => action switch
    {
        GameActions.Forward => Forward,
        GameActions.Back => Back,
        GameActions.Left => Left,
        GameActions.Right => Right,
        _ => null,
    };
}
