using System.Text.Json;

namespace OutbreakOps.Engine.Diagnostics;

/// <summary>How the game names where a JSON file went wrong: one-based line and position, and the reader's message without its own zero-based position.</summary>
public static class JsonErrorText
{
    /// <summary>The one-based line of the fault (1 when the reader gave none).</summary>
    public static long Line(JsonException e) => (e.LineNumber ?? 0) + 1;

    /// <summary>The one-based byte position in that line (1 when the reader gave none).</summary>
    public static long Position(JsonException e) => (e.BytePositionInLine ?? 0) + 1;

    /// <summary>"line L, position P: message".</summary>
    public static string Describe(JsonException e) => $"line {Line(e)}, position {Position(e)}: {Message(e)}";

    /// <summary>The reader's message without the zero-based position it appends.</summary>
    public static string Message(JsonException e)
    {
        int at = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at >= 0 ? e.Message[..at] : e.Message;
    }
}
