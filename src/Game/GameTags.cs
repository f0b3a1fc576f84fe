namespace OutbreakOps.Game;

/// <summary>The object tags the game's code compares with (exactly, case-sensitively).</summary>
public static class GameTags
{
    /// <summary>The player's body.</summary>
    public const string Player = "Player";

    /// <summary>Enemies: the level and the kill missions count the active objects with this tag.</summary>
    public const string Flesh = "Flesh";

    /// <summary>The boss.</summary>
    public const string BossZombie = "BossZombie";

    /// <summary>Objects the use ray hands the "PickUpItem" message to.</summary>
    public const string Usable = "Usable";

    /// <summary>A door the player opens and shuts by looking at it and pressing Use.</summary>
    public const string Door = "Door";

    /// <summary>A drawer the player slides open and shut the same way.</summary>
    public const string Drawer = "Drawer";

    /// <summary>A radio the player switches on the same way.</summary>
    public const string Radio = "Radio";
}
