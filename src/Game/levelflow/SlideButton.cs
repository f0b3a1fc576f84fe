using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// The button of a story-slide screen that starts the level: it asks for <see cref="nextLevel"/>,
/// and when it releases <see cref="releasedLevel"/> in "Level" it swaps the slide for the loading
/// picture. On the slides of an earlier level the record is left alone and the slide stays until
/// the scene changes.
/// </summary>
public sealed class SlideButton : Component
{
    /// <summary>Class-wide copy of "Level": 1 when the class is first used in a run.</summary>
    public static int releasedLevelStatic = 1;

    /// <summary>The level number released by starting the level.</summary>
    public int releasedLevel;

    /// <summary>The level's scene.</summary>
    [SceneName]
    public string nextLevel = string.Empty;

    /// <summary>The slide picture, switched off when the level is released.</summary>
    public SceneObject? slideImage;

    /// <summary>The loading picture, switched on when the level is released.</summary>
    public SceneObject? loadingImage;

    protected override void OnCreate() => ProgressRules.Refresh(World.Records, RecordKeys.Level, ref releasedLevelStatic);

    public void ButtonNextLevel()
    {
        // The load happens at the end of the frame, so the pictures below still show for it.
        World.Scenes.Load(nextLevel);
        if (ProgressRules.Raise(World.Records, RecordKeys.Level, releasedLevel, ref releasedLevelStatic))
        {
            slideImage?.SetActive(false);
            loadingImage?.SetActive(true);
        }
    }

    public void ButtonMenu() => World.Scenes.Load(SceneNames.MenuLevel);
}
