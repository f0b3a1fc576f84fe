namespace OutbreakOps.Engine.Diagnostics;

/// <summary>
/// How values and lines are shortened for the log and for error lines: a long value by its
/// start and its length, a long line by its start and its length, so that a 100,000-character
/// name or a 5 MB message still makes one short, readable line.
/// </summary>
public static class LogText
{
    /// <summary>How many characters of a value a line quotes.</summary>
    public const int QuotedPrefix = 80;

    /// <summary>No line grows beyond this, whatever it quotes.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>
    /// A value for a line: in quotes, or its first <see cref="QuotedPrefix"/> characters and its
    /// length. Line breaks and other control characters in it are written as escapes (\n, \u0007),
    /// so a value can neither break the line nor pass for a line of its own.
    /// </summary>
    public static string Quote(string? s, char mark = '\'')
    {
        if (s is null)
        {
            return "null";
        }

        return s.Length <= QuotedPrefix ? $"{mark}{Escaped(s)}{mark}" : $"{mark}{Escaped(Start(s, QuotedPrefix))}…{mark} ({s.Length} characters)";
    }

    private static string Escaped(string s)
    {
        if (!s.AsSpan().ContainsAnyInRange('\0', '\u001f') && !s.Contains('\u007f') && !s.Contains('\u2028') && !s.Contains('\u2029'))
        {
            return s;
        }

        var text = new System.Text.StringBuilder(s.Length + 8);
        foreach (char c in s)
        {
            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < ' ' or '\u007f' or '\u2028' or '\u2029' => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }

        return text.ToString();
    }

    /// <summary>The line as it is when short enough, else its start and its length.</summary>
    public static string Cap(string line) =>
        line.Length <= MaxLineLength ? line : $"{Start(line, MaxLineLength - 40)}… (a line of {line.Length} characters)";

    /// <summary>The first <paramref name="length"/> characters of <paramref name="s"/> (one fewer rather than half a surrogate pair).</summary>
    public static string Start(string s, int length)
    {
        if (s.Length <= length)
        {
            return s;
        }

        return s[..(char.IsHighSurrogate(s[length - 1]) ? length - 1 : length)];
    }
}
