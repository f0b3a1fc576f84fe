/*
 * Checks the command line at two levels: TryParse called directly on split strings, and the real
 * executable run without a display for its exit code and output. Accepted lines go through
 * Describe, which turns the parsed options into one short text and leaves out what is unset or
 * default, so a row shows what its line set and would also show a stray change. In the process
 * runs 0 means done, 1 means no display, and 2 means a refused command line or an unknown scene.
 */
using OutbreakOps.Desktop;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void NoArguments_GiveTheDefaults()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out var error));
        // Success gives an empty error, not null.
        Assert.Equal(string.Empty, error);
        Assert.Null(o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.DataDirectory);
        // One assertion covers four flags: any of them being true fails it.
        Assert.False(o.Mute || o.Bench || o.Validate || o.Help);
        Assert.Null(o.ScreenshotPath);
        // Null means no count was given; a screenshot or bench line without --frames fills in 30
        // or 600, as the rows below show.
        Assert.Null(o.Frames);
    }

    /// <summary>
    /// The expected text follows the order of Describe, not of the command line, so "--mute --scene
    /// sample --size 640x480" reads back as "scene=sample size=640x480 mute". A repeated option
    /// keeps its last value, and an explicit --frames replaces the count that --screenshot or
    /// --bench brings, wherever the row gives both.
    /// </summary>
    [Theory]
    [InlineData("--scene sample", "scene=sample")]
    [InlineData("--scene=level_2-b", "scene=level_2-b")]
    [InlineData("--size 800x600", "size=800x600")]
    [InlineData("--size=1920X1080", "size=1920x1080")]
    [InlineData("--size 160x160", "size=160x160")]
    [InlineData("--data-dir /tmp/oo", "data=/tmp/oo")]
    [InlineData("--data-dir=rel/dir", "data=rel/dir")]
    [InlineData("--mute", "mute")]
    [InlineData("--shadows off", "shadows=Off")]
    [InlineData("--shadows=low", "shadows=Low")]
    [InlineData("--shadows low --shadows high", "shadows=High")]
    [InlineData("--screenshot shot.png", "shot=shot.png frames=30")]
    [InlineData("--screenshot out/A.PNG --frames 5", "shot=out/A.PNG frames=5")]
    [InlineData("--frames 3", "frames=3")]
    [InlineData("--bench", "bench frames=600")]
    [InlineData("--bench --frames 120", "bench frames=120")]
    [InlineData("--validate", "validate")]
    [InlineData("--help", "help")]
    [InlineData("-h", "help")]
    [InlineData("--version", "version")]
    [InlineData("--test-crash --frames 3", "frames=3 crash")]
    [InlineData("--scene a --scene b", "scene=b")]
    [InlineData("--mute --scene sample --size 640x480", "scene=sample size=640x480 mute")]
    [InlineData("--watch --scene SupplyRun", "scene=SupplyRun watch")]
    [InlineData("--record run.rec --scene SupplyRun", "scene=SupplyRun record=run.rec every=60")]
    [InlineData("--record=run.rec --checksum-every 5 --frames 90", "frames=90 record=run.rec every=5")]
    [InlineData("--replay run.rec", "replay=run.rec")]
    [InlineData("--replay run.rec --headless --data-dir d", "data=d replay=run.rec headless")]
    public void GoodCommandLines_AreRead(string line, string expected)
    {
        // Splitting at single spaces means a row cannot hold an argument that contains a space.
        // The parser's error is passed as the failure message, so a wrongly refused row says why.
        Assert.True(DesktopOptions.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// Each row gives a line and how its message must begin. "--scene" with nothing after it, or
    /// with another option after it, lacks a value, while "--scene=" has an empty one and gets a
    /// different message. A single dash does not stop a value from being taken: "--frames -1" is
    /// refused for its number. The line break in "level0\n" survives the split and must come back
    /// escaped in the message.
    /// </summary>
    [Theory]
    [InlineData("--nope", "unknown option '--nope'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --mute", "--scene needs a value")]
    [InlineData("--scene ../etc/passwd", "--scene: '../etc/passwd' is not a scene name")]
    [InlineData("--scene=", "--scene: '' is not a scene name")]
    [InlineData("--scene=level0\n", "--scene: 'level0\\n' is not a scene name")]
    [InlineData("--size 1280", "--size: '1280' is not a window size")]
    [InlineData("--size 1280x", "--size: '1280x' is not a window size")]
    [InlineData("--size x720", "--size: 'x720' is not a window size")]
    [InlineData("--size -5x720", "--size: '-5x720' is not a window size")]
    [InlineData("--size 100x720", "--size: '100x720' is not a window size")]
    [InlineData("--size 99999x720", "--size: '99999x720' is not a window size")]
    [InlineData("--size 1280x720x3", "--size: '1280x720x3' is not a window size")]
    [InlineData("--frames 0", "--frames: '0' is not a whole number of 1 or more")]
    [InlineData("--frames -1", "--frames: '-1' is not a whole number of 1 or more")]
    [InlineData("--frames ten", "--frames: 'ten' is not a whole number")]
    [InlineData("--frames 2.5", "--frames: '2.5' is not a whole number")]
    [InlineData("--screenshot shot.jpg", "--screenshot: 'shot.jpg' must be a file name ending in .png")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--data-dir=", "--data-dir: the folder name is empty")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--shadows medium", "--shadows: 'medium' is not off, low or high")]
    [InlineData("--shadows", "--shadows needs a value")]
    [InlineData("--validate --screenshot a.png", "--validate checks the scene files only")]
    [InlineData("--validate --bench", "--validate checks the scene files only")]
    [InlineData("--headless", "--headless runs a replay only")]
    [InlineData("--record a.rec --headless", "--headless runs a replay only")]
    [InlineData("--checksum-every 10", "--checksum-every goes with --record")]
    [InlineData("--record a.rec --checksum-every 0", "--checksum-every: '0' is not a whole number of 1 or more")]
    [InlineData("--record a.rec --replay b.rec", "--record cannot be combined with --replay")]
    [InlineData("--replay b.rec --scene SupplyRun", "--replay plays the recording as it was")]
    [InlineData("--replay b.rec --watch", "--replay plays the recording as it was")]
    [InlineData("--record a.rec --watch", "--record cannot be combined with --replay, --bench, --validate or --watch")]
    [InlineData("--replay b.rec --frames 10", "--replay plays the recording as it was")]
    [InlineData("--record", "--record needs a value")]
    [InlineData("--replay=", "--replay: the file name is empty")]
    [InlineData("--watch=1", "--watch takes no value")]
    [InlineData("--version=2", "--version takes no value")]
    public void BadCommandLines_AreRefusedWithAClearMessage(string line, string messageStart)
    {
        Assert.False(DesktopOptions.TryParse(line.Split(' '), out var o, out var error));
        // Only the start is compared, so a row may stop before the end of a longer message.
        Assert.StartsWith(messageStart, error);

        // A refused line leaves nothing half-set.
        Assert.Null(o.Scene);
        // The row "--validate --screenshot a.png" gives this check its weight: the path is
        // acceptable by itself and the line is refused for the combination, yet no path may
        // remain. "--replay b.rec --scene SupplyRun" does the same for the scene.
        Assert.Null(o.ScreenshotPath);
    }

    [Theory]
    [InlineData("--nope")]
    [InlineData("--size 0x0")]
    [InlineData("--frames")]
    public void BadCommandLines_ExitWithCodeTwo_WithoutOpeningAWindow(string line)
    {
        // The executable refuses before it looks for a display, so this runs anywhere.
        var run = ProcessRunner.RunGame(line.Split(' '), TimeSpan.FromSeconds(60), withDisplay: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("outbreak-ops: ", run.StandardError);
        // Window library output here would mean the game had gone on to open a window before
        // refusing the line.
        Assert.DoesNotContain("GLFW", run.StandardError);
    }

    [Fact]
    public void ASceneTheCatalogueDoesNotList_ExitsWithCodeTwo_NamingTheScenesThereAre()
    {
        // The name is well formed, so the parser lets it through, as it does "a" and "b" above;
        // the refusal comes from the later look at the catalogue.
        var run = ProcessRunner.RunGame(["--scene", "nosuch"], TimeSpan.FromSeconds(60), withDisplay: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("there is no scene 'nosuch'", run.StandardError);
        // One known scene stands for the list of names in the message.
        Assert.Contains("sample", run.StandardError);
    }

    [Fact]
    public void NoDisplay_ExitsWithCodeOne_AndSaysWhy()
    {
        // Scene and arguments are both good, so the missing display is what stops the run, with a
        // code of its own apart from the 2 of a refused line.
        var run = ProcessRunner.RunGame(["--scene", "sample", "--frames", "1"], TimeSpan.FromSeconds(60), withDisplay: false);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.StandardError);
    }

    [Fact]
    public void Validate_ChecksTheShippedSceneFiles_WithoutAWindow()
    {
        var run = ProcessRunner.RunGame(["--validate"], TimeSpan.FromSeconds(60), withDisplay: false);
        Assert.True(run.ExitCode == 0, run.StandardError);
        // The two pieces are matched apart, which leaves the wording between them free to change.
        Assert.Contains("scene files of", run.StandardOutput);
        Assert.Contains("are sound", run.StandardOutput);
    }

    [Fact]
    public void Help_PrintsTheOptions_AndExitsWithZero()
    {
        var run = ProcessRunner.RunGame(["--help"], TimeSpan.FromSeconds(60), withDisplay: false);
        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand: the help text of a new option is checked only once its name is
        // added here.
        foreach (var option in new[] { "--scene", "--size", "--data-dir", "--mute", "--shadows", "--screenshot", "--frames", "--validate", "--watch", "--record", "--replay", "--headless" })
        {
            Assert.Contains(option, run.StandardOutput);
        }
    }

    [Fact]
    public void Version_PrintsTheOneVersionFilesVersion_AndExitsWithZero()
    {
        // Read from the repository's own file at run time, so a version change needs no edit here;
        // Trim drops a trailing line break.
        string expected = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "version.txt")).Trim();

        var run = ProcessRunner.RunGame(["--version"], TimeSpan.FromSeconds(60), withDisplay: false);

        Assert.Equal(0, run.ExitCode);
        // Equality on the whole trimmed output, so an extra line printed beside the version fails.
        Assert.Equal($"outbreak-ops {expected}", run.StandardOutput.Trim());
    }

    /// <summary>
    /// Writes the options in one fixed order, joined by spaces, which the expected strings in
    /// GoodCommandLines_AreRead must follow. An option without a branch here goes unnoticed by
    /// those rows, so a new one needs both.
    /// </summary>
    private static string Describe(DesktopOptions o)
    {
        var parts = new List<string>();
        if (o.Scene is not null)
        {
            parts.Add($"scene={o.Scene}");
        }

        // The default size is left out, so a line that asks for 1280x720 reads the same as one
        // that gives no size.
        if ((o.Width, o.Height) != (1280, 720))
        {
            parts.Add($"size={o.Width}x{o.Height}");
        }

        if (o.DataDirectory is not null)
        {
            parts.Add($"data={o.DataDirectory}");
        }

        if (o.Mute)
        {
            parts.Add("mute");
        }

        // Goes by whether the option was given, not by its value, so asking for the default
        // setting would still show.
        if (o.ShadowsGiven)
        {
            parts.Add($"shadows={o.Shadows}");
        }

        if (o.ScreenshotPath is not null)
        {
            parts.Add($"shot={o.ScreenshotPath}");
        }

        if (o.Bench)
        {
            parts.Add("bench");
        }

        if (o.Frames is not null)
        {
            parts.Add($"frames={o.Frames}");
        }

        if (o.Validate)
        {
            parts.Add("validate");
        }

        if (o.Help)
        {
            parts.Add("help");
        }

        if (o.Version)
        {
            parts.Add("version");
        }

        if (o.TestCrash)
        {
            parts.Add("crash");
        }

        if (o.Watch)
        {
            parts.Add("watch");
        }

        if (o.RecordPath is not null)
        {
            // The checksum interval appears only beside a recording; "--record run.rec" alone
            // gives "every=60".
            parts.Add($"record={o.RecordPath} every={o.ChecksumEvery}");
        }

        if (o.ReplayPath is not null)
        {
            parts.Add($"replay={o.ReplayPath}");
        }

        if (o.Headless)
        {
            parts.Add("headless");
        }

        return string.Join(' ', parts);
    }
}
