using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// Scenes read from scene files: content/scenes/&lt;name&gt;.json for every name of the catalogue
/// (docs/scene-files.md). The file path is made only from a name the catalogue holds; any other
/// name is refused without touching the file system. A file is read and checked in full when
/// its scene is prepared; a file with errors builds nothing.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    /// <summary>The catalogue's place inside the content folder.</summary>
    public const string CatalogueFile = "scenes/catalogue.json";

    /// <param name="contentRoot">The content folder.</param>
    /// <param name="catalogue">The scenes that may be loaded.</param>
    /// <param name="components">The component classes scene files may name.</param>
    /// <param name="assets">The run's asset library; a new one for <paramref name="contentRoot"/> when null.</param>
    public SceneFileSource(string contentRoot, SceneCatalogue catalogue, ComponentTypeRegistry components, AssetLibrary? assets = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Catalogue = catalogue;
        Components = components;
        Assets = assets ?? new AssetLibrary(ContentRoot);
        if (!string.Equals(Assets.ContentRoot.TrimEnd(Path.DirectorySeparatorChar), ContentRoot.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            throw new ArgumentException("The asset library must serve the same content folder.", nameof(assets));
        }
    }

    public string ContentRoot { get; }

    public SceneCatalogue Catalogue { get; }

    public ComponentTypeRegistry Components { get; }

    public AssetLibrary Assets { get; }

    /// <summary>How a file is read; tests swap it to see which files are touched.</summary>
    internal Func<string, byte[]> ReadFile { get; set; } = ReadPlainFile;

    /// <summary>The largest scene or template file read (the biggest level is a few hundred KB).</summary>
    public static long MaxFileBytes => CheckedFile.MaxBytes(FileKind.SceneFile);

    // A pipe or a device in place of a scene file must not stall a load, a --validate run or a --watch rebuild.
    private static byte[] ReadPlainFile(string path) => CheckedFile.ReadAllBytes(path, FileKind.SceneFile);

    /// <summary>Reads the catalogue of <paramref name="contentRoot"/> and makes a source for it.</summary>
    public static SceneFileSource Open(string contentRoot, ComponentTypeRegistry components, AssetLibrary? assets = null)
    {
        var catalogue = SceneCatalogue.Load(Path.Combine(contentRoot, "scenes", "catalogue.json"));
        return new SceneFileSource(contentRoot, catalogue, components, assets);
    }

    /// <summary>The scene file of <paramref name="sceneName"/>, inside the content folder.</summary>
    public static string FileOf(string sceneName) => $"scenes/{sceneName}.json";

    // Shared files (templates, prefabs) are kept parsed while the file on disk keeps its length and
    // time: a level of a dozen prefabs would otherwise read and parse a dozen files at every load.
    // A save changes the time, so --watch and the next load see the new version.
    private readonly Dictionary<string, (long Length, DateTime Written, SharedDocument Document)> sharedFiles = new(StringComparer.Ordinal);

    // A parsed document keeps a one-entry cache of the last string it read, which two threads
    // reading it at once could tear: scenes of one source are checked one at a time (each well
    // under a millisecond), so the kept documents are only ever read by one.
    private readonly object checking = new();

    private SharedDocument ReadShared(string fullPath, string file)
    {
        var info = new FileInfo(fullPath);
        bool plain = info.Exists && (info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Device)) == 0;
        lock (sharedFiles)
        {
            if (plain && sharedFiles.TryGetValue(fullPath, out var kept) && kept.Length == info.Length && kept.Written == info.LastWriteTimeUtc)
            {
                return kept.Document;
            }
        }

        var document = SharedDocument.Parse(file, ReadFile(fullPath));
        if (plain)
        {
            lock (sharedFiles)
            {
                sharedFiles[fullPath] = (info.Length, info.LastWriteTimeUtc, document);
            }
        }

        return document;
    }

    /// <summary>Reads a shared template or prefab file (its path inside the content folder, made from a checked name).</summary>
    private bool ReadTemplateFile(string file, out SharedDocument document, out string error)
    {
        document = null!;
        if (!ContentPath.TryResolve(ContentRoot, file, out var fullPath, out var pathError))
        {
            error = pathError;
            return false;
        }

        try
        {
            document = ReadShared(fullPath, file);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            error = "the template file is missing";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Checks a shared template file on its own (content/templates/&lt;name&gt;.json): it must
    /// read, and its templates must name only their own parts. Empty when all is well.
    /// </summary>
    public IReadOnlyList<string> CheckTemplateFile(string name)
    {
        var list = new List<string>();
        byte[] probe = System.Text.Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new { templateFiles = new[] { name } }));
        lock (checking)
        {
            SceneFileCompiler.Compile($"{SceneFileCompiler.TemplateFileOf(name)} (on its own)", probe, Components, Assets, list, ReadTemplateFile, Catalogue);
        }

        return list;
    }

    /// <summary>
    /// Checks a prefab file on its own (content/prefabs/&lt;name&gt;.json), as one use with no
    /// settings would place it. Empty when all is well.
    /// </summary>
    public IReadOnlyList<string> CheckPrefabFile(string name)
    {
        var list = new List<string>();
        byte[] probe = System.Text.Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new { objects = new[] { new { id = name, prefab = name } } }));
        lock (checking)
        {
            SceneFileCompiler.Compile($"{SceneFileCompiler.PrefabFileOf(name)} (on its own)", probe, Components, Assets, list, ReadTemplateFile, Catalogue);
        }

        return list;
    }

    /// <inheritdoc/>
    public bool TryPrepare(string sceneName, out Action<World> build, out IReadOnlyList<string> errors)
    {
        build = static _ => { };
        if (sceneName is null || !SceneCatalogue.IsValidName(sceneName) || !Catalogue.Contains(sceneName))
        {
            errors = new[] { $"scene '{sceneName}' is not in the scene catalogue" };
            return false;
        }

        string file = FileOf(sceneName);
        if (!ContentPath.TryResolve(ContentRoot, file, out var fullPath, out var pathError))
        {
            errors = new[] { $"{file}: {pathError}" };
            return false;
        }

        byte[] json;
        try
        {
            json = ReadFile(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            errors = new[] { $"{file}: the scene file is missing" };
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors = new[] { $"{file}: cannot be read: {e.Message}" };
            return false;
        }

        var list = new List<string>();
        CompiledScene? scene;
        lock (checking)
        {
            scene = SceneFileCompiler.Compile(file, json, Components, Assets, list, ReadTemplateFile, Catalogue);
        }

        if (scene is null)
        {
            errors = list;
            return false;
        }

        build = scene.Build;
        errors = Array.Empty<string>();
        return true;
    }
}
