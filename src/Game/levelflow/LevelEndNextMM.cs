using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// A level-end screen: while its panel is shown the game is frozen, the level's sound is off and
/// the next level is released in the record "Level". Its buttons go on, to the main menu or to a menu.
/// </summary>
public sealed class LevelEndNextMM : Component, IEndScreen
{
    bool IEndScreen.IsUp => EndScreens.Shown(this);

    /// <summary>Class-wide copy of the record: 1 when the class is first used in a run.</summary>
    public static int releasedLevelStatic = 1;

    /// <summary>True while the screen is shown; nothing reads it.</summary>
    public bool isPaused;

    /// <summary>The object that plays the level's sound; switched off while the screen is shown.</summary>
    public SceneObject? LevelSound;

    public int releasedLevel;

    /// <summary>The scene of the next level.</summary>
    [SceneName]
    public string nextLevel = string.Empty;

    protected override void OnCreate() => ProgressRules.Refresh(World.Records, RecordKeys.Level, ref releasedLevelStatic);

    protected override void OnFrame()
    {
        isPaused = true;
        LevelFreeze.Apply(World, LevelSound);
        NextMission();
    }

    public void NextMission() => ProgressRules.Raise(World.Records, RecordKeys.Level, releasedLevel, ref releasedLevelStatic);

    public void StartNewLevel() => World.Scenes.Load(nextLevel);

    public void mainMenu() => World.Scenes.Load(SceneNames.level0);

    public void ButtonMenu() => World.Scenes.Load(SceneNames.MenuLevel);
}
