namespace OutbreakOps.Game.LevelFlow;

/// <summary>The scene names the code itself loads; every other scene name comes from scene data. "level0" is build index 0.</summary>
public static class SceneNames
{
    /// <summary>The main menu; also build index 0.</summary>
    public const string level0 = "level0";

    public const int MainMenuBuildIndex = 0;

    /// <summary>The level menu of the level-select family.</summary>
    public const string MenuLevel = "MenuLevel";

    /// <summary>The level chooser reached after a level cleared of enemies.</summary>
    public const string LevelChooseScene = "LevelChooseScene";

    /// <summary>The scene reached after the last level cleared of enemies.</summary>
    public const string Slide1 = "Slide1";

    /// <summary>The closing scene the main menu's slideshow leads to in its last-level mode.</summary>
    public const string level2 = "level2";
}
