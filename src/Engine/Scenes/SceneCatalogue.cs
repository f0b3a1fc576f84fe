using System.Text.Json;
using System.Text.RegularExpressions;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// The scene names in build order; the build index of a scene is its place in the list, and
/// the main menu "level0" comes first. Names are plain identifiers: a scene name is never used
/// as a path, only looked up here.
/// </summary>
public sealed partial class SceneCatalogue
{
    private readonly List<string> names;
    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);

    public SceneCatalogue(IEnumerable<string> sceneNames)
    {
        names = sceneNames.ToList();
        for (int i = 0; i < names.Count; i++)
        {
            if (!IsValidName(names[i]))
            {
                throw new FormatException($"scene name {Diagnostics.LogText.Quote(names[i])} must be letters, digits, '_' or '-'");
            }

            if (!indices.TryAdd(names[i], i))
            {
                throw new FormatException($"scene {Diagnostics.LogText.Quote(names[i])} is listed twice");
            }
        }
    }

    public IReadOnlyList<string> Names => names;

    public int Count => names.Count;

    /// <summary>The build index of <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => indices.TryGetValue(name, out int i) ? i : -1;

    public bool Contains(string name) => indices.ContainsKey(name);

    /// <summary>The name at <paramref name="index"/>; false (and an empty name) when out of range.</summary>
    public bool TryGetName(int index, out string name)
    {
        if (index >= 0 && index < names.Count)
        {
            name = names[index];
            return true;
        }

        name = string.Empty;
        return false;
    }

    public static bool IsValidName(string name) => name.Length is > 0 and <= 64 && NamePattern().IsMatch(name);

    /// <summary>Reads the catalogue file: a JSON object with a "scenes" array of names in build order.</summary>
    public static SceneCatalogue Load(string path)
    {
        var read = CheckedFile.TryReadText(path, FileKind.SceneCatalogue, out var text, out var problem);
        if (read != FileReadStatus.Read)
        {
            // Bytes that are not UTF-8 are damage to the file's text, not a file that cannot be read.
            throw read == FileReadStatus.Missing ? new FileNotFoundException($"'{path}' {problem}", path)
                : problem == CheckedFile.NotUtf8 ? new FormatException($"{path}: {problem}")
                : new IOException($"'{path}' {problem}");
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: {Diagnostics.JsonErrorText.Describe(e)}", e);
        }

        using (doc)
        {
            try
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                {
                    throw new FormatException($"{path}: expected an object with a \"scenes\" array");
                }

                return new SceneCatalogue(scenes.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"{path}: scene names must be strings")));
            }
            catch (InvalidOperationException)
            {
                throw new FormatException($"{path}: {Diagnostics.JsonErrorText.HalfCharacterPair}");
            }
        }
    }

    [GeneratedRegex(@"^[A-Za-z0-9_-]+\z")]
    private static partial Regex NamePattern();
}
