namespace OutbreakOps.Engine.Diagnostics;

/// <summary>Keeps the last lines written, for a crash report to show what led up to it.</summary>
public sealed class RecentLinesLogSink : ILogSink
{
    private readonly Queue<string> lines = new();
    private readonly int capacity;
    private readonly Lock gate = new();

    public RecentLinesLogSink(int capacity = 40)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.capacity = capacity;
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (lines.Count == capacity)
            {
                lines.Dequeue();
            }

            lines.Enqueue(level >= LogLevel.Warning ? $"{level.ToString().ToLowerInvariant()}: {message}" : message);
        }
    }

    /// <summary>The kept lines, oldest first; safe to call from the thread that crashed.</summary>
    public IReadOnlyList<string> Snapshot()
    {
        lock (gate)
        {
            return lines.ToArray();
        }
    }
}
