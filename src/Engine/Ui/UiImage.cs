using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Ui;

/// <summary>A picture stretched over the element's rectangle and tinted by <see cref="colour"/>, or, without a picture, a rectangle filled with it.</summary>
public sealed class UiImage : UiElement, IColourTarget
{
    /// <summary>Animation tracks drive the colour and its opacity.</summary>
    Colour IColourTarget.colour
    {
        get => colour;
        set => colour = value;
    }

    public Texture? texture;

    public Colour colour = Colour.White;
}
