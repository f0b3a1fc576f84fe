using System.Diagnostics;
using System.Xml.Linq;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests.Platform;

/// <summary>
/// The release folders as players unpack them, laid out by tools/Release/lay-out.sh from the test
/// build (the release command runs the same script on each published runtime).
/// </summary>
public sealed class ReleaseLayoutTests : IDisposable
{
    private static readonly string Version = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "version.txt")).Trim();

    private readonly ScratchFolder scratch = new("oo-release-");

    public void Dispose() => scratch.Dispose();

    [SkippableTheory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void TheMacBuild_IsAnAppBundle_WhosePlistNamesItsExecutableIconAndVersion(string rid)
    {
        string top = LayOut(rid);
        string contents = Path.Combine(top, "Outbreak Ops.app", "Contents");
        var plist = Plist(Path.Combine(contents, "Info.plist"));

        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("Outbreak Ops", plist["CFBundleName"]);
        Assert.Equal(Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(Version, plist["CFBundleVersion"]);
        Assert.Matches(@"^[a-z]+(\.[a-z0-9-]+)+$", plist["CFBundleIdentifier"]);
        AssertExecutable(Path.Combine(contents, "MacOS", plist["CFBundleExecutable"]));
        Assert.Equal("icns", File.ReadAllText(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]))[..4]);

        // The game finds its content beside its executable.
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "content", "scenes", "catalogue.json")));
        AssertPlayersFiles(top);
    }

    [SkippableFact]
    public void TheLinuxBuild_CarriesADesktopEntry_ThatItsScriptInstallsPointingAtTheGame()
    {
        string top = LayOut("linux-x64");
        AssertExecutable(Path.Combine(top, "outbreak-ops"));
        var (w, h, _) = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(top, "outbreak-ops.png")));
        Assert.Equal((256, 256), (w, h));
        AssertPlayersFiles(top);

        // Installed for a user whose data folder is the scratch folder, as a player would run it.
        string data = scratch.File("xdg");
        var start = new ProcessStartInfo("sh", [Path.Combine(top, "install-desktop-entry.sh")]);
        start.Environment["XDG_DATA_HOME"] = data;
        var run = ProcessRunner.Run(start, TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.StandardError);

        var entry = DesktopEntry(Path.Combine(data, "applications", "outbreak-ops.desktop"));
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Outbreak Ops", entry["Name"]);
        Assert.Equal($"\"{Path.Combine(top, "outbreak-ops")}\"", entry["Exec"]);
        Assert.Equal("outbreak-ops", entry["Icon"]);
        Assert.Contains("Game;", entry["Categories"]);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "outbreak-ops.png")));
    }

    [SkippableFact]
    public void TheWindowsBuild_HoldsTheGamesFilesAndThePlayersOnes()
    {
        string top = LayOut("win-x64");
        Assert.True(File.Exists(Path.Combine(top, "content", "scenes", "catalogue.json")));
        AssertPlayersFiles(top);
    }

    [Fact]
    public void ThePlayersReadme_NamesTheDataFolderTheGameUsesOnEachSystem()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "tools", "Release", "player-readme.txt"));
        string windows = DataFolder.Resolve(null, n => n == "LOCALAPPDATA" ? @"C:\L" : null, HostSystem.Windows).Path.Replace(@"C:\L", "%LOCALAPPDATA%", StringComparison.Ordinal);
        string mac = DataFolder.Resolve(null, n => n == "HOME" ? "/H" : null, HostSystem.MacOS).Path.Replace("/H", "~", StringComparison.Ordinal);
        string xdg = DataFolder.Resolve(null, n => n == "XDG_DATA_HOME" ? "/X" : null, HostSystem.Linux).Path.Replace("/X", "$XDG_DATA_HOME", StringComparison.Ordinal);
        string home = DataFolder.Resolve(null, n => n == "HOME" ? "/H" : null, HostSystem.Linux).Path.Replace("/H", "~", StringComparison.Ordinal);

        foreach (var folder in new[] { windows, mac, xdg, home })
        {
            Assert.Contains(folder, readme);
        }
    }

    private string LayOut(string rid)
    {
        Skip.If(OperatingSystem.IsWindows(), "the release is laid out by a shell script");
        string script = Path.Combine(RepositoryFolders.Root, "tools", "Release", "lay-out.sh");
        var run = ProcessRunner.Run(new ProcessStartInfo("bash", [script, rid, Version, AppContext.BaseDirectory, scratch.File("stage")]), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.StandardError);
        string top = run.StandardOutput.Trim();
        Assert.Equal(scratch.File(Path.Combine("stage", $"outbreak-ops-{Version}-{rid}")), top);
        return top;
    }

    private static void AssertPlayersFiles(string top)
    {
        string readme = File.ReadAllText(Path.Combine(top, "README.txt"));
        Assert.StartsWith($"Outbreak Ops {Version}\n", readme);
        Assert.DoesNotContain("@", readme);
        Assert.Contains("## Fonts", File.ReadAllText(Path.Combine(top, "NOTICE.md")));
    }

    private static void AssertExecutable(string path)
    {
        Assert.True(File.Exists(path), $"{path} is missing");
        if (!OperatingSystem.IsWindows())
        {
            Assert.True(File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserExecute), $"{path} is not executable");
        }
    }

    private static Dictionary<string, string> Plist(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }

        return values;
    }

    private static Dictionary<string, string> DesktopEntry(string path)
    {
        var lines = File.ReadAllLines(path);
        Assert.Equal("[Desktop Entry]", lines[0]);
        return lines.Skip(1).Where(l => l.Contains('=')).Select(l => l.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
    }
}
