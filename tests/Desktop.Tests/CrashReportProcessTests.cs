/*
 * Starts the game three times on one scratch data folder: the first run crashes on request, the
 * second must name the report that was left, and the third must not mention it. The order matters,
 * because that folder is what ties the runs together.
 */
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests;

/// <summary>The real game stopping on an error nothing handles: one report, said where, mentioned by the next start once.</summary>
[Collection(GameWindows.Name)]
public sealed class CrashReportProcessTests : IDisposable
{
    private readonly ScratchFolder scratch = new("oo-crash-run-");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void ACrash_WritesOneReport_SaysWhere_AndOnlyTheNextStartMentionsIt()
    {
        GameWindows.SkipUnlessOneOpens();
        string data = scratch.File("data");

        var crash = ProcessRunner.RunGame(["--test-crash", "--mute", "--data-dir", data], TimeSpan.FromSeconds(120), withDisplay: true);

        Assert.NotEqual(0, crash.ExitCode);
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains($"a crash report is in {report}", crash.StandardError);
        string text = File.ReadAllText(report);
        // The newline closes the match: with version 1.2, a report that says 1.20 fails.
        Assert.Contains($"version: {GameRelease.Version}\n", text);
        Assert.Contains("System.InvalidOperationException: a crash asked for with --test-crash", text);
        Assert.Contains("first frame drawn", text);

        var next = ProcessRunner.RunGame(["--frames", "2", "--mute", "--data-dir", data], TimeSpan.FromSeconds(120), withDisplay: true);
        Assert.True(next.ExitCode == 0, next.StandardError);
        Assert.Contains($"the last run stopped on an error; its crash report is {report}", next.StandardOutput + next.StandardError);

        var after = ProcessRunner.RunGame(["--frames", "2", "--mute", "--data-dir", data], TimeSpan.FromSeconds(120), withDisplay: true);
        Assert.True(after.ExitCode == 0, after.StandardError);
        Assert.DoesNotContain("crash report", after.StandardOutput + after.StandardError);
        // The two later runs must leave the report in place and write none of their own. This
        // pattern is narrower than the first, asking for a 2 right after the dash.
        Assert.Single(Directory.GetFiles(data, "crash-2*.txt"));
    }
}
