namespace OutbreakOps.Engine.Settings;

/// <summary>How hard the infected are: the player's choice, offered before the first mission and changeable between levels.</summary>
public enum Difficulty
{
    /// <summary>For a slow or new player: the infected are weaker, slower and notice later.</summary>
    Easy,

    /// <summary>The default: every fight costs something.</summary>
    Normal,

    /// <summary>A challenge for a practised player.</summary>
    Hard,
}
