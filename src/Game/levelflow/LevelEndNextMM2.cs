using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// A level-end screen: while its panel is shown the game is frozen, the level's sound is off and
/// the next level is released in the record "LevelNew2". Its buttons go on, to the main menu or to a menu.
/// </summary>
public sealed class LevelEndNextMM2 : Component, IEndScreen
{
    bool IEndScreen.IsUp => EndScreens.Shown(this);

    /// <summary>Class-wide copy of the record: 21 when the class is first used in a run.</summary>
    public static int releasedLevelStatic2 = 21;

    /// <summary>True while the screen is shown; nothing reads it.</summary>
    public bool isPaused;

    /// <summary>The object that plays the level's sound; switched off while the screen is shown.</summary>
    public SceneObject? LevelSound;

    public int releasedLevel2;

    /// <summary>The scene of the next level.</summary>
    [SceneName]
    public string nextLevel2 = string.Empty;

    protected override void OnCreate() => ProgressRules.Refresh(World.Records, RecordKeys.LevelNew2, ref releasedLevelStatic2);

    protected override void OnFrame()
    {
        isPaused = true;
        LevelFreeze.Apply(World, LevelSound);
        NextMission2();
    }

    public void NextMission2() => ProgressRules.Raise(World.Records, RecordKeys.LevelNew2, releasedLevel2, ref releasedLevelStatic2);

    public void StartNewLevel2() => World.Scenes.Load(nextLevel2);

    public void mainMenu() => World.Scenes.Load(SceneNames.level0);

    public void ButtonMenu2() => World.Scenes.Load(SceneNames.level0);
}
