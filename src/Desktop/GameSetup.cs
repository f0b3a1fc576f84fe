using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Desktop;

/// <summary>What the game needs before a window opens: the content folder, its catalogue, and a start scene the catalogue knows.</summary>
internal static class GameSetup
{
    /// <summary>The component classes scene files may name: the engine's and the game's.</summary>
    public static ComponentTypeRegistry Components() => new(typeof(World).Assembly, typeof(Crosshair).Assembly);

    /// <summary>
    /// Opens the content folder. On false a message has gone to <paramref name="errors"/> and
    /// <paramref name="exitCode"/> is 2 for a start scene the catalogue does not list (a bad
    /// value on the command line) or 1 for missing or unreadable content.
    /// </summary>
    public static bool TryOpenContent(DesktopOptions options, TextWriter errors, [NotNullWhen(true)] out GameContent? content, out int exitCode)
    {
        content = null;
        exitCode = 1;
        // A live reload watches the checkout's content (what the designer edits), not the built copy beside the program.
        if (((options.Watch ? Watch.LiveReload.EditableContent() : null) ?? GameContent.FindRoot()) is not { } root)
        {
            errors.WriteLine($"outbreak-ops: the content folder was not found next to the program or above the working folder (it holds {SceneFileSource.CatalogueFile})");
            return false;
        }

        try
        {
            content = GameContent.Open(root, typeof(Crosshair).Assembly);
        }
        catch (Exception e) when (e is IOException or FormatException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            errors.WriteLine($"outbreak-ops: the scene catalogue could not be read: {e.Message}");
            return false;
        }

        if (options.Scene is { } scene && !content.Catalogue.Contains(scene))
        {
            errors.WriteLine($"outbreak-ops: --scene: there is no scene '{scene}' (the catalogue has: {string.Join(", ", content.Catalogue.Names)})");
            content = null;
            exitCode = 2;
            return false;
        }

        if (options.Scene is null && content.Catalogue.Count == 0)
        {
            errors.WriteLine("outbreak-ops: the scene catalogue lists no scene");
            content = null;
            return false;
        }

        exitCode = 0;
        return true;
    }
}
