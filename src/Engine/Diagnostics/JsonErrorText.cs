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

    /// <summary>
    /// The problem of sound JSON whose text the reader will not hand over: an escaped half of a
    /// character pair ("\ud800"), which it refuses with an InvalidOperationException at the name
    /// or value that holds it, not a JsonException at the parse.
    /// </summary>
    public const string HalfCharacterPair = "it holds text that is not valid (half of a character pair)";

    /// <summary>The longest reader's message given as it is.</summary>
    public const int MaxMessageLength = 200;

    /// <summary>
    /// The reader's message without the zero-based position it appends, on one line and cut to
    /// <see cref="MaxMessageLength"/>: the reader quotes the text it stopped at, which in a
    /// damaged file can run on for pages.
    /// </summary>
    public static string Message(JsonException e)
    {
        int at = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string message = (at >= 0 ? e.Message[..at] : e.Message).ReplaceLineEndings(" ");
        return message.Length <= MaxMessageLength ? message : LogText.Start(message, MaxMessageLength) + "…";
    }
}
