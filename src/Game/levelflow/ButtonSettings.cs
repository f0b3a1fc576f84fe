using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// Holds the copy of "Level" that the level menu's buttons compare with, refreshed when an
/// instance is created; the level menu carries one so that its buttons show the stored progress.
/// Its handlers load <see cref="nextLevel"/> and release <see cref="releasedLevel"/>, or go to the level menu.
/// </summary>
public sealed class ButtonSettings : Component
{
    /// <summary>Class-wide copy of "Level": 1 when the class is first used in a run.</summary>
    public static int releasedLevelStatic = 1;

    /// <summary>The level number that <see cref="ButtonNextLevel"/> releases.</summary>
    public int releasedLevel;

    /// <summary>The scene that <see cref="ButtonNextLevel"/> loads.</summary>
    [SceneName]
    public string nextLevel = string.Empty;

    protected override void OnCreate() => ProgressRules.Refresh(World.Records, RecordKeys.Level, ref releasedLevelStatic);

    /// <summary>Asks for <see cref="nextLevel"/> (it loads at the end of the frame), then releases <see cref="releasedLevel"/>.</summary>
    public void ButtonNextLevel()
    {
        World.Scenes.Load(nextLevel);
        ProgressRules.Raise(World.Records, RecordKeys.Level, releasedLevel, ref releasedLevelStatic);
    }

    public void ButtonMenu() => World.Scenes.Load(SceneNames.MenuLevel);
}
