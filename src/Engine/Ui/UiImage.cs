using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Ui;

/// <summary>A picture stretched over the element's rectangle and tinted by <see cref="colour"/>, or, without a picture, a rectangle filled with it.</summary>
public sealed class UiImage : UiElement
{
    public Texture? texture;

    public Colour colour = Colour.White;
}
