using System.Diagnostics;
using OutbreakOps.Engine.Diagnostics;

namespace OutbreakOps.Desktop.Watch;

/// <summary>
/// Watches the content folder (all of it, subfolders too) and hands out the content-relative paths
/// ('/'-separated) of files that changed and have been quiet since (<see cref="ChangeSettler"/>).
/// The watcher's events come on other threads; <see cref="Take"/> is called by the frame loop.
/// When the system will not watch (too many watches), one log line says so and nothing is handed out.
/// </summary>
internal sealed class ContentWatcher : IDisposable
{
    private readonly string root;
    private readonly ChangeSettler settler = new();
    private readonly FileSystemWatcher? watcher;

    public ContentWatcher(string contentRoot, Log log)
    {
        root = Path.GetFullPath(contentRoot);
        try
        {
            watcher = new FileSystemWatcher(root)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            watcher.Changed += (_, e) => Note(e.FullPath);
            watcher.Created += (_, e) => Note(e.FullPath);
            watcher.Renamed += (_, e) =>
            {
                Note(e.OldFullPath); // moved away: as good as deleted
                Note(e.FullPath);
            };

            // A deleted scene file must say so, not leave the old scene running in silence.
            watcher.Deleted += (_, e) => Note(e.FullPath);
            watcher.Error += (_, e) => log.Warning($"watch: {e.GetException().Message}; some changes may be missed");
            watcher.EnableRaisingEvents = true;
            log.Info($"watch: watching '{root}' for changes to the running scene");
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            watcher?.Dispose();
            watcher = null;
            log.Warning($"watch: the content folder cannot be watched ({e.Message}); scene files will not be reloaded");
        }
    }

    /// <summary>The changed files that have settled since the last call.</summary>
    public List<string> Take() => settler.Take(Now);

    public void Dispose() => watcher?.Dispose();

    private static long Now => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    private void Note(string fullPath)
    {
        string relative = Path.GetRelativePath(root, fullPath).Replace(Path.DirectorySeparatorChar, '/');
        if (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.GetFileName(relative).StartsWith('.'))
        {
            settler.Note(relative, Now);
        }
    }
}
