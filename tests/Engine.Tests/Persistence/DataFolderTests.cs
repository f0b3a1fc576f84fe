/*
 * Checks how the data folder is chosen from an override, the environment and the target system,
 * and how the override is read from the command line. Resolve takes the environment as a function,
 * so the tests feed it made-up variables without changing those of the process. It only works out
 * paths; EnsureExists is the step that creates the folder, and one test pins that split.
 */
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Persistence;

public class DataFolderTests
{
    /// <summary>
    /// A blank override, "" or spaces, counts as not given, and an empty or relative XDG_DATA_HOME
    /// is passed over for HOME. The trailing slash in "/xdg/" must not be doubled.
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
        // Any other variable reads as unset, so a row cannot pick up a value from the real machine
        // through this function.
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

    // Each system's own place, judged the same on any machine. The environment is written
    // "NAME=value;NAME=value"; "!" marks a folder that cannot be chosen without more.
    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME=/xdg;HOME=/home/ann", "/xdg/outbreak-ops")]
    [InlineData("Linux", "HOME=/home/ann", "/home/ann/.local/share/outbreak-ops")]
    [InlineData("Linux", "HOME=/home/ann;LOCALAPPDATA=C:\\Users\\ann\\AppData\\Local", "/home/ann/.local/share/outbreak-ops")]
    [InlineData("Linux", "XDG_DATA_HOME=xdg;HOME=/", "/.local/share/outbreak-ops")]
    [InlineData("Windows", "LOCALAPPDATA=C:\\Users\\ann\\AppData\\Local;HOME=/home/ann;XDG_DATA_HOME=/xdg", "C:\\Users\\ann\\AppData\\Local\\Outbreak Ops")]
    [InlineData("Windows", "LOCALAPPDATA=D:/Data/;USERPROFILE=C:\\Users\\ann", "D:\\Data\\Outbreak Ops")]
    [InlineData("Windows", "LOCALAPPDATA=\\\\server\\ann\\Local", "\\\\server\\ann\\Local\\Outbreak Ops")]
    [InlineData("Windows", "LOCALAPPDATA=AppData;USERPROFILE=C:\\Users\\ann", "C:\\Users\\ann\\AppData\\Local\\Outbreak Ops")]
    [InlineData("Windows", "USERPROFILE=C:\\Users\\ann", "C:\\Users\\ann\\AppData\\Local\\Outbreak Ops")]
    [InlineData("Windows", "HOME=/home/ann;XDG_DATA_HOME=/xdg", "!")]
    [InlineData("MacOS", "HOME=/Users/ann;XDG_DATA_HOME=/xdg", "/Users/ann/Library/Application Support/Outbreak Ops")]
    [InlineData("MacOS", "HOME=/Users/ann/", "/Users/ann/Library/Application Support/Outbreak Ops")]
    [InlineData("MacOS", "HOME=~;XDG_DATA_HOME=/xdg", "!")]
    public void EachSystem_KeepsTheDataInItsOwnPlace(string system, string variables, string expected)
    {
        // The limit of 2 splits at the first '=' only, so a value may contain one. A name given
        // twice in a row would throw in ToDictionary.
        var values = variables.Split(';').Select(v => v.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
        var target = Enum.Parse<HostSystem>(system);

        // Another system's fallback to the running user's folders would not be that system's, so
        // these rows run only where the machine differs (Linux here) or the variables suffice.
        if (expected == "!")
        {
            if (target != HostSystems.Current)
            {
                // With no usable absolute base folder, Resolve must throw rather than settle for a
                // relative or foreign place: HOME=~ is not expanded, and Windows ignores HOME.
                Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, n => values.GetValueOrDefault(n), target));
            }

            return;
        }

        // Paths must follow the target's rules, not the running machine's: "D:/Data/" becomes
        // "D:\Data\Outbreak Ops" even on Linux. A relative LOCALAPPDATA such as "AppData" gives
        // way to USERPROFILE. Missing names yield null, like an unset variable.
        Assert.Equal(expected, DataFolder.Resolve(null, n => values.GetValueOrDefault(n), target).Path);
    }

    [Fact]
    public void AnExistingLinuxFolder_IsStillTheOneUsed()
    {
        using var scratch = new ScratchFolder();
        string home = scratch.File("home");
        // Spelled out here rather than taken from DataFolder, so a change to the Linux location
        // fails this test instead of leaving players' existing records behind.
        string earlier = Path.Combine(home, ".local", "share", "outbreak-ops");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "records.json"), "{}");

        var data = DataFolder.Resolve(null, n => n == "HOME" ? home : null, HostSystem.Linux);

        Assert.Equal(earlier, data.Path);
        Assert.True(File.Exists(data.RecordsFile));
    }

    [Fact]
    public void RelativeOverride_IsTakenFromTheCurrentFolder()
    {
        // Every variable answers with an absolute path, so the result shows that the override wins
        // even when relative. Unlike a relative XDG_DATA_HOME, it is resolved against the current
        // folder instead of being ignored.
        var data = DataFolder.Resolve("saves", _ => "/ignored");

        Assert.Equal(Path.GetFullPath("saves"), data.Path);
    }

    [Fact]
    public void Resolve_TouchesNothing_AndEnsureExistsCreatesTheFolder()
    {
        using var scratch = new ScratchFolder();
        var data = DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? scratch.File("xdg") : null);

        Assert.False(Directory.Exists(data.Path));
        data.EnsureExists();
        // The second call checks that a folder which already exists is no error.
        data.EnsureExists();
        Assert.True(Directory.Exists(Path.Combine(scratch.Path, "xdg", "outbreak-ops")));
    }

    /// <summary>
    /// The value may follow as the next argument or after '=', and the last one given wins: "/a"
    /// then "/b" yields "/b". A missing or empty value gives null, and the name must match in full,
    /// so "--data-directory" is not taken.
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
