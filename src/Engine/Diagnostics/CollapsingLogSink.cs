namespace OutbreakOps.Engine.Diagnostics;

/// <summary>
/// A sink that writes text lines and collapses identical consecutive lines: the first is
/// written, repeats are only counted, and when a different line arrives (or on
/// <see cref="Flush"/>) one line "(last line repeated N times)" stands for them. A component
/// that logs every frame thus costs one comparison per frame once its line is out.
/// Warnings and errors are written with a "warning: " or "error: " prefix; info lines as they are.
/// </summary>
public abstract class CollapsingLogSink : ILogSink, IDisposable
{
    private bool hasLast;
    private LogLevel lastLevel;
    private string lastMessage = string.Empty;
    private long repeats;
    private bool disposed;

    public void Write(LogLevel level, string message)
    {
        if (disposed)
        {
            return;
        }

        // Written straight to a sink, not through the log: cut the same way.
        message = LogText.Cap(message ?? string.Empty);
        if (hasLast && level == lastLevel && string.Equals(message, lastMessage, StringComparison.Ordinal))
        {
            repeats++;
            return;
        }

        WriteRepeatCount();
        WriteLine(Format(level, message));
        hasLast = true;
        lastLevel = level;
        lastMessage = message;
    }

    /// <summary>Writes the count of repeats still held back, then flushes the output.</summary>
    public void Flush()
    {
        if (disposed)
        {
            return;
        }

        WriteRepeatCount();
        FlushOutput();
    }

    /// <summary>Flushes (see <see cref="Flush"/>) and releases the output. Later lines are dropped.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Flush();
        disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The text written for one line.</summary>
    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "warning: " + message,
        LogLevel.Error => "error: " + message,
        _ => message,
    };

    /// <summary>The line that stands for <paramref name="count"/> held-back repeats.</summary>
    public static string RepeatLine(long count) =>
        count == 1 ? "(last line repeated 1 time)" : $"(last line repeated {count} times)";

    /// <summary>Writes one finished line. Must not throw into the game.</summary>
    protected abstract void WriteLine(string line);

    /// <summary>Pushes written lines out to their destination.</summary>
    protected virtual void FlushOutput()
    {
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    private void WriteRepeatCount()
    {
        if (repeats == 0)
        {
            return;
        }

        WriteLine(RepeatLine(repeats));
        repeats = 0;

        // The count line is now the last line out: a further copy of the message is written
        // in full rather than counted against a line the reader no longer sees above it.
        hasLast = false;
    }
}
