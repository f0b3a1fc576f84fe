using System.Diagnostics;
using OutbreakOps.Desktop.Watch;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests.Watch;

/// <summary>A scene file that goes away (deleted, moved away, replaced by a pipe) is handed out like an edited one, so the reload says what became of it.</summary>
public sealed class ContentWatcherTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("deleted")]
    [InlineData("moved away")]
    [InlineData("replaced by a pipe")]
    public void A_scene_file_that_goes_is_handed_out(string what)
    {
        string scenes = Path.Combine(folder.Path, "scenes");
        Directory.CreateDirectory(scenes);
        string file = Path.Combine(scenes, "level0.json");
        File.WriteAllText(file, "{ \"objects\": [] }");
        using var watcher = new ContentWatcher(folder.Path, new Log());

        if (what == "moved away")
        {
            File.Move(file, file + ".old");
        }
        else
        {
            File.Delete(file);
        }

        if (what == "replaced by a pipe" && !NamedPipe.TryMake(file))
        {
            return;
        }

        // Events come from the system on its own thread; a few seconds is far more than it needs.
        var handed = new List<string>();
        var waited = Stopwatch.StartNew();
        while (!handed.Contains("scenes/level0.json") && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(50);
            handed.AddRange(watcher.Take());
        }

        Assert.Contains("scenes/level0.json", handed);
    }
}
