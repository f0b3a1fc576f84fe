namespace OutbreakOps.Game.LevelFlow;

/// <summary>The keys of the progress records the game writes. Keys are case-sensitive: "level" and "Level" are two records of two menu families that never meet.</summary>
public static class RecordKeys
{
    /// <summary>Levels open in the main menu (the immediate-mode menu's family).</summary>
    public const string level = "level";

    /// <summary>Highest level released in the level-select family.</summary>
    public const string Level = "Level";

    /// <summary>Highest level released by the second family of level-end screens.</summary>
    public const string LevelNew = "LevelNew";

    /// <summary>Highest level released by the third family of level-end screens.</summary>
    public const string LevelNew2 = "LevelNew2";

    /// <summary>Privacy consent given (1).</summary>
    public const string policy = "policy";
}
