using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// Keys and short words of scene files (field names, class names, enum names, colours, asset
/// paths) come from a small vocabulary that every file repeats: each is made into a string once
/// per run and shared, rather than once per occurrence.
/// </summary>
internal sealed partial class SceneFileCompiler
{
    private const int MaxSharedLength = 64;

    // Bounded, so that files full of made-up keys cannot grow it without end.
    private const int MaxShared = 4096;

    private static readonly ConcurrentDictionary<string, string> SharedWords = new(StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> SharedBySpan =
        SharedWords.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The property's name, shared.</summary>
    private static string KeyOf(JsonProperty p) => Shared(JsonMarshal.GetRawUtf8PropertyName(p)) ?? p.Name;

    /// <summary>A string value that is a word of the vocabulary (a class, enum or colour name, a path), shared.</summary>
    private static string WordOf(JsonElement e)
    {
        // The raw value of a string keeps its quotes.
        ReadOnlySpan<byte> raw = JsonMarshal.GetRawUtf8Value(e);
        return (raw.Length >= 2 ? Shared(raw[1..^1]) : null) ?? e.GetString()!;
    }

    private static string? Shared(ReadOnlySpan<byte> utf8)
    {
        // Escaped text is left to the parser, which decodes it.
        if (utf8.Length > MaxSharedLength || utf8.IndexOf((byte)'\\') >= 0)
        {
            return null;
        }

        Span<char> chars = stackalloc char[MaxSharedLength];
        if (!Encoding.UTF8.TryGetChars(utf8, chars, out int n))
        {
            return null;
        }

        if (SharedBySpan.TryGetValue(chars[..n], out var word))
        {
            return word;
        }

        word = new string(chars[..n]);
        if (SharedWords.Count < MaxShared)
        {
            SharedWords.TryAdd(word, word);
        }

        return word;
    }

    /// <summary>
    /// The keys met so far in one object of a file: a handful, so a plain list searched from the
    /// start is quicker than hashing each key (shared keys are mostly the same instance).
    /// </summary>
    private sealed class KeySet
    {
        private readonly List<string> keys = new(16);

        public void Clear() => keys.Clear();

        /// <summary>False when the key was met already.</summary>
        public bool Add(string key)
        {
            foreach (string k in keys)
            {
                if (ReferenceEquals(k, key) || string.Equals(k, key, StringComparison.Ordinal))
                {
                    return false;
                }
            }

            keys.Add(key);
            return true;
        }
    }
}
