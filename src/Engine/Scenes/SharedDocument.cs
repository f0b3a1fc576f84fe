using System.Text.Json;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// A shared template or prefab file as read and parsed: its document, or the one line that says
/// why it is not one. The scene source makes one per version of the file and every scene that
/// uses the file reads it, so it is never disposed: a scene being checked on another thread may
/// still hold the version a save has just replaced, and the garbage collector takes it after.
/// </summary>
internal sealed class SharedDocument
{
    private SharedDocument(ReadOnlyMemory<byte> json, JsonElement root, string? fault)
    {
        Json = json;
        Root = root;
        Fault = fault;
    }

    /// <summary>The file's text (without a byte order mark); the document reads it in place.</summary>
    public ReadOnlyMemory<byte> Json { get; }

    /// <summary>The file's top value; undefined when <see cref="Fault"/> is set.</summary>
    public JsonElement Root { get; }

    /// <summary>The error line of a file that is not JSON or holds text that is not text; null when it parsed.</summary>
    public string? Fault { get; }

    /// <summary>Parses <paramref name="json"/>, the bytes of <paramref name="file"/> (its path inside the content folder).</summary>
    public static SharedDocument Parse(string file, ReadOnlyMemory<byte> json)
    {
        json = SceneFileCompiler.WithoutBom(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, SceneFileCompiler.Options);
        }
        catch (JsonException e)
        {
            return new SharedDocument(json, default, SceneFileCompiler.JsonErrorLine(file, e));
        }

        // The parser leaves strings unread; one that is not text would throw the first time a scene reads it.
        return SceneFileCompiler.FindBrokenText(file, json.Span) is { } broken
            ? new SharedDocument(json, default, broken)
            : new SharedDocument(json, doc.RootElement, null);
    }
}
