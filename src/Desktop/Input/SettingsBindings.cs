using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// Between the player's settings (control names per action) and the desktop's bindings of
/// devices: the bindings the mapper uses are built from the settings, and an older controls
/// file is brought into the settings once.
/// </summary>
public static class SettingsBindings
{
    /// <summary>
    /// The device bindings for <paramref name="s"/>: its actions, look speed and invert; the pad's
    /// stick speeds and Start-as-Escape as shipped. A name no control has is left out (logged).
    /// </summary>
    public static InputBindings ToBindings(PlayerSettings s, Log? log = null)
    {
        var b = InputBindings.Defaults();
        b.MouseSensitivity = s.MouseSensitivity;
        b.InvertY = s.InvertY;
        foreach (var (action, names) in s.Bindings)
        {
            var controls = new List<InputControl>();
            foreach (var name in names)
            {
                if (InputControl.TryParse(name, out var control))
                {
                    controls.Add(control);
                }
                else
                {
                    log?.Warning($"settings: {LogText.Quote(name, '"')} (bound to {LogText.Quote(action, '"')}) is not a key, mouse button or pad button; left out");
                }
            }

            var movement = b.MovementOf(action);
            if (movement is not null)
            {
                movement.Clear();
                movement.AddRange(controls);
            }
            else
            {
                b.Buttons[action] = controls;
            }
        }

        return b;
    }

    /// <summary>Copies what an older controls file set (actions, look speed, invert) into <paramref name="s"/>.</summary>
    public static void Import(InputBindings from, PlayerSettings s)
    {
        s.MouseSensitivity = from.MouseSensitivity;
        s.InvertY = from.InvertY;
        foreach (var (name, controls) in from.Buttons)
        {
            s.SetControls(name, controls.Select(c => c.ToString()));
        }

        s.SetControls(GameActions.Forward, from.Forward.Select(c => c.ToString()));
        s.SetControls(GameActions.Back, from.Back.Select(c => c.ToString()));
        s.SetControls(GameActions.Left, from.Left.Select(c => c.ToString()));
        s.SetControls(GameActions.Right, from.Right.Select(c => c.ToString()));
    }
}
