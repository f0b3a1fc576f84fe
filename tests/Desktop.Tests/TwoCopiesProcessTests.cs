using System.Diagnostics;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests;

/// <summary>Two copies of the built game on one data folder: the first owns it, the second is told so and writes nothing there.</summary>
[Collection(GameWindows.Name)]
public sealed class TwoCopiesProcessTests : IDisposable
{
    private readonly ScratchFolder scratch = new("oo-two-copies-");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void A_second_copy_on_the_same_folder_runs_without_saving_and_loses_or_sets_aside_nothing()
    {
        GameWindows.SkipUnlessOneOpens();
        Skip.If(OperatingSystem.IsWindows(), "the first copy is ended by SIGTERM");
        string data = scratch.File("data");
        Directory.CreateDirectory(data);
        string records = Path.Combine(data, DataFolder.RecordsFileName);
        const string progress = "{\n  \"policy\": 1,\n  \"trial\": 7\n}\n";
        File.WriteAllText(records, progress);
        string log = Path.Combine(data, DataFolder.LogFileName);

        using var first = ProcessRunner.StartGame(["--frames", "1000000", "--data-dir", data, "--mute"], withDisplay: true);
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("first frame drawn", StringComparison.Ordinal)))
        {
            if (first.Process.HasExited)
            {
                var ended = first.WaitForEnd(TimeSpan.FromSeconds(5));
                Assert.Fail($"the first copy ended before it drew a frame: exit {ended.ExitCode}\n{ended.StandardOutput}\n{ended.StandardError}");
            }

            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), "the first copy drew no frame in 90 s");
            Thread.Sleep(100);
        }

        string settings = File.ReadAllText(Path.Combine(data, "settings.json"));
        string firstLog = File.ReadAllText(log);

        var second = ProcessRunner.RunGame(["--frames", "20", "--data-dir", data, "--mute"], TimeSpan.FromSeconds(120), withDisplay: true);

        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.StandardOutput}\n{second.StandardError}");
        Assert.Contains("first frame drawn", second.StandardOutput, StringComparison.Ordinal);
        Assert.Contains(
            $"outbreak-ops: another copy of the game (process {first.Process.Id}) is using the data folder '{data}'; this copy runs without saving progress or settings and writes no log file",
            second.StandardError,
            StringComparison.Ordinal);

        // The first copy's log goes on where it was; nothing of the second is in it.
        Assert.Equal(firstLog, File.ReadAllText(log)[..firstLog.Length]);
        Assert.Single(File.ReadAllLines(log), l => l.StartsWith("==== outbreak-ops ", StringComparison.Ordinal));

        // A polite stop, as a desktop's logout sends it: the first copy saves and lets go of the folder.
        Assert.Equal(0, SendSignal(first.Process.Id, 15));

        var firstRun = first.WaitForEnd(TimeSpan.FromSeconds(60));
        Assert.True(firstRun.ExitCode == 0, $"exit {firstRun.ExitCode}\n{firstRun.StandardError}");

        // What the first copy saved (its own progress on top): the earlier records all there.
        string saved = File.ReadAllText(records);
        Assert.Contains("\n  \"policy\": 1,\n", saved, StringComparison.Ordinal);
        Assert.Contains("\n  \"trial\": 7\n", saved, StringComparison.Ordinal);
        Assert.Equal(settings, File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(
            [DataFolderLock.FileName, DataFolder.LogFileName, DataFolder.RecordsFileName, "settings.json"],
            Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // Once both have ended, the next copy owns the folder again.
        Assert.Equal(DataFolderClaim.Owned, DataFolderLock.TryTake(data, out var next, out var problem));
        next!.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);
}
