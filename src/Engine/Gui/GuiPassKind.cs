namespace OutbreakOps.Engine.Gui;

/// <summary>
/// Why a GUI pass runs. A frame has one pass per pointer event of the frame (in order), then
/// <see cref="Layout"/>, then <see cref="Repaint"/>; only the repaint pass is shown on screen.
/// </summary>
public enum GuiPassKind
{
    /// <summary>A mouse button went down at the pass's pointer position.</summary>
    MouseDown,

    /// <summary>A mouse button came up at the pass's pointer position; buttons fire in this pass.</summary>
    MouseUp,

    /// <summary>Every frame, before the repaint; nothing is shown and nothing fires.</summary>
    Layout,

    /// <summary>Every frame, last; its draw commands are what the host puts on screen.</summary>
    Repaint,
}
