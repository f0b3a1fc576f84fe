using System.Text.Json;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;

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

    /// <summary>Reads the file at <paramref name="path"/>; a fault is logged and leaves the addresses as they were.</summary>
    public void Load(string path, World world)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            developerPageUrl = Text(doc.RootElement, nameof(developerPageUrl));
            privacyPolicyUrl = Text(doc.RootElement, nameof(privacyPolicyUrl));
            termsUrl = Text(doc.RootElement, nameof(termsUrl));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            world.Log.Warning($"links: could not read '{path}': {e.Message}");
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
}
