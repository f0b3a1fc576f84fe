using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Ui;

/// <summary>
/// A button on the canvas: a picture or a flat panel with a label, and the calls bound to it in
/// the scene data. A non-interactable button is drawn in <see cref="disabledColour"/> and takes
/// clicks without firing (it still covers what lies beneath it).
/// </summary>
public sealed class UiButton : UiElement
{
    /// <summary>The label drawn centred on the button; empty for none.</summary>
    public string label = string.Empty;

    public FontAsset? labelFont;

    public int labelSize = 16;

    public Colour labelColour = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>Picture stretched over the button; null draws a panel of <see cref="colour"/>.</summary>
    public Texture? image;

    /// <summary>Tint of the picture (or the panel's colour) while interactable.</summary>
    public Colour colour = Colour.White;

    /// <summary>Tint while the pointer is over the button; clear means <see cref="colour"/> made lighter.</summary>
    public Colour hoverColour = Colour.Clear;

    /// <summary>Tint while the button is held down; clear means <see cref="colour"/> made darker.</summary>
    public Colour pressedColour = Colour.Clear;

    /// <summary>Tint used instead of <see cref="colour"/> while not interactable.</summary>
    public Colour disabledColour = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool interactable = true;

    /// <summary>Calls made when the button is clicked.</summary>
    public SceneEvent onClick = new();

    /// <summary>The tint the button is drawn with while not hovered or pressed.</summary>
    public Colour CurrentColour => interactable ? colour : disabledColour;

    /// <summary>The tint for a look: pressed wins over hovered; a non-interactable button has neither.</summary>
    public Colour ColourFor(bool hovered, bool pressed)
    {
        if (!interactable)
        {
            return disabledColour;
        }

        if (pressed)
        {
            return pressedColour.a > 0 ? pressedColour : Shade(colour, 0.72f);
        }

        return hovered ? (hoverColour.a > 0 ? hoverColour : Shade(colour, 1.3f)) : colour;
    }

    private static Colour Shade(Colour c, float f) => new(MathF.Min(c.r * f, 1f), MathF.Min(c.g * f, 1f), MathF.Min(c.b * f, 1f), c.a);
}
