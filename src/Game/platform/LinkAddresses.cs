using System.Text.Json;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// The three web addresses shipped with the game in <c>content/settings/links.json</c>: the
/// maker's developer page in the store, the privacy policy, the terms of service. The game never
/// changes them. A missing or unreadable file leaves them empty (logged), and an empty address is
/// refused by the link seam like any address that is not http or https.
/// </summary>
public sealed class LinkAddresses
{
    public const string RelativePath = "settings/links.json";

    public string developerPageUrl { get; private set; } = string.Empty;

    public string privacyPolicyUrl { get; private set; } = string.Empty;

    public string termsUrl { get; private set; } = string.Empty;

    /// <summary>The world's addresses, read from the content folder on first use.</summary>
    public static LinkAddresses Of(World world) => PerWorld<LinkAddresses>.Of(world, w =>
    {
        var links = new LinkAddresses();
        if (GameContent.FindRoot() is { } root)
        {
            links.Load(Path.Combine(root, RelativePath), w);
        }
        else
        {
            w.Log.Warning("links: no content folder found; the store and privacy links open nothing");
        }

        return links;
    });

    /// <summary>Reads the file at <paramref name="path"/>; a fault is logged (one line) and leaves the addresses as they were.</summary>
    public void Load(string path, World world)
    {
        if (CheckedFile.TryReadText(path, FileKind.Links, out var text, out var problem) != FileReadStatus.Read)
        {
            world.Log.Warning($"links: '{path}' {problem}; the store and privacy links open nothing");
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                world.Log.Warning($"links: '{path}' is not an object of addresses; the store and privacy links open nothing");
                return;
            }

            var wrong = new List<string>();
            var read = (Text(doc.RootElement, nameof(developerPageUrl), wrong), Text(doc.RootElement, nameof(privacyPolicyUrl), wrong), Text(doc.RootElement, nameof(termsUrl), wrong));
            (developerPageUrl, privacyPolicyUrl, termsUrl) = read;
            if (wrong.Count > 0)
            {
                world.Log.Warning($"links: '{path}': {string.Join(", ", wrong)} {(wrong.Count == 1 ? "is" : "are")} not text; {(wrong.Count == 1 ? "that link opens" : "those links open")} nothing");
            }
        }
        catch (JsonException e)
        {
            world.Log.Warning($"links: could not read '{path}': {Engine.Diagnostics.JsonErrorText.Describe(e)}");
        }
        catch (InvalidOperationException)
        {
            world.Log.Warning($"links: '{path}': {Engine.Diagnostics.JsonErrorText.HalfCharacterPair}; the store and privacy links open nothing");
        }
    }

    private static string Text(JsonElement root, string name, List<string> wrong)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return string.Empty;
        }

        if (v.ValueKind != JsonValueKind.String)
        {
            wrong.Add(name);
            return string.Empty;
        }

        return v.GetString() ?? string.Empty;
    }
}
