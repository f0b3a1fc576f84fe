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

    /// <summary>Tint used instead of <see cref="colour"/> while not interactable.</summary>
    public Colour disabledColour = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool interactable = true;

    /// <summary>Calls made when the button is clicked.</summary>
    public SceneEvent onClick = new();

    /// <summary>The tint the button is drawn with now.</summary>
    public Colour CurrentColour => interactable ? colour : disabledColour;
}
