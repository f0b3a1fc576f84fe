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
}
