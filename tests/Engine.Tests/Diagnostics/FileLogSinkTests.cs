/*
 * Checks the file log sink against real files: appending and collapsing repeats, giving up on a
 * path that cannot be written, and rotating an oversized log. xUnit builds a new instance for each
 * test case, so a case gets its own ScratchFolder, which Dispose releases afterwards. Whole-file
 * reads come after the sink is disposed, because closing it is what writes a pending repeat count.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_AreAppendedToTheFile_InAFolderItCreates_WithRepeatsCollapsed()
    {
        var path = folder.File(Path.Combine("data", "outbreak-ops.log"));
        using (var first = new FileLogSink(path))
        {
            // The first of three equal lines is written and the other two are only counted, hence
            // "repeated 2 times" once the sink closes.
            first.Write(LogLevel.Info, "won");
            first.Write(LogLevel.Info, "won");
            first.Write(LogLevel.Info, "won");

            // Written lines are in the file at once; the held-back count is not yet.
            Assert.Equal("won" + Environment.NewLine, ReadShared(path));
        }

        // Reopening the same path must append, so the first sink's two lines stay ahead of this
        // one.
        using (var second = new FileLogSink(path))
        {
            second.Write(LogLevel.Error, "could not save");
        }

        Assert.Equal(
            ["won", "(last line repeated 2 times)", "error: could not save"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void UnwritableFile_IsReportedOnceOnStandardError_AndNeverThrows()
    {
        // A file standing where the parent folder should be makes creating the log fail for any
        // user, even one whom permissions would not stop.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the log folder should be");
        var errors = new StringWriter();

        using var sink = new FileLogSink(Path.Combine(blocker, "outbreak-ops.log"), errors);
        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Warning, "two");
        sink.Write(LogLevel.Warning, "two");
        sink.Flush();

        Assert.True(sink.Failed);
        // Three writes and a flush all meet the same failure, yet only one non-empty line may come
        // out.
        var report = Assert.Single(errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(blocker, "outbreak-ops.log"), report);
    }

    [Theory]
    [InlineData("pipe", "is a named pipe, not a plain file")]
    [InlineData("link to /dev/zero", "is a device, not a plain file")]
    [InlineData("folder", "is a folder, not a file")]
    public async Task A_log_file_that_is_not_a_plain_file_is_reported_at_once_and_left_alone(string shape, string problem)
    {
        var path = folder.File("outbreak-ops.log");
        // When TryMake returns false, the case ends as a pass with nothing checked.
        if (!FileShapes.TryMake(shape, path))
        {
            return;
        }

        var errors = new StringWriter();
        // Opening a named pipe can block until its other end is opened, so the constructor runs on
        // another thread and a hang fails after ten seconds instead of stalling the run.
        var sink = await Task.Run(() => new FileLogSink(path, errors)).WaitAsync(TimeSpan.FromSeconds(10));
        sink.Write(LogLevel.Info, "won");
        sink.Dispose();

        Assert.True(sink.Failed);
        Assert.Equal($"outbreak-ops: cannot write the log file '{path}': it {problem}; its lines are dropped{Environment.NewLine}", errors.ToString());
    }

    [Fact]
    public void A_huge_log_file_left_from_before_is_rotated_away_and_a_new_one_begun()
    {
        var path = folder.File("outbreak-ops.log");
        Assert.True(FileShapes.TryMake("huge sparse", path));

        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "won");
        }

        Assert.Equal(["won"], File.ReadAllLines(path));
        // The old bytes must be moved, not truncated. The L suffix matters: 3,221,225,472 does not
        // fit in an int.
        Assert.Equal(3L * 1024 * 1024 * 1024, new FileInfo(path + ".1").Length);
    }

    private static string ReadShared(string path)
    {
        // Sharing ReadWrite lets this open succeed while the sink still has the file open for
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
