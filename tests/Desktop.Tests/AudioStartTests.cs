/*
 * Runs the real game for two frames on a scratch data folder and reads both output streams as one
 * text, to check that starting the sound prints at most one line that mentions audio and lets no
 * ALSA library messages through.
 */
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests;

[Collection(GameWindows.Name)]
public sealed class AudioStartTests : IDisposable
{
    private readonly ScratchFolder scratch = new("oo-audio-start-");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void A_start_without_a_sound_device_says_so_in_one_line()
    {
        GameWindows.SkipUnlessOneOpens();
        var run = ProcessRunner.RunGame(["--frames", "2", "--data-dir", scratch.File("data")], TimeSpan.FromSeconds(120), withDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardOutput}\n{run.StandardError}");
        string all = run.StandardOutput + run.StandardError;
        Assert.DoesNotContain("ALSA lib", all);
        var audioLines = all.Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
        // No such line at all passes too, so a machine with a working sound device can meet this.
        Assert.True(audioLines.Count <= 1, string.Join('\n', audioLines));
    }
}
