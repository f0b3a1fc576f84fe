using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;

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

    /// <summary>A control's name as hints write it; the settings screen writes it the same way.</summary>
    public static string Name(InputControl c) => PlayerSettings.DisplayName(c.ToString());

    public static string Name(Key k) => PlayerSettings.DisplayName(k.ToString());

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
