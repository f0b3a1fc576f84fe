using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>Turns a slide screen from its first slide to its second, with the controls of each.</summary>
public sealed class NextSlideButton : Component
{
    /// <summary>The first slide.</summary>
    public SceneObject? slideImage;

    /// <summary>The second slide.</summary>
    public SceneObject? slide2Image;

    /// <summary>The controls shown with the second slide.</summary>
    public SceneObject? nextSlideLevel;

    /// <summary>The controls shown with the first slide.</summary>
    public SceneObject? oldSlideLevel;

    public void ButtonNextSlide()
    {
        slideImage?.SetActive(false);
        slide2Image?.SetActive(true);
        nextSlideLevel?.SetActive(true);
        oldSlideLevel?.SetActive(false);
    }
}
