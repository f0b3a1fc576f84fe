using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Gui;

/// <summary>
/// One thing drawn in a GUI pass, as the caller asked for it. References (text, style, texture)
/// are the caller's own objects, kept without copying: a style changed after the draw shows the
/// change in the recorded command too.
/// </summary>
/// <param name="Kind">What was drawn.</param>
/// <param name="Rect">The rectangle in screen pixels, y down: as given, times <paramref name="Scale"/>.</param>
/// <param name="Text">The text; null for a picture, a picture button, or a null text.</param>
/// <param name="Texture">The picture of a <see cref="GuiDrawKind.Texture"/> draw or a picture button; else null.</param>
/// <param name="Style">The style in effect (the GUI's default for the kind when the caller gave none); null for a plain picture.</param>
/// <param name="Tint">The GUI tint at the moment of the draw.</param>
/// <param name="Pass">The pass in which it was drawn.</param>
/// <param name="ControlId">For buttons, the button's number within the pass (0, 1, ...); -1 for the others.</param>
/// <param name="Pressed">For buttons, true while the mouse button went down on it and has not come up yet.</param>
/// <param name="Hovered">For buttons, true while the pointer is over it.</param>
/// <param name="Scale">The GUI's pixels per unit at the draw: the style's font size and padding are drawn this much bigger.</param>
public readonly record struct GuiDrawCommand(
    GuiDrawKind Kind,
    ScreenRect Rect,
    string? Text,
    Texture? Texture,
    GuiStyle? Style,
    Colour Tint,
    GuiPassKind Pass,
    int ControlId,
    bool Pressed,
    bool Hovered = false,
    float Scale = 1f);
