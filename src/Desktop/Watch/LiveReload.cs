using OutbreakOps.Desktop.Rendering;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Replay;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game;

namespace OutbreakOps.Desktop.Watch;

/// <summary>
/// <c>--watch</c>: after each frame, the content files that changed are sorted out
/// (<see cref="ReloadPlan"/>); changed pictures and sounds are dropped from their caches and read
/// again on their next use; a change to the running scene's files is checked and, when sound,
/// rebuilt in place around the player (<see cref="SceneReload"/>), otherwise its errors go on the
/// screen and into the log while the running scene stays.
/// </summary>
internal sealed class LiveReload : IDisposable
{
    private readonly World world;
    private readonly string contentRoot;
    private readonly AssetLibrary assets;
    private readonly ContentTextures textures;
    private readonly ContentWatcher watcher;
    private readonly SceneReload reload;
    private string errorsOf = string.Empty;

    public LiveReload(World world, string contentRoot, AssetLibrary assets, ContentTextures textures, ReloadPanel panel, IEnumerable<System.Reflection.Assembly> componentAssemblies)
    {
        this.world = world;
        this.contentRoot = contentRoot;
        this.assets = assets;
        this.textures = textures;
        Panel = panel;
        watcher = new ContentWatcher(contentRoot, world.Log);
        reload = new SceneReload(world, GameTags.Player, new ClassWideValues(componentAssemblies));
    }

    public ReloadPanel Panel { get; }

    /// <summary>
    /// The content folder a level designer edits: the nearest one above the working folder (the
    /// checkout), rather than the built copy beside the program; null when there is none.
    /// </summary>
    public static string? EditableContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, SceneFileSource.CatalogueFile)))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Between frames: takes what changed and acts on it.</summary>
    public void AfterFrame()
    {
        string scene = world.Scenes.ActiveName;
        if (errorsOf.Length > 0 && errorsOf != scene)
        {
            // The errors were another scene's; that one is gone.
            Panel.Clear();
            errorsOf = string.Empty;
        }

        var changed = watcher.Take();
        if (changed.Count == 0)
        {
            return;
        }

        var files = SceneReload.FilesOf(contentRoot, scene);
        var plan = ReloadPlan.For(changed, files, TextOf(files));
        foreach (var t in plan.Textures)
        {
            textures.Forget(t);
            assets.Forget(t);
            world.Log.Info($"watch: '{t}' read again");
        }

        foreach (var s in plan.Sounds)
        {
            assets.Forget(s);
            world.Log.Info($"watch: '{s}' will be read again at its next use");
        }

        if (!plan.Rebuild)
        {
            return;
        }

        string what = plan.SceneFilesChanged.Count > 0 ? string.Join(", ", plan.SceneFilesChanged) : string.Join(", ", plan.Sounds);
        if (reload.TryRebuild(out var errors))
        {
            errorsOf = string.Empty;
            Panel.ShowNotice($"{scene} rebuilt from {what}");
            world.Log.Info($"watch: {scene} rebuilt after a change to {what}");
            return;
        }

        errorsOf = scene;
        Panel.ShowErrors(errors);
        world.Log.Warning($"watch: {what} changed but {scene} has {errors.Count} error(s); the running scene stays");
        foreach (var e in errors)
        {
            world.Log.Warning(e);
        }
    }

    public void Dispose() => watcher.Dispose();

    private string TextOf(IEnumerable<string> files)
    {
        var text = new System.Text.StringBuilder();
        foreach (var f in files)
        {
            // Being written, or not a plain file: the check that follows says what is wrong.
            if (CheckedFile.TryReadText(Path.Combine(contentRoot, f), FileKind.SceneFile, out var content, out _) == FileReadStatus.Read)
            {
                text.Append(content);
            }
        }

        return text.ToString();
    }
}
