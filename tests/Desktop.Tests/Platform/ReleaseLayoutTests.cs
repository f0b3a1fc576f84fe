/*
 * Lays out release folders with the release script and inspects what a player would find in them:
 * the macOS bundle and its plist, the Linux desktop entry once installed, and the files common to
 * the systems. LayOut runs the script into the scratch folder and returns the top folder it
 * prints, which the checks then start from. Two further tests need no lay-out: one feeds
 * hand-built Mach-O files to the script that works out the oldest macOS to claim, the other
 * compares the player's readme with the folders DataFolder resolves.
 */
using System.Buffers.Binary;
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
    /// <summary>
    /// Trimmed because it becomes part of a folder name and is compared with whole plist values,
    /// where a trailing line break would not match.
    /// </summary>
    private static readonly string Version = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "version.txt")).Trim();

    private readonly ScratchFolder scratch = new("oo-release-");

    public void Dispose() => scratch.Dispose();

    [SkippableTheory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void TheMacBuild_IsAnAppBundle_WhosePlistNamesItsExecutableIconAndVersion(string rid)
    {
        Skip.IfNot(PythonRuns(), "python3 is not installed (the macOS lay-out reads its libraries with it)");
        string top = LayOut(rid);
        string contents = Path.Combine(top, "Outbreak Ops.app", "Contents");
        var plist = Plist(Path.Combine(contents, "Info.plist"));

        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("Outbreak Ops", plist["CFBundleName"]);
        Assert.Equal(Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(Version, plist["CFBundleVersion"]);
        // Lower-case letters followed by at least one dotted part, as in a reverse domain name.
        Assert.Matches(@"^[a-z]+(\.[a-z0-9-]+)+$", plist["CFBundleIdentifier"]);
        Assert.Matches(@"^\d+\.\d+$", plist["LSMinimumSystemVersion"]);
        // The readme must state the same minimum as the plist, so the two cannot drift apart.
        Assert.Contains($"It needs macOS {plist["LSMinimumSystemVersion"]} or newer.", File.ReadAllText(Path.Combine(top, "README.txt")));
        // The executable and the icon are looked up under the names the plist gives, so renaming a
        // file without its plist entry fails.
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
        // Sends the installed entry and icon to the scratch folder instead of the data folder of
        // whoever runs the tests.
        start.Environment["XDG_DATA_HOME"] = data;
        var run = ProcessRunner.Run(start, TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.StandardError);

        var entry = DesktopEntry(Path.Combine(data, "applications", "outbreak-ops.desktop"));
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Outbreak Ops", entry["Name"]);
        // The path is expected in double quotes, so that a folder with a space in its name still
        // reads as one program.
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

    // A bundle may not claim an older macOS than its newest library was built for: raylib's
    // macOS builds need a newer one than the runtime does.
    [SkippableTheory]
    [InlineData("12.0 15.0 text", "15.0")]
    [InlineData("12.0 fat:13.4,11.0", "13.4")]
    [InlineData("fat:14.2 12.0 12.0", "14.2")]
    [InlineData("text", "")]
    public void TheOldestMacOsTheBundleClaims_IsTheNewestAnyOfItsFilesNeeds(string files, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "the release is laid out by scripts");
        Skip.IfNot(PythonRuns(), "python3 is not installed (only the release script needs it)");
        string folder = scratch.File("macho");
        Directory.CreateDirectory(Path.Combine(folder, "lib"));
        int n = 0;
        // Each word describes one file: "text" is no Mach-O at all, "fat:13.4,11.0" is a universal
        // file with a slice for each version, and a bare version is a single-architecture file.
        foreach (var file in files.Split(' '))
        {
            byte[] bytes = file == "text" ? "just text, long enough to be read"u8.ToArray()
                : file.StartsWith("fat:", StringComparison.Ordinal) ? Fat(file[4..].Split(',').Select(MachO).ToArray())
                : MachO(file);
            // The increment runs before the name is built, so the first file is lib/f1, the second
            // f2 in the folder itself, the third lib/f3. The script has to look in both places to
            // find the newest version.
            File.WriteAllBytes(Path.Combine(folder, n++ % 2 == 0 ? "lib" : ".", $"f{n}"), bytes);
        }

        var run = ProcessRunner.Run(new ProcessStartInfo("python3", [Path.Combine(RepositoryFolders.Root, "tools", "Release", "macos-minimum.py"), folder]), TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.StandardError);
        // With nothing but text files the script must still succeed and print nothing, which is
        // the case with the empty expectation.
        Assert.Equal(expected, run.StandardOutput.Trim());
    }

    [Fact]
    public void ThePlayersReadme_NamesTheDataFolderTheGameUsesOnEachSystem()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "tools", "Release", "player-readme.txt"));
        // Each lookup answers for a single variable with a short marker path, and the marker is
        // then replaced by the way the readme writes that folder: C:\L becomes %LOCALAPPDATA%.
        string windows = DataFolder.Resolve(null, n => n == "LOCALAPPDATA" ? @"C:\L" : null, HostSystem.Windows).Path.Replace(@"C:\L", "%LOCALAPPDATA%", StringComparison.Ordinal);
        string mac = DataFolder.Resolve(null, n => n == "HOME" ? "/H" : null, HostSystem.MacOS).Path.Replace("/H", "~", StringComparison.Ordinal);
        string xdg = DataFolder.Resolve(null, n => n == "XDG_DATA_HOME" ? "/X" : null, HostSystem.Linux).Path.Replace("/X", "$XDG_DATA_HOME", StringComparison.Ordinal);
        // With XDG_DATA_HOME unset Linux falls back to the home folder, so the readme has to name
        // both places.
        string home = DataFolder.Resolve(null, n => n == "HOME" ? "/H" : null, HostSystem.Linux).Path.Replace("/H", "~", StringComparison.Ordinal);

        foreach (var folder in new[] { windows, mac, xdg, home })
        {
            Assert.Contains(folder, readme);
        }
    }

    /// <summary>
    /// Runs the lay-out script for one runtime and returns the folder it made. The script's whole
    /// standard output is taken as that path, so any other line printed there fails the comparison.
    /// On Windows it skips the calling test, which must therefore be a skippable one.
    /// </summary>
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
        // The line feed is part of the check: the version must end the first line, and a carriage
        // return before it would fail.
        Assert.StartsWith($"Outbreak Ops {Version}\n", readme);
        Assert.DoesNotContain("@", readme);
        Assert.Contains("## Fonts", File.ReadAllText(Path.Combine(top, "NOTICE.md")));
    }

    private static void AssertExecutable(string path)
    {
        Assert.True(File.Exists(path), $"{path} is missing");
        // Unix permission bits cannot be read on Windows, so only the file's existence is checked
        // there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.True(File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserExecute), $"{path} is not executable");
        }
    }

    private static Dictionary<string, string> Plist(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        // A plist dictionary is a flat run of key and value elements in turn, hence the step of
        // two; the assertion below catches a run that has slipped out of step.
        for (int i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            // Booleans are empty elements whose name is their value, so the name is kept for them
            // and the text for the rest.
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }

        return values;
    }

    /// <summary>A 64-bit Mach-O header with one segment-less command and one build-version command naming <paramref name="minimum"/>.</summary>
    private static byte[] MachO(string minimum)
    {
        var v = System.Version.Parse(minimum);
        // A 32-byte header, then the 16-byte UUID command and the 24-byte build-version command,
        // which therefore start at 32 and 48. Fields not written below stay zero.
        var bytes = new byte[32 + 16 + 24];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 2);     // commands
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(32), 0x1B);  // a UUID command, passed over
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(36), 16);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(48), 0x32);  // the build version
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(52), 24);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(56), 1);     // macOS
        // The version is packed with the major number above bit 16 and the minor in bits 8 to 15:
        // 13.4 becomes 0x000D0400.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(60), (uint)((v.Major << 16) | (v.Minor << 8)));
        return bytes;
    }

    /// <summary>A universal file of <paramref name="slices"/>.</summary>
    private static byte[] Fat(byte[][] slices)
    {
        // An 8-byte header and a 20-byte record for each slice come before the data. With two
        // slices of 72 bytes the header is 48 long, and the slices start at 48 and 120.
        int header = 8 + (20 * slices.Length);
        var bytes = new byte[header + slices.Sum(s => s.Length)];
        // The universal header is big-endian, although the slices it wraps are little-endian.
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)slices.Length);
        int offset = header;
        for (int i = 0; i < slices.Length; i++)
        {
            // Within a record the offset lies at byte 8 and the size at byte 12; the remaining
            // fields stay zero.
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8 + (20 * i) + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8 + (20 * i) + 12), (uint)slices[i].Length);
            slices[i].CopyTo(bytes, offset);
            offset += slices[i].Length;
        }

        return bytes;
    }

    private static Dictionary<string, string> DesktopEntry(string path)
    {
        var lines = File.ReadAllLines(path);
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splitting into at most two parts keeps any further = inside the value. Lines without one
        // are dropped, and a repeated key throws.
        return lines.Skip(1).Where(l => l.Contains('=')).Select(l => l.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
    }

    /// <summary>
    /// False both when python3 cannot be started and when it ends with an error, so callers skip in
    /// either case.
    /// </summary>
    private static bool PythonRuns()
    {
        try
        {
            return ProcessRunner.Run(new ProcessStartInfo("python3", ["--version"]), TimeSpan.FromSeconds(30)).ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // not on the path
        }
    }
}
