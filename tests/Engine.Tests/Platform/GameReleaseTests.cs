/*
 * Checks how the game's version is worked out from the build's stamps, and that the built game
 * carries the one in version.txt.
 */
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Platform;

public class GameReleaseTests
{
    [Theory]
    [InlineData("1.0.0", null, "1.0.0")]
    [InlineData("1.2.3+8ce80e0a1b", null, "1.2.3")]
    [InlineData("2.0.0-beta.1+abc", null, "2.0.0-beta.1")]
    [InlineData(null, "1.4.0.0", "1.4.0")]
    [InlineData("  ", "3.1.2.7", "3.1.2")]
    [InlineData(null, null, "unknown")]
    public void TheStampedVersion_IsReadWithoutTheBuildsCommit(string? informational, string? numeric, string expected)
    {
        Assert.Equal(expected, GameRelease.FromStamp(informational, numeric is null ? null : Version.Parse(numeric)));
    }

    [Fact]
    public void TheBuiltGame_CarriesTheVersionOfTheOneVersionFile()
    {
        string file = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "version.txt")).Trim();

        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", file);
        Assert.Equal(file, GameRelease.Version);
    }
}
