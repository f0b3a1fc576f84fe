using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>A plain data class, as a story slideshow would hold.</summary>
public sealed class Slide
{
    public string title = string.Empty;
    public float seconds;
    public Texture? image;
    public SceneObject? focus;
}
