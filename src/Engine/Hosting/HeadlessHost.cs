using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Hosting;

/// <summary>
/// Runs a world without a window, frame by frame, for tests and tools: scripted input, fixed
/// frame durations, the log kept in memory. The same script gives the same frames. Disposing
/// it shuts the world down (<see cref="World.Shutdown"/>).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(SceneCatalogue? catalogue = null, ISceneSource? scenes = null, Log? log = null, IRecordStorage? records = null)
    {
        LogSink = new MemoryLogSink();
        log ??= new Log();
        log.AddSink(LogSink);
        Input = new ScriptedInput();
        RecordStorage = records ?? new MemoryRecordStorage();
        App = new HeadlessApplicationBackend();
        Audio = new RecordingAudioBackend();
        World = new World(new WorldOptions
        {
            Log = log,
            Catalogue = catalogue,
            SceneSource = scenes,
            InputSource = Input,
            RecordStorage = RecordStorage,
            ApplicationBackend = App,
            AudioBackend = Audio,
        });
    }

    /// <summary>Where the records are kept: an in-memory store unless the test gave one.</summary>
    public IRecordStorage RecordStorage { get; }

    /// <summary>Every sound played, with its clip, place and volume.</summary>
    public RecordingAudioBackend Audio { get; }

    /// <summary>What the game asked of the application (quit, addresses opened).</summary>
    public HeadlessApplicationBackend App { get; }

    public World World { get; }

    public ScriptedInput Input { get; }

    public MemoryLogSink LogSink { get; }

    /// <summary>Every logged message so far, in order, repeats included.</summary>
    public IEnumerable<string> LogLines => LogSink.Lines;

    /// <summary>The unscaled duration of one frame; 1/60 s unless set.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public string SceneName => World.Scenes.ActiveName;

    /// <summary>Sets the screen size the GUI and the on-screen UI lay out against (1280 × 720 unless set).</summary>
    public void SetScreenSize(int width, int height) => World.SetScreenSize(width, height);

    /// <summary>
    /// While set, each frame that allocates on the calling thread is written down in
    /// <see cref="AllocatingFrames"/> (the world's frame count and the bytes); off by default.
    /// </summary>
    public bool WatchAllocations { get; set; }

    /// <summary>
    /// The frames that allocated while <see cref="WatchAllocations"/> was on. A frame with a
    /// garbage collection in it is left out: the collection makes the thread's count jump by
    /// the unused rest of its allocation buffer whether the frame allocated or not.
    /// </summary>
    public List<(long Frame, long Bytes)> AllocatingFrames { get; } = new();

    /// <summary>Frames left out of <see cref="AllocatingFrames"/> for a collection in them.</summary>
    public int DisturbedFrames { get; private set; }

    /// <summary>Frames left out of <see cref="AllocatingFrames"/> because a scene was loaded in them.</summary>
    public int LoadingFrames { get; private set; }

    /// <summary>Runs one frame (of <see cref="FrameSeconds"/> unless given).</summary>
    public void Step(float? seconds = null)
    {
        if (!WatchAllocations)
        {
            World.Step(seconds ?? FrameSeconds);
            return;
        }

        TimeSpan pauses = GC.GetTotalPauseDuration();
        int loads = World.Scenes.LoadCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        World.Step(seconds ?? FrameSeconds);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (GC.GetTotalPauseDuration() != pauses)
        {
            DisturbedFrames++;
        }
        else if (World.Scenes.LoadCount != loads)
        {
            // The frame that ends in a scene change pays for the next scene's load.
            LoadingFrames++;
        }
        else if (bytes > 0)
        {
            AllocatingFrames.Add((World.Clock.FrameCount, bytes));
        }
    }

    public void RunFrames(int frames, float? seconds = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of unscaled time at <paramref name="framesPerSecond"/> (game time follows the time scale).</summary>
    public void RunSeconds(float seconds, float framesPerSecond = 60f)
    {
        int frames = (int)MathF.Round(seconds * framesPerSecond);
        RunFrames(frames, 1f / framesPerSecond);
    }

    /// <summary>Steps until <paramref name="condition"/> holds after a frame; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A host that plays the scene files of <paramref name="content"/>.</summary>
    public static HeadlessHost ForContent(GameContent content, IRecordStorage? records = null) =>
        new(content.Catalogue, content.Scenes, records: records);

    /// <summary>Loads a scene of the catalogue now.</summary>
    public bool LoadScene(string name) => World.Scenes.LoadNow(name);

    /// <summary>Loads a scene built by code now, under the given name.</summary>
    public bool LoadScene(string name, Action<World> build) => World.Scenes.LoadNow(name, build);

    /// <summary>Shuts the world down: its scene goes, its physics is freed, its records are flushed.</summary>
    public void Dispose() => World.Shutdown();
}
