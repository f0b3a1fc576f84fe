using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// Checks beyond the shape of a value: text that is not UTF-8, scene names and build indices
/// against the catalogue, number ranges, which operations scene data may call, and how a value
/// is quoted in an error line (never in full: a 10 MB string makes a short line).
/// </summary>
internal sealed partial class SceneFileCompiler
{
    /// <summary>How many characters of a value an error line quotes.</summary>
    internal const int QuotedPrefix = Diagnostics.LogText.QuotedPrefix;

    /// <summary>No error line grows beyond this, whatever it quotes.</summary>
    internal const int MaxLineLength = Diagnostics.LogText.MaxLineLength;

    private const float MaxCoordinate = (float)SceneLimits.MaxCoordinate;

    private const float MaxScale = (float)SceneLimits.MaxSize;

    private static string? sceneOperations;

    /// <summary>A value for an error line: in quotes, or its first <see cref="QuotedPrefix"/> characters and its length.</summary>
    internal static string Quote(string? s, char mark = '\'') => Diagnostics.LogText.Quote(s, mark);

    /// <summary>A last guard on an error line's length (file names and messages from elsewhere included).</summary>
    internal static string Shorten(string line) => Diagnostics.LogText.Cap(line);

    /// <summary>The engine operations scene data may call, for error lines: "AudioSource.Play, …".</summary>
    private static string SceneOperations => sceneOperations ??= string.Join(", ", typeof(Component).Assembly.GetTypes()
        .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        .Where(m => m.IsDefined(typeof(SceneOperationAttribute), inherit: false))
        .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
        .Distinct()
        .Order(StringComparer.Ordinal));

    /// <summary>Whether <paramref name="type"/> has a public operation of that name and arity that scene data may not call.</summary>
    private static bool HasUnbindableOperation(Type type, string name, int parameters) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Any(m => m.Name == name && !m.IsSpecialName && !SceneCallBinder.IsBindable(m) && m.GetParameters().Length == parameters);

    private static string? TransformError(string key, in Floats v)
    {
        for (int i = 0; i < v.Length; i++)
        {
            float x = v[i];
            if (key == "scale" ? x is < 0f or > MaxScale : MathF.Abs(x) > MaxCoordinate)
            {
                return key == "scale"
                    ? $"scale parts run from 0 to {MaxScale.ToString(CultureInfo.InvariantCulture)}, got {x.ToString(CultureInfo.InvariantCulture)}"
                    : $"{key} parts lie within ±{MaxCoordinate.ToString(CultureInfo.InvariantCulture)}, got {x.ToString(CultureInfo.InvariantCulture)}";
            }
        }

        return null;
    }

    /// <summary>Checks a value read for a field or parameter against its marks (scene name, build index, range).</summary>
    /// <summary>The marks of a field or parameter, read once per member: every value of every file asks for them.</summary>
    private static readonly ConcurrentDictionary<ICustomAttributeProvider, (bool SceneName, bool SceneIndex, SceneRangeAttribute? Range)> MarksOf = new();

    private void CheckMarks(ICustomAttributeProvider member, JsonElement e, Site site)
    {
        var (sceneName, sceneIndex, range) = MarksOf.GetOrAdd(member, static m => (
            m.IsDefined(typeof(SceneNameAttribute), inherit: false),
            m.IsDefined(typeof(SceneIndexAttribute), inherit: false),
            m.GetCustomAttributes(typeof(SceneRangeAttribute), inherit: false) is [SceneRangeAttribute r, ..] ? r : null));
        if (sceneName)
        {
            CheckSceneNames(e, site);
        }

        if (sceneIndex && catalogue is not null
            && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long index) && (index < 0 || index >= catalogue.Count))
        {
            Fail(site, $"build index {index} names no scene (the catalogue has {catalogue.Count}, from 0)");
        }

        if (range is not null)
        {
            CheckRange(e, range, site);
        }
    }

    private void CheckSceneNames(JsonElement e, Site site)
    {
        if (catalogue is null)
        {
            return;
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            string name = e.GetString()!;
            if (!catalogue.Contains(name))
            {
                Fail(site, $"scene {Quote(name)} is not in the scene catalogue");
            }

            return;
        }

        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                Enter(i++);
                CheckSceneNames(item, site);
                Leave();
            }
        }
    }

    private void CheckRange(JsonElement e, SceneRangeAttribute range, Site site)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                CheckRange(item, range, site);
            }

            return;
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && (d < range.Min || d > range.Max))
        {
            Fail(site, $"{e.GetRawText()} is out of range (from {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)})");
        }
    }

    /// <summary>The marks of the one-parameter operation a call's argument goes to.</summary>
    private void CheckArgument(Type type, string operation, JsonElement argument, Site site)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == operation && SceneCallBinder.IsBindable(m) && m.GetParameters() is [var p])
            {
                Enter("argument");
                CheckMarks(p, argument, site);
                Leave();
                return;
            }
        }
    }

    /// <summary>
    /// Finds a key or string of the file that is not valid text (broken UTF-8, or an escape that
    /// makes a lone surrogate) and names where it sits; null when all text is sound or the file
    /// is not even JSON (the parser reports that).
    /// </summary>
    internal static string? FindBrokenText(string file, ReadOnlySpan<byte> json)
    {
        if (Utf8.IsValid(json) && json.IndexOf("\\u"u8) < 0)
        {
            return null;
        }

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var stack = new List<TextFrame>();
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                switch (token)
                {
                    case JsonTokenType.PropertyName:
                        stack[^1].Key = null;
                        if (!TryText(ref reader, out string? key))
                        {
                            return BrokenTextLine(file, json, reader.TokenStartIndex, stack, "a key");
                        }

                        stack[^1].Key = key;
                        continue;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        stack.Add(new TextFrame(token == JsonTokenType.StartArray));
                        continue;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        stack.RemoveAt(stack.Count - 1);
                        break;
                    case JsonTokenType.String:
                        if (!TryText(ref reader, out string? text))
                        {
                            return BrokenTextLine(file, json, reader.TokenStartIndex, stack, "a string");
                        }

                        if (stack.Count > 0 && !stack[^1].IsArray && stack[^1].Key is "id" or "type")
                        {
                            stack[^1].Names[stack[^1].Key!] = text!;
                        }

                        break;
                }

                if (stack.Count > 0 && stack[^1].IsArray)
                {
                    stack[^1].Index++;
                }
            }
        }
        catch (JsonException)
        {
            // Not JSON at all: the parser's own line says where.
        }

        return null;
    }

    private static bool TryText(ref Utf8JsonReader reader, out string? text)
    {
        try
        {
            text = reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    private static string BrokenTextLine(string file, ReadOnlySpan<byte> json, long at, List<TextFrame> stack, string what)
    {
        var before = json[..(int)at];
        int line = before.Count((byte)'\n') + 1;
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        string where = TextPath(stack);
        return $"{file}: line {line}, position {at - lineStart + 1}: {(where.Length > 0 ? where + ": " : string.Empty)}{what} that is not valid UTF-8 text";
    }

    /// <summary>The place of the current value: "object 'door', Door.caption" once the id and type were read, else "objects[3].components[0].caption".</summary>
    private static string TextPath(List<TextFrame> stack)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < stack.Count; i++)
        {
            var f = stack[i];
            var child = i + 1 < stack.Count ? stack[i + 1] : null;

            // A definition (root → list → entry) named by its id; a component (… → components → entry) by its type.
            if (i == 1 && child is not null && child.Names.TryGetValue("id", out var id))
            {
                sb.Clear().Append(stack[0].Key == "templates" ? "template " : "object ").Append(Quote(id));
                i++;
                sb.Append(child.Key is null ? string.Empty : ", " + KeyText(child, stack, ref i));
                continue;
            }

            if (f.IsArray)
            {
                sb.Append('[').Append(f.Index).Append(']');
            }
            else if (f.Key is not null)
            {
                sb.Append(sb.Length > 0 ? "." : string.Empty).Append(f.Key);
            }
        }

        return sb.ToString();
    }

    private static string KeyText(TextFrame definition, List<TextFrame> stack, ref int i)
    {
        // Inside "components": the component's type stands for "components[k]".
        if (definition.Key == "components" && i + 2 < stack.Count && stack[i + 2].Names.TryGetValue("type", out var type))
        {
            i += 2;
            return Quote(type).Trim('\'') + (stack[i].Key is { } field ? "." + field : string.Empty);
        }

        return definition.Key!;
    }

    private sealed class TextFrame
    {
        public TextFrame(bool isArray) => IsArray = isArray;

        public bool IsArray { get; }

        public int Index { get; set; }

        public string? Key { get; set; }

        public Dictionary<string, string> Names { get; } = new(StringComparer.Ordinal);
    }
}
