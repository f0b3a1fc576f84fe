/*
 * Checks FileLogSink on real files: it creates a missing folder, appends across sinks, collapses
 * repeats, and carries on when its path cannot be written. Each test works in its own
 * ScratchFolder, and ReadShared looks into a log that a sink still has open.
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
            first.Write(LogLevel.Info, "won");
            first.Write(LogLevel.Info, "won");
            first.Write(LogLevel.Info, "won");

            // Written lines are in the file at once; the held-back count is not yet.
            Assert.Equal("won" + Environment.NewLine, ReadShared(path));
        }

        using (var second = new FileLogSink(path))
        {
            second.Write(LogLevel.Error, "could not save");
        }

        // Disposing the first sink wrote its count of 2, so that line stands before the second
        // sink's output, which was appended.
        Assert.Equal(
            ["won", "(last line repeated 2 times)", "error: could not save"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void UnwritableFile_IsReportedOnceOnStandardError_AndNeverThrows()
    {
        // A plain file in the folder's place makes the log path unusable without relying on file
        // permissions.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the log folder should be");
        var errors = new StringWriter();

        using var sink = new FileLogSink(Path.Combine(blocker, "outbreak-ops.log"), errors);
        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Warning, "two");
        sink.Write(LogLevel.Warning, "two");
        sink.Flush();

        Assert.True(sink.Failed);
        // Three writes and a flush went to the failed sink, yet exactly one report is allowed.
        var report = Assert.Single(errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(blocker, "outbreak-ops.log"), report);
    }

    private static string ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must share write access;
        // File.ReadAllText does not, and on Windows the open would fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
