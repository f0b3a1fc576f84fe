namespace OutbreakOps.Engine.Diagnostics;

/// <summary>Keeps every line, repeats included, for tests to read back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    /// <summary>The messages alone, in order.</summary>
    public IEnumerable<string> Lines => entries.Select(e => e.Message);

    public void Write(LogLevel level, string message) => entries.Add((level, message));

    public void Clear() => entries.Clear();

    public int Count(string message) => entries.Count(e => e.Message == message);
}
