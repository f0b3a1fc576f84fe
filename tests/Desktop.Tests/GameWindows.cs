using OutbreakOps.Desktop.Platform;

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

    /// <summary>Skips the test where no window can be opened (no display); the suite runs under xvfb-run for these.</summary>
    public static void SkipUnlessOneOpens() =>
        Skip.IfNot(DisplayCheck.CanOpenWindow(out var reason), $"no window can be opened here ({reason}); run the tests under xvfb-run");
}
