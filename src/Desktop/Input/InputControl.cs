using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// One physical control a binding names: a key ("E", "Space", "LeftShift"), a mouse button
/// ("MouseLeft", "MouseRight", "MouseMiddle") or a gamepad button ("PadA", "PadStart",
/// "PadRightTrigger", …). Names are the settings file's, compared without regard to case.
/// </summary>
public readonly record struct InputControl(ControlKind Kind, int Code)
{
    public const string MousePrefix = "Mouse";
    public const string PadPrefix = "Pad";

    public static InputControl Of(Key key) => new(ControlKind.Key, (int)key);

    public static InputControl Of(MouseControl button) => new(ControlKind.Mouse, (int)button);

    public static InputControl Of(PadButton button) => new(ControlKind.Pad, (int)button);

    /// <summary>Reads a control's name; false (and a default value) when no control has that name.</summary>
    public static bool TryParse(string? name, out InputControl control)
    {
        control = default;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        name = name.Trim();

        // Plain names only: the enum reader would also take numbers and comma lists.
        foreach (char ch in name)
        {
            if (!char.IsAsciiLetterOrDigit(ch))
            {
                return false;
            }
        }

        if (name.StartsWith(MousePrefix, StringComparison.OrdinalIgnoreCase)
            && Enum.TryParse<MouseControl>(name[MousePrefix.Length..], ignoreCase: true, out var mouse)
            && Enum.IsDefined(mouse)
            && !char.IsDigit(name[MousePrefix.Length..].FirstOrDefault()))
        {
            control = Of(mouse);
            return true;
        }

        if (name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase)
            && Enum.TryParse<PadButton>(name[PadPrefix.Length..], ignoreCase: true, out var pad)
            && Enum.IsDefined(pad)
            && !char.IsDigit(name[PadPrefix.Length..].FirstOrDefault()))
        {
            control = Of(pad);
            return true;
        }

        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != Key.None && !char.IsDigit(name[0]))
        {
            control = Of(key);
            return true;
        }

        return false;
    }

    /// <summary>The control's name as the settings file writes it.</summary>
    public override string ToString() => Kind switch
    {
        ControlKind.Mouse => MousePrefix + (MouseControl)Code,
        ControlKind.Pad => PadPrefix + (PadButton)Code,
        _ => ((Key)Code).ToString(),
    };
}
