namespace OutbreakOps.Engine.Gui;

/// <summary>What the keyboard or the gamepad asked of the GUI's buttons in a frame: a step of the focus, a press of the focused button.</summary>
[Flags]
public enum GuiNavigation
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,

    /// <summary>Presses the focused button (Enter, the pad's A).</summary>
    Press = 16,
}
