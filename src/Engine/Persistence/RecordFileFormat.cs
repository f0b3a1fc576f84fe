using System.Globalization;
using System.Text;

namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// The text form of the records file: a JSON object with one <c>"key": value</c> per line,
/// keys in ordinal order, so a person can read and edit it. Hand-written rather than a JSON
/// library so that any key (lone surrogates included) survives the round trip, and so that a
/// damaged file can be salvaged line by line with the same rules.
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
        var pos = 0;
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            pos = 1; // an editor's byte-order mark
        }

        SkipSpace(text, ref pos);
        if (pos >= text.Length || text[pos] != '{')
        {
            problem = Where(text, pos, "it does not start with '{'");
            return false;
        }

        pos++;
        SkipSpace(text, ref pos);
        if (pos < text.Length && text[pos] == '}')
        {
            pos++;
            return AtEnd(text, pos, out problem);
        }

        while (true)
        {
            SkipSpace(text, ref pos);
            if (!TryReadMember(text, ref pos, out var key, out var value, out problem))
            {
                return false;
            }

            if (records.ContainsKey(key))
            {
                problem = Where(text, pos, $"the key {Quote(key)} appears twice");
                return false;
            }

            records[key] = value;
            SkipSpace(text, ref pos);
            if (pos < text.Length && text[pos] == ',')
            {
                pos++;
                continue;
            }

            if (pos < text.Length && text[pos] == '}')
            {
                pos++;
                return AtEnd(text, pos, out problem);
            }

            problem = Where(text, pos, pos >= text.Length ? "it ends before the closing '}'" : "expected ',' or '}'");
            return false;
        }
    }

    /// <summary>
    /// Takes every line of <paramref name="text"/> that holds one <c>"key": integer</c> member
    /// (with or without a trailing comma, a leading '{' or a closing '}') and adds it; later
    /// lines win over earlier ones. Lines with values outside the 32-bit range or of other
    /// types are skipped. With <paramref name="skipReplacementCharacters"/> a line holding
    /// U+FFFD is skipped: it came from bytes that were not UTF-8 and its key would be wrong.
    /// </summary>
    /// <returns>The number of lines taken.</returns>
    public static int Salvage(string text, IDictionary<string, int> records, bool skipReplacementCharacters)
    {
        var taken = 0;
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

            var pos = 0;
            if (TryReadMember(line, ref pos, out var key, out var value, out _) && pos == line.Length)
            {
                records[key] = value;
                taken++;
            }
        }

        return taken;
    }

    private static bool TryReadMember(string text, ref int pos, out string key, out int value, out string problem)
    {
        value = 0;
        if (!TryReadString(text, ref pos, out key, out problem))
        {
            return false;
        }

        SkipSpace(text, ref pos);
        if (pos >= text.Length || text[pos] != ':')
        {
            problem = Where(text, pos, $"expected ':' after the key {Quote(key)}");
            return false;
        }

        pos++;
        SkipSpace(text, ref pos);
        return TryReadInteger(text, ref pos, key, out value, out problem);
    }

    private static bool TryReadString(string text, ref int pos, out string value, out string problem)
    {
        value = string.Empty;
        if (pos >= text.Length || text[pos] != '"')
        {
            problem = Where(text, pos, "expected a quoted key");
            return false;
        }

        var start = pos;
        pos++;
        var result = new StringBuilder();
        while (pos < text.Length)
        {
            var c = text[pos++];
            if (c == '"')
            {
                value = result.ToString();
                problem = string.Empty;
                return true;
            }

            if (c < ' ')
            {
                problem = Where(text, pos - 1, "a key holds a raw control character");
                return false;
            }

            if (c != '\\')
            {
                result.Append(c);
                continue;
            }

            if (pos >= text.Length)
            {
                break;
            }

            var escape = text[pos++];
            switch (escape)
            {
                case '"': result.Append('"'); break;
                case '\\': result.Append('\\'); break;
                case '/': result.Append('/'); break;
                case 'b': result.Append('\b'); break;
                case 'f': result.Append('\f'); break;
                case 'n': result.Append('\n'); break;
                case 'r': result.Append('\r'); break;
                case 't': result.Append('\t'); break;
                case 'u':
                    if (pos + 4 > text.Length
                        || !ushort.TryParse(text.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        problem = Where(text, pos, "a key holds a broken \\u escape");
                        return false;
                    }

                    result.Append((char)code);
                    pos += 4;
                    break;
                default:
                    problem = Where(text, pos - 1, $"a key holds the unknown escape '\\{escape}'");
                    return false;
            }
        }

        problem = Where(text, start, "a key is not closed by '\"'");
        return false;
    }

    private static bool TryReadInteger(string text, ref int pos, string key, out int value, out string problem)
    {
        value = 0;
        var start = pos;
        if (pos < text.Length && text[pos] == '-')
        {
            pos++;
        }

        var digitsStart = pos;
        while (pos < text.Length && text[pos] is >= '0' and <= '9')
        {
            pos++;
        }

        var digits = pos - digitsStart;
        var fraction = pos < text.Length && text[pos] is '.' or 'e' or 'E';
        if (digits == 0 || fraction || (digits > 1 && text[digitsStart] == '0'))
        {
            problem = Where(text, start, $"the value of {Quote(key)} is not a whole number");
            return false;
        }

        if (!int.TryParse(text.AsSpan(start, pos - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            problem = Where(text, start, $"the value of {Quote(key)} lies outside the 32-bit range");
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static bool AtEnd(string text, int pos, out string problem)
    {
        SkipSpace(text, ref pos);
        if (pos < text.Length)
        {
            problem = Where(text, pos, "text follows the closing '}'");
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static void SkipSpace(string text, ref int pos)
    {
        while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r')
        {
            pos++;
        }
    }

    private static void AppendEscape(StringBuilder text, char c) =>
        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));

    private static string Quote(string key)
    {
        var text = new StringBuilder();
        AppendQuoted(text, key);
        return text.ToString();
    }

    private static string Where(string text, int pos, string what)
    {
        var line = 1;
        for (var i = 0; i < pos && i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                line++;
            }
        }

        return $"line {line}: {what}";
    }
}
