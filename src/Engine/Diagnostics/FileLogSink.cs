using System.Text;

namespace OutbreakOps.Engine.Diagnostics;

/// <summary>
/// Appends lines to the log file (normally <c>outbreak-ops.log</c> in the data folder), creating
/// its folder, and collapses repeats (see <see cref="CollapsingLogSink"/>). Each line is pushed
/// to the file as it is written, so a crash keeps the lines before it. No line is longer than
/// <see cref="LogText.MaxLineLength"/> and the file never grows past <see cref="MaxBytes"/>:
/// before a line that would pass it, the file is renamed to <c>&lt;file&gt;.1</c> (replacing the one
/// before) and a fresh file is begun. When the file cannot be opened or written, the sink says
/// so once on standard error and drops its lines from then on: the log never fails the game.
/// </summary>
public sealed class FileLogSink : CollapsingLogSink
{
    /// <summary>The size at which the file is rotated when none is given.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>The smallest size a file may be given.</summary>
    public const long MinMaxBytes = 4096;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TextWriter errorOutput;
    private StreamWriter? writer;
    private long length;
    private bool failed;

    /// <param name="path">The log file; appended to if it exists (rotated first when it is full).</param>
    /// <param name="errorOutput">Where the one failure report goes; standard error when null.</param>
    /// <param name="maxBytes">The size at which the file is rotated.</param>
    public FileLogSink(string path, TextWriter? errorOutput = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Room for the longest line (LogText.MaxLineLength characters of up to three bytes each) and the rotation note.
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, MinMaxBytes);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        this.errorOutput = errorOutput ?? Console.Error;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // A pipe or a device in the log's place would hold up the start or fill the disk.
            if (Platform.CheckedFile.CheckPlain(Path, out var problem) == Platform.FileReadStatus.Refused)
            {
                Fail($"it {problem}");
                return;
            }

            Open();
            if (length >= MaxBytes)
            {
                Rotate(midRun: false);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(ex);
        }
    }

    /// <summary>The log file, as a full path.</summary>
    public string Path { get; }

    /// <summary>The previous file, kept by a rotation.</summary>
    public string PreviousPath => Path + ".1";

    public long MaxBytes { get; }

    /// <summary>True once the file could not be opened or written; lines are dropped from then on.</summary>
    public bool Failed => failed;

    /// <summary>The line that begins a run in the file: its date and the game's version.</summary>
    public static string RunSeparator(string version, DateTimeOffset startedAt) =>
        $"==== outbreak-ops {version}, run started {startedAt.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)} UTC ====";

    /// <summary>Writes the separator line of a new run (see <see cref="RunSeparator"/>).</summary>
    public void BeginRun(string version, DateTimeOffset startedAt)
    {
        Flush();
        WriteLine(RunSeparator(version, startedAt));
    }

    protected override void WriteLine(string line)
    {
        if (writer is null)
        {
            return;
        }

        try
        {
            // Rotated before the line that would pass the size, so no file is ever larger.
            int bytes = Utf8.GetByteCount(line) + 1;
            if (length > 0 && length + bytes > MaxBytes)
            {
                Rotate(midRun: true);
            }

            writer!.WriteLine(line);
            length += bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex);
        }
    }

    private void Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    /// <summary>The full file becomes the previous one (the older is dropped) and a new one is begun.</summary>
    private void Rotate(bool midRun)
    {
        CloseWriter();
        File.Move(Path, PreviousPath, overwrite: true);
        Open();
        if (midRun)
        {
            string note = $"(the log goes on from {System.IO.Path.GetFileName(PreviousPath)})";
            writer!.WriteLine(note);
            length += Utf8.GetByteCount(note) + 1;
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

    private void Fail(Exception ex) => Fail(ex.Message);

    private void Fail(string reason)
    {
        CloseWriter();
        if (failed)
        {
            return;
        }

        failed = true;
        try
        {
            errorOutput.WriteLine($"outbreak-ops: cannot write the log file '{Path}': {reason}; its lines are dropped");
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
