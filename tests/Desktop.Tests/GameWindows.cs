namespace OutbreakOps.Desktop.Tests;

/// <summary>
/// The test classes that start the built game in a window take turns: an X server drawing in
/// software, asked for many windows at once, refuses connections for a moment, and the game
/// (whose window library cannot be asked twice) then fails to start.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameWindows
{
    public const string Name = "game windows";
}
