using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// The names hints show for the player's bindings: each action's first keyboard or mouse
/// control and its first gamepad control, written as a player reads them ("E", "Left Shift",
/// "Left Mouse", "Pad X"). Besides the virtual buttons it names "Move" (the four direction keys),
/// "Look", "Escape" and the host's own keys "FullScreen" and "FrameTime".
/// </summary>
public static class ControlLabels
{
    public const string Move = "Move";
    public const string Look = "Look";
    public const string Escape = "Escape";
    public const string FullScreen = "FullScreen";
    public const string FrameTime = "FrameTime";

    /// <summary>Fills <paramref name="names"/> from <paramref name="b"/>.</summary>
    public static void Fill(ControlNames names, InputBindings b, Key fullScreenKey, Key frameTimeKey)
    {
        foreach (var (action, controls) in b.Buttons)
        {
            names.Set(action, FirstOf(controls, pad: false) ?? "(unbound)", FirstOf(controls, pad: true));
        }

        string? forward = FirstOf(b.Forward, false), left = FirstOf(b.Left, false), back = FirstOf(b.Back, false), right = FirstOf(b.Right, false);
        names.Set(Move, string.Join(" ", new[] { forward, left, back, right }.Where(n => n is not null)), "Left Stick");
        names.Set(Look, "Mouse", "Right Stick");
        var escapePad = b.KeyAliases.TryGetValue(Key.Escape, out var aliases) ? FirstOf(aliases, pad: true) : null;
        names.Set(Escape, Name(Key.Escape), escapePad);
        names.Set(FullScreen, Name(fullScreenKey));
        names.Set(FrameTime, Name(frameTimeKey));
    }

    /// <summary>A control's name as hints write it.</summary>
    public static string Name(InputControl c) => c.Kind switch
    {
        ControlKind.Key => Name((Key)c.Code),
        ControlKind.Mouse => (MouseControl)c.Code switch
        {
            MouseControl.WheelUp => "Wheel Up",
            MouseControl.WheelDown => "Wheel Down",
            var m => m + " Mouse",
        },
        _ => "Pad " + (PadButton)c.Code switch
        {
            PadButton.LeftBumper => "LB",
            PadButton.RightBumper => "RB",
            PadButton.LeftTrigger => "LT",
            PadButton.RightTrigger => "RT",
            PadButton.LeftStick => "L3",
            PadButton.RightStick => "R3",
            PadButton.DpadUp => "Up",
            PadButton.DpadDown => "Down",
            PadButton.DpadLeft => "Left",
            PadButton.DpadRight => "Right",
            var p => p.ToString(),
        },
    };

    public static string Name(Key k) => k switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (k - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => k.ToString(),
    };

    private static string? FirstOf(List<InputControl> controls, bool pad)
    {
        foreach (var c in controls)
        {
            if ((c.Kind == ControlKind.Pad) == pad)
            {
                return Name(c);
            }
        }

        return null;
    }
}
