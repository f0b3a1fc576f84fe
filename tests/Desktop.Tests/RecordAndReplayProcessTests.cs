
/*
 * Drives the built game through its command line as child processes and judges it by exit code and
 * printed lines. The windowed tests record a run to a file, then hand that file to a new process
 * to replay, so the recording links the two runs. The remaining tests give a headless replay a
 * malformed or absent file and expect exit code 1 with the reason on standard output. xUnit builds
 * a new instance for each test case, so the constructor and Dispose give each case a folder of its
 * own.
 */
namespace OutbreakOps.Desktop.Tests;

/// <summary>The built game records a run in its window and replays it headless and in the window to the same end; a bad file is refused with a message.</summary>
[Collection(GameWindows.Name)]
public sealed class RecordAndReplayProcessTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases, and test runs at the same time, from sharing a folder.
    /// This only builds the path; the constructor creates the directory.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "outbreak-replay-" + Guid.NewGuid().ToString("N"));

    public RecordAndReplayProcessTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_run_recorded_in_the_window_replays_to_the_same_end_headless_and_in_the_window()
    {
        GameWindows.SkipUnlessOneOpens();
        string file = Path.Combine(folder, "run.rec");
        // 90 frames with a checksum every 30 should put checkpoints at frames 30, 60 and 90, which
        // the assertions below count on.
        var record = ProcessRunner.RunGame(
            ["--scene", "SupplyRun", "--record", file, "--checksum-every", "30", "--frames", "90", "--data-dir", Path.Combine(folder, "data"), "--mute"],
            TimeSpan.FromSeconds(120), withDisplay: true);
        Assert.True(record.ExitCode == 0, $"exit {record.ExitCode}\n{record.StandardOutput}\n{record.StandardError}");

        var headless = ProcessRunner.RunGame(["--replay", file, "--headless"], TimeSpan.FromSeconds(120), withDisplay: false);
        Assert.True(headless.ExitCode == 0, $"exit {headless.ExitCode}\n{headless.StandardOutput}\n{headless.StandardError}");
        Assert.Contains("replay: the same end as recorded", headless.StandardOutput);
        string[] checks = Lines(headless.StandardOutput);
        // 90 / 30 = 3 checkpoint lines plus one end line; frame 90 has both.
        Assert.Equal(4, checks.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.StartsWith($"frame {30 * (i + 1)}: SupplyRun, ", checks[i]);
            Assert.Contains(" as recorded; ", checks[i]);
        }

        Assert.StartsWith("end: frame 90, scene SupplyRun, ", checks[3]);

        // The window plays the same frames to the same checksums; the player's records stay unwritten.
        string data = Path.Combine(folder, "data2");
        // A data folder other than the recording run's, so a records.json found there could only
        // come from this replay.
        var window = ProcessRunner.RunGame(["--replay", file, "--data-dir", data, "--mute"], TimeSpan.FromSeconds(120), withDisplay: true);
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}\n{window.StandardOutput}\n{window.StandardError}");
        // Whole lines are compared, so the window must print the same text as the headless replay
        // for each checkpoint and for the end.
        Assert.Equal(checks, Lines(window.StandardOutput));
        Assert.False(File.Exists(Path.Combine(data, "records.json")));
    }

    [SkippableFact]
    public void A_run_that_fails_its_screenshot_still_ends_its_recording_as_it_stood()
    {
        GameWindows.SkipUnlessOneOpens();
        string file = Path.Combine(folder, "run.rec");
        // A file where the screenshot's folder would go: the picture cannot be saved.
        File.WriteAllText(Path.Combine(folder, "blocker"), "");
        string shot = Path.Combine(folder, "blocker", "shot.png");
        var record = ProcessRunner.RunGame(
            ["--scene", "SupplyRun", "--record", file, "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"), "--mute"],
            TimeSpan.FromSeconds(120), withDisplay: true);
        // Exit code 1 shows that the screenshot did fail; a run ending with 0 would not exercise
        // the case this test is about.
        Assert.True(record.ExitCode == 1, $"exit {record.ExitCode}\n{record.StandardOutput}\n{record.StandardError}");

        var headless = ProcessRunner.RunGame(["--replay", file, "--headless"], TimeSpan.FromSeconds(120), withDisplay: false);
        Assert.True(headless.ExitCode == 0, $"exit {headless.ExitCode}\n{headless.StandardOutput}\n{headless.StandardError}");
        Assert.Contains("replay: the same end as recorded", headless.StandardOutput);
        // Only the last line is checked, since this run asked for no checksum interval; it must
        // name frame 30, the full length of the run.
        Assert.StartsWith("end: frame 30, scene SupplyRun, ", Lines(headless.StandardOutput)[^1]);
    }

    /// <summary>
    /// The cases get further into the header each time: no content, a wrong beginning, then an
    /// accepted beginning with another format number.
    /// </summary>
    [Theory]
    [InlineData("", "the recording is cut short in its header")]
    [InlineData("not a recording at all", "this is not an Outbreak Ops recording")]
    [InlineData("OORECRUN\u0009\u0000", "this recording is in format 9; this build of the game plays format 1 only")]
    public void A_bad_file_is_refused_with_a_message_and_exit_code_1(string content, string message)
    {
        string file = Path.Combine(folder, "bad.rec");
        // WriteAllText writes UTF-8 without a byte order mark, so each of these ASCII characters
        // becomes one byte: the third case ends in bytes 9 and 0, reported as format 9.
        File.WriteAllText(file, content);
        var run = ProcessRunner.RunGame(["--replay", file, "--headless"], TimeSpan.FromSeconds(60), withDisplay: false);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.StandardOutput);
    }

    [Fact]
    public void A_missing_file_is_refused()
    {
        var run = ProcessRunner.RunGame(["--replay", Path.Combine(folder, "none.rec"), "--headless"], TimeSpan.FromSeconds(60), withDisplay: false);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("could not be opened", run.StandardOutput);
    }

    /// <summary>The checkpoint and end lines of a replay's output.</summary>
    private static string[] Lines(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("frame ", StringComparison.Ordinal) || l.StartsWith("end: ", StringComparison.Ordinal)).ToArray();
}
