/*
 * Checks the crash report's text, how it is filed, how the next start mentions it, and the log
 * sink that keeps the recent lines. The tests pass a fixed time and a real thrown error, so text
 * and file names can be compared exactly. Each test writes into its own scratch folder, which
 * Dispose removes.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Diagnostics;

public sealed class CrashReportTests : IDisposable
{
    private static readonly DateTimeOffset When = new(2027, 1, 2, 3, 4, 5, TimeSpan.Zero);

    private readonly ScratchFolder scratch = new("oo-crash-");

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void TheReport_GivesVersionSystemTimeTheWholeErrorAndTheLastLinesInOrder()
    {
        var error = Thrown();

        // The second log line holds a line break, which must come out as a space so that one log
        // entry stays one line in the report.
        string text = CrashReport.Text(error, "1.2.3", "Linux 6.1 (X64)", ["scene 'level0' loaded", "warning: two\r\nlines"], When);

        Assert.StartsWith("Outbreak Ops crash report\n\nversion: 1.2.3\nsystem: Linux 6.1 (X64)\ntime: 2027-01-02 03:04:05 UTC\n", text);
        Assert.Contains("System.InvalidOperationException: the door's routine broke", text);
        Assert.Contains("---> System.IO.IOException: disk gone", text);
        Assert.Contains($"at {typeof(CrashReportTests).FullName}.{nameof(Thrown)}", text);
        Assert.EndsWith("the log's last 2 lines:\nscene 'level0' loaded\nwarning: two lines\n", text);
        Assert.DoesNotContain("\r", text);
    }

    [Fact]
    public void TwoReportsInOneSecond_KeepTheirOwnFiles()
    {
        string first = CrashReport.TryWrite(scratch.Path, Thrown(), "1.0.0", "s", [], When)!;
        // The time is the same to the second, so the plain name is already taken and the file gets
        // the suffix -2 instead of overwriting the first.
        string second = CrashReport.TryWrite(scratch.Path, Thrown(), "1.0.0", "s", [], When)!;

        Assert.Equal(Path.Combine(scratch.Path, "crash-20270102-030405.txt"), first);
        Assert.Equal(Path.Combine(scratch.Path, "crash-20270102-030405-2.txt"), second);
        Assert.StartsWith("Outbreak Ops crash report", File.ReadAllText(second));
    }

    [Fact]
    public void AFolderThatCannotTakeTheReport_GivesNull_AndNeverThrowsOverTheCrash()
    {
        // This folder is never created, so writing fails and looking for a report finds nothing.
        // Both answer null, because a second error here would hide the crash itself.
        string gone = scratch.File("no/such/folder");

        Assert.Null(CrashReport.TryWrite(gone, Thrown(), "1.0.0", "s", [], When));
        Assert.Null(CrashReport.TakeUnmentioned(gone));
    }

    [Fact]
    public void TheNextStart_MentionsTheNewestReportOnce_AndANewerOneAgain()
    {
        Assert.Null(CrashReport.TakeUnmentioned(scratch.Path));

        string first = CrashReport.TryWrite(scratch.Path, Thrown(), "1.0.0", "s", [], When)!;
        Assert.Equal(first, CrashReport.TakeUnmentioned(scratch.Path));
        // The first call has marked the report as mentioned, so asking again gives null although
        // the file is still there.
        Assert.Null(CrashReport.TakeUnmentioned(scratch.Path));

        string later = CrashReport.TryWrite(scratch.Path, Thrown(), "1.0.0", "s", [], When.AddHours(1))!;
        // The hour added to When changes the report's name and text, not the file's own time. Both
        // files are written within moments, so the write time is pushed a minute ahead to make
        // this one clearly the newer.
        File.SetLastWriteTimeUtc(later, DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(later, CrashReport.TakeUnmentioned(scratch.Path));
        Assert.Null(CrashReport.TakeUnmentioned(scratch.Path));
        Assert.True(File.Exists(first) && File.Exists(later));
    }

    [Fact]
    public void TheRecentLines_AreTheLastOnes_WithTheirSeriousness()
    {
        var sink = new RecentLinesLogSink(capacity: 3);
        var log = new Log(sink);
        log.Info("one");
        log.Warning("two");
        log.Error("three");
        log.Info("four");

        // With room for three lines the fourth pushes out "one". Warnings and errors carry a
        // prefix, while information lines stay bare.
        Assert.Equal(["warning: two", "error: three", "four"], sink.Snapshot());
    }

    /// <summary>
    /// Throws and catches the error for real, since an exception that was merely created has no
    /// stack trace, and the report is checked for this method's name. The inner IOException gives
    /// the report a cause to print.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("the door's routine broke", new IOException("disk gone"));
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
