using System.Text;

namespace OutbreakOps.Engine.Diagnostics;

/// <summary>
/// Appends lines to the log file (normally <c>outbreak-ops.log</c> in the data folder), creating
/// its folder, and collapses repeats (see <see cref="CollapsingLogSink"/>). Each line is pushed
/// to the file as it is written, so a crash keeps the lines before it. When the file cannot be
/// opened or written, the sink says so once on standard error and drops its lines from then
/// on: the log never fails the game.
/// </summary>
public sealed class FileLogSink : CollapsingLogSink
{
    private readonly TextWriter errorOutput;
    private StreamWriter? writer;
    private bool failed;

    /// <param name="path">The log file; appended to if it exists.</param>
    /// <param name="errorOutput">Where the one failure report goes; standard error when null.</param>
    public FileLogSink(string path, TextWriter? errorOutput = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.errorOutput = errorOutput ?? Console.Error;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(ex);
        }
    }

    /// <summary>The log file, as a full path.</summary>
    public string Path { get; }

    /// <summary>True once the file could not be opened or written; lines are dropped from then on.</summary>
    public bool Failed => failed;

    protected override void WriteLine(string line)
    {
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex);
        }
    }

    protected override void FlushOutput()
    {
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            CloseWriter();
        }
    }

    private void Fail(Exception ex)
    {
        CloseWriter();
        if (failed)
        {
            return;
        }

        failed = true;
        try
        {
            errorOutput.WriteLine($"outbreak-ops: cannot write the log file '{Path}': {ex.Message}; its lines are dropped");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    private void CloseWriter()
    {
        var open = writer;
        writer = null;
        try
        {
            open?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Its last buffered bytes are lost; the lines were flushed as they came.
        }
    }
}
