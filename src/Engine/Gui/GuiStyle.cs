using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Gui;

/// <summary>
/// The look of an immediate-mode GUI control. Public fields, because styles are scene data
/// (a component's style field is filled field by field from the scene file).
/// <para>
/// A style made with <c>new GuiStyle()</c> draws text in the default font at size 16, normal
/// weight, light grey (0.9, 0.9, 0.9, 1), in the top-left corner of its rectangle, on one line per
/// line break (no wrapping), spilling over the edges (no clipping), with no padding and no
/// background. <see cref="DefaultButton"/>, <see cref="DefaultLabel"/> and <see cref="DefaultBox"/>
/// give the looks the GUI uses when a control is drawn without a style.
/// </para>
/// </summary>
public sealed class GuiStyle
{
    /// <summary>The size used when <see cref="fontSize"/> is 0 or less.</summary>
    public const int DefaultFontSize = 16;

    /// <summary>The font; null means the game's default font.</summary>
    public FontAsset? font;

    /// <summary>Font size in pixels; 0 or less means <see cref="DefaultFontSize"/>.</summary>
    public int fontSize;

    public Colour normalTextColour = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>A button's text while the pointer is over it; clear means the normal colour made lighter.</summary>
    public Colour hoverTextColour = Colour.Clear;

    /// <summary>A button's text while it is pressed; clear means the normal colour.</summary>
    public Colour activeTextColour = Colour.Clear;

    public GuiFontStyle fontStyle = GuiFontStyle.Normal;

    public GuiAlignment alignment = GuiAlignment.TopLeft;

    /// <summary>Picture stretched over the control's rectangle, drawn under the text; null for none.</summary>
    public Texture? normalBackground;

    /// <summary>Colour filled over the rectangle under the text; used only when <see cref="normalBackground"/> is null. Clear means no fill.</summary>
    public Colour normalBackgroundColour = Colour.Clear;

    /// <summary>Break lines at spaces so that they fit the rectangle's width (less padding).</summary>
    public bool wordWrap;

    public GuiClipping clipping = GuiClipping.Overflow;

    public GuiPadding padding;

    /// <summary>The size text is actually drawn at.</summary>
    public int EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>A button's look: centred text on a dark grey panel, clipped, with a little padding. A new instance each call.</summary>
    public static GuiStyle DefaultButton() => new()
    {
        alignment = GuiAlignment.MiddleCentre,
        normalBackgroundColour = new Colour(0.22f, 0.22f, 0.22f, 0.9f),
        clipping = GuiClipping.Clip,
        padding = new GuiPadding(6, 6, 3, 3),
    };

    /// <summary>A label's look: top-left text, wrapped at the rectangle's width, no background. A new instance each call.</summary>
    public static GuiStyle DefaultLabel() => new()
    {
        alignment = GuiAlignment.TopLeft,
        wordWrap = true,
    };

    /// <summary>A box's look: a translucent dark panel with its text centred at the top. A new instance each call.</summary>
    public static GuiStyle DefaultBox() => new()
    {
        alignment = GuiAlignment.TopCentre,
        normalBackgroundColour = new Colour(0f, 0f, 0f, 0.6f),
        padding = new GuiPadding(4, 4, 4, 4),
    };

    /// <summary>A field-by-field copy; the font and background picture are shared.</summary>
    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();
}
