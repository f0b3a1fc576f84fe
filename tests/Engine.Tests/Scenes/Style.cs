using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>A plain data struct nested in a component.</summary>
public struct Style
{
    public Colour colour;
    public int size;
}
