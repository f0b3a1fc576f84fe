/*
 * Checks how DataFolder picks the folder for saved data and reads its command line option. Resolve
 * gets the environment as a function, so the tests feed it made-up variables and leave those of
 * the process alone. It only works out paths; the folder appears on disk once EnsureExists is
 * called.
 */
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Persistence;

public class DataFolderTests
{
    /// <summary>
    /// Null, empty and blank overrides all count as absent. An XDG value is used only if it is an
    /// absolute path, so an empty or relative one falls through to HOME. A trailing slash must not
    /// lead to a double one in the result.
    /// </summary>
    [Theory]
    [InlineData("/games/data", "/xdg", "/home/ann", "/games/data")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/outbreak-ops")]
    [InlineData(null, "/xdg/", "/home/ann", "/xdg/outbreak-ops")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/outbreak-ops")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/outbreak-ops")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/outbreak-ops")]
    [InlineData("", "/xdg", "/home/ann", "/xdg/outbreak-ops")]
    [InlineData("   ", null, "/home/ann", "/home/ann/.local/share/outbreak-ops")]
    public void Resolve_PrefersTheOverride_ThenAnAbsoluteXdgDataHome_ThenHome(string? overrideDirectory, string? xdg, string? home, string expected)
    {
        Func<string, string?> environment = name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        var data = DataFolder.Resolve(overrideDirectory, environment);

        Assert.Equal(expected, data.Path);
        Assert.Equal(expected + "/records.json", data.RecordsFile);
        Assert.Equal(expected + "/outbreak-ops.log", data.LogFile);
    }

    [Fact]
    public void RelativeOverride_IsTakenFromTheCurrentFolder()
    {
        // Each variable answers "/ignored" here, so the result shows that the override wins.
        // Unlike a relative XDG value, a relative override is accepted and made absolute.
        var data = DataFolder.Resolve("saves", _ => "/ignored");

        Assert.Equal(Path.GetFullPath("saves"), data.Path);
    }

    [Fact]
    public void Resolve_TouchesNothing_AndEnsureExistsCreatesTheFolder()
    {
        using var scratch = new ScratchFolder();
        var data = DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? scratch.File("xdg") : null);

        Assert.False(Directory.Exists(data.Path));
        // The second call finds the folder already there and must not throw.
        data.EnsureExists();
        data.EnsureExists();
        Assert.True(Directory.Exists(Path.Combine(scratch.Path, "xdg", "outbreak-ops")));
    }

    /// <summary>
    /// Both "--data-dir /d" and "--data-dir=/d" are read, and the last one given wins. A missing or
    /// empty value gives null, and "--data-directory" does not match although it starts with the
    /// same letters.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--data-dir", "/d" }, "/d")]
    [InlineData(new[] { "--fullscreen", "--data-dir=/d" }, "/d")]
    [InlineData(new[] { "--data-dir=/a", "--data-dir", "/b" }, "/b")]
    [InlineData(new[] { "--data-dir" }, null)]
    [InlineData(new[] { "--data-dir=" }, null)]
    [InlineData(new[] { "--data-directory=/d" }, null)]
    public void FindOverride_ReadsTheCommandLineOption(string[] args, string? expected)
    {
        Assert.Equal(expected, DataFolder.FindOverride(args));
    }
}
