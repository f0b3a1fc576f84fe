using OutbreakOps.Engine.Gui;

namespace OutbreakOps.Engine.Input;

/// <summary>
/// The keys and pad buttons that work the menus: the arrows and the D-pad move the focus, Enter
/// and the pad's A press the focused button (on screens over the scene, the pad's B is Escape).
/// </summary>
public static class MenuKeys
{
    public const string PadUp = "PadDpadUp";
    public const string PadDown = "PadDpadDown";
    public const string PadLeft = "PadDpadLeft";
    public const string PadRight = "PadDpadRight";
    public const string PadPress = "PadA";
    public const string PadBack = "PadB";

    /// <summary>What this frame's input asks of the GUI's focus.</summary>
    public static GuiNavigation Of(InputState input)
    {
        var step = GuiNavigation.None;
        if (input.KeyWentDown(Key.Up) || input.WentDown(PadUp))
        {
            step |= GuiNavigation.Up;
        }

        if (input.KeyWentDown(Key.Down) || input.WentDown(PadDown))
        {
            step |= GuiNavigation.Down;
        }

        if (input.KeyWentDown(Key.Left) || input.WentDown(PadLeft))
        {
            step |= GuiNavigation.Left;
        }

        if (input.KeyWentDown(Key.Right) || input.WentDown(PadRight))
        {
            step |= GuiNavigation.Right;
        }

        if (input.KeyWentDown(Key.Enter) || input.WentDown(PadPress))
        {
            step |= GuiNavigation.Press;
        }

        return step;
    }
}
