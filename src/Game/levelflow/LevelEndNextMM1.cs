using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// A level-end screen: while its panel is shown the game is frozen, the level's sound is off and
/// the next level is released in the record "LevelNew". Its buttons go on, to the main menu or to a menu.
/// </summary>
public sealed class LevelEndNextMM1 : Component, IEndScreen
{
    bool IEndScreen.IsUp => EndScreens.Shown(this);

    /// <summary>Class-wide copy of the record: 16 when the class is first used in a run.</summary>
    public static int releasedLevelStatic1 = 16;

    /// <summary>True while the screen is shown; nothing reads it.</summary>
    public bool isPaused;

    /// <summary>The object that plays the level's sound; switched off while the screen is shown.</summary>
    public SceneObject? LevelSound;

    public int releasedLevel1;

    /// <summary>The scene of the next level.</summary>
    [SceneName]
    public string nextLevel1 = string.Empty;

    protected override void OnCreate() => ProgressRules.Refresh(World.Records, RecordKeys.LevelNew, ref releasedLevelStatic1);

    protected override void OnFrame()
    {
        isPaused = true;
        LevelFreeze.Apply(World, LevelSound);
        NextMission1();
    }

    public void NextMission1() => ProgressRules.Raise(World.Records, RecordKeys.LevelNew, releasedLevel1, ref releasedLevelStatic1);

    public void StartNewLevel1() => World.Scenes.Load(nextLevel1);

    public void mainMenu() => World.Scenes.Load(SceneNames.level0);

    public void ButtonMenu1() => World.Scenes.Load(SceneNames.level0);
}
