using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Animation;

#pragma warning disable IDE1006 // animation tracks name the property "colour"

/// <summary>
/// A component whose colour an animation can drive: "colour" tracks set the whole colour,
/// "alpha" tracks only its opacity. On-screen images and texts implement it.
/// </summary>
public interface IColourTarget
{
    Colour colour { get; set; }
}
