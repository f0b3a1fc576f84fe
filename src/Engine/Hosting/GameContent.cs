using System.Reflection;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Hosting;

/// <summary>
/// The game's content folder made ready to play: the component classes scene files may name,
/// the asset loaders (textures, fonts, sound clips), the scene catalogue and the scene files.
/// The desktop host and the tests set up content the same way, through here.
/// </summary>
public sealed class GameContent
{
    private GameContent(string root, ComponentTypeRegistry components, AssetLibrary assets, SceneFileSource scenes)
    {
        Root = root;
        Components = components;
        Assets = assets;
        Scenes = scenes;
    }

    public string Root { get; }

    public ComponentTypeRegistry Components { get; }

    public AssetLibrary Assets { get; }

    public SceneFileSource Scenes { get; }

    public SceneCatalogue Catalogue => Scenes.Catalogue;

    /// <summary>Opens <paramref name="contentRoot"/> with the component classes of the engine and of <paramref name="gameAssemblies"/>.</summary>
    public static GameContent Open(string contentRoot, params Assembly[] gameAssemblies)
    {
        var root = Path.GetFullPath(contentRoot);
        var components = new ComponentTypeRegistry(gameAssemblies.Prepend(typeof(World).Assembly).Distinct());
        var assets = CreateAssets(root);
        return new GameContent(root, components, assets, SceneFileSource.Open(root, components, assets));
    }

    /// <summary>The asset library with every loader the game uses.</summary>
    public static AssetLibrary CreateAssets(string contentRoot)
    {
        var assets = new AssetLibrary(contentRoot);
        assets.Register((_, relative) => AudioClipLoader.Load(contentRoot, relative));
        return assets;
    }

    /// <summary>Every error in the content folder's scene files; empty when all is well.</summary>
    public IReadOnlyList<string> Validate() => SceneValidator.ValidateContent(Root, Components, CreateAssets(Root));

    /// <summary>
    /// The content folder: <paramref name="explicitRoot"/> if given, else a "content" folder next
    /// to the program, else the nearest "content" folder above the working directory (a checkout).
    /// </summary>
    public static string? FindRoot(string? explicitRoot = null)
    {
        if (!string.IsNullOrEmpty(explicitRoot))
        {
            return Directory.Exists(explicitRoot) ? Path.GetFullPath(explicitRoot) : null;
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, SceneFileSource.CatalogueFile)))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
