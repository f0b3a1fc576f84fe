using System.Globalization;
using System.Text;
using System.Text.Json;
using OutbreakOps.Engine.Diagnostics;

namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// The text form of the records file: a JSON object with one <c>"key": value</c> per line,
/// keys in ordinal order, so a person can read and edit it. The JSON reader reads it, whole or
/// (to salvage a damaged file) a line at a time with the same rules. The writer stays by hand:
/// the JSON writer turns a lone surrogate in a key into U+FFFD, and any key must survive the
/// round trip.
/// </summary>
internal static class RecordFileFormat
{
    /// <summary>Writes <paramref name="records"/> as the file's text, ending with a newline.</summary>
    public static string Format(IReadOnlyDictionary<string, int> records)
    {
        var keys = new string[records.Count];
        var n = 0;
        foreach (var pair in records)
        {
            keys[n++] = pair.Key;
        }

        Array.Sort(keys, StringComparer.Ordinal);
        var text = new StringBuilder();
        text.Append("{\n");
        for (var i = 0; i < keys.Length; i++)
        {
            text.Append("  ");
            AppendQuoted(text, keys[i]);
            text.Append(": ");
            text.Append(records[keys[i]].ToString(CultureInfo.InvariantCulture));
            text.Append(i + 1 < keys.Length ? ",\n" : "\n");
        }

        text.Append("}\n");
        return text.ToString();
    }

    /// <summary>Appends <paramref name="value"/> as a JSON string literal.</summary>
    public static void AppendQuoted(StringBuilder text, string value)
    {
        text.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < ' ' || c == '\u2028' || c == '\u2029' || c == '\u007f')
                    {
                        AppendEscape(text, c);
                    }
                    else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        text.Append(c).Append(value[++i]);
                    }
                    else if (char.IsSurrogate(c))
                    {
                        // A lone surrogate cannot be written as UTF-8; escaped it keeps the file valid.
                        AppendEscape(text, c);
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
    }

    /// <summary>
    /// Reads the whole text as a JSON object of string keys and 32-bit integer values.
    /// Returns false at the first thing that does not fit, with <paramref name="problem"/>
    /// saying what and where; <paramref name="records"/> then holds the members read before it.
    /// A repeated key is a problem too: which of the two a person meant is unknown.
    /// </summary>
    public static bool TryParse(string text, IDictionary<string, int> records, out string problem)
    {
        // An editor's byte-order mark is not part of the JSON.
        var bytes = Encoding.UTF8.GetBytes(text.StartsWith('\uFEFF') ? text[1..] : text);
        var reader = new Utf8JsonReader(bytes);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = Where(bytes, reader.TokenStartIndex, "it does not start with '{'");
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var keyAt = reader.TokenStartIndex;
                var key = ReadKey(ref reader);
                reader.Read();
                if (!TryReadInteger(ref reader, bytes, key, out var value, out problem))
                {
                    return false;
                }

                if (!records.TryAdd(key, value))
                {
                    problem = Where(bytes, keyAt, $"the key {Quote(key)} appears twice");
                    return false;
                }
            }

            // The reader itself refuses anything after the closing brace.
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            problem = JsonErrorText.Describe(e);
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Takes what can be read of a damaged <paramref name="text"/>, in two passes whose finds
    /// are added together (a later member wins over an earlier one with the same key):
    /// member by member up to the first break in the JSON itself, skipping any value that is
    /// not a 32-bit whole number (so one bad value, however the file is laid out, costs only
    /// its own key); then line by line, every line that holds one <c>"key": integer</c> member
    /// (with or without a trailing comma, a leading '{' or a closing '}'), which finds the
    /// members after such a break. With <paramref name="skipReplacementCharacters"/> a key
    /// or line holding U+FFFD is skipped: it came from bytes that were not UTF-8 and its key
    /// would be wrong.
    /// </summary>
    public static void Salvage(string text, IDictionary<string, int> records, bool skipReplacementCharacters)
    {
        SalvageMembers(text, records, skipReplacementCharacters);
        SalvageLines(text, records, skipReplacementCharacters);
    }

    private static void SalvageMembers(string text, IDictionary<string, int> records, bool skipReplacementCharacters)
    {
        var bytes = Encoding.UTF8.GetBytes(text.StartsWith('\uFEFF') ? text[1..] : text);
        var reader = new Utf8JsonReader(bytes);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = ReadKey(ref reader);
                reader.Read();
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                }
                else if (TryReadInteger(ref reader, bytes, key, out var value, out _)
                    && !(skipReplacementCharacters && key.Contains('\uFFFD')))
                {
                    records[key] = value;
                }
            }
        }
        catch (JsonException)
        {
            // The members before the break are kept; the line pass looks past it.
        }
    }

    private static void SalvageLines(string text, IDictionary<string, int> records, bool skipReplacementCharacters)
    {
        var member = new Dictionary<string, int>(1, StringComparer.Ordinal);
        foreach (var rawLine in text.Split('\n'))
        {
            var line = rawLine.Trim().TrimStart('\uFEFF');
            if (skipReplacementCharacters && line.Contains('\uFFFD'))
            {
                continue;
            }

            if (line.StartsWith('{'))
            {
                line = line[1..].TrimStart();
            }

            if (line.EndsWith('}'))
            {
                line = line[..^1].TrimEnd();
            }

            if (line.EndsWith(','))
            {
                line = line[..^1].TrimEnd();
            }

            // A line is taken when it reads as an object of exactly one member on its own.
            member.Clear();
            if (TryParse("{" + line + "}", member, out _) && member.Count == 1)
            {
                foreach (var pair in member)
                {
                    records[pair.Key] = pair.Value;
                }
            }
        }
    }

    /// <summary>
    /// The key under the reader. The JSON reader refuses an escaped lone surrogate, which
    /// <see cref="Format"/> writes for such a key, so that one case is unescaped here.
    /// </summary>
    private static string ReadKey(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException) when (reader.ValueIsEscaped)
        {
            return Unescape(reader.ValueSpan);
        }
    }

    /// <summary>Unescapes a key the reader has already checked as JSON string syntax.</summary>
    private static string Unescape(ReadOnlySpan<byte> escaped)
    {
        var text = new StringBuilder();
        var plain = Encoding.UTF8.GetString(escaped);
        for (var i = 0; i < plain.Length; i++)
        {
            if (plain[i] != '\\')
            {
                text.Append(plain[i]);
                continue;
            }

            var escape = plain[++i];
            switch (escape)
            {
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'u':
                    text.Append((char)ushort.Parse(plain.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: text.Append(escape); break; // '"', '\\' and '/' stand for themselves
            }
        }

        return text.ToString();
    }

    private static bool TryReadInteger(ref Utf8JsonReader reader, byte[] bytes, string key, out int value, out string problem)
    {
        value = 0;
        if (reader.TokenType != JsonTokenType.Number || reader.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0)
        {
            problem = Where(bytes, reader.TokenStartIndex, $"the value of {Quote(key)} is not a whole number");
            return false;
        }

        if (!reader.TryGetInt32(out value))
        {
            problem = Where(bytes, reader.TokenStartIndex, $"the value of {Quote(key)} lies outside the 32-bit range");
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static void AppendEscape(StringBuilder text, char c) =>
        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));

    private static string Quote(string key)
    {
        var text = new StringBuilder();
        AppendQuoted(text, key);
        return text.ToString();
    }

    private static string Where(byte[] bytes, long pos, string what)
    {
        var line = 1 + bytes.AsSpan(0, (int)Math.Min(pos, bytes.Length)).Count((byte)'\n');
        return $"line {line}: {what}";
    }
}
