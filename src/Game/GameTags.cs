namespace OutbreakOps.Game;

/// <summary>The object tags the game's code compares with (exactly, case-sensitively).</summary>
public static class GameTags
{
    /// <summary>The player's body.</summary>
    public const string Player = "Player";
}
