using System.Reflection;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Replay;

/// <summary>
/// Plays a recording back into a world instead of its devices: each frame the recorded screen
/// size, duration and input; at each recorded checksum the world's own is compared and printed
/// with the scene and the records; at the end the scene, records and checksum are compared with
/// how the recorded run ended. A damaged or cut-short file ends the replay with a message, never
/// an exception. The desktop host drives it in its window; <see cref="RunHeadless"/> drives it
/// without one, as fast as it goes.
/// </summary>
public sealed class ReplayRun : IInputSource, IDisposable
{
    private readonly RecordingReader reader;
    private readonly ClassWideValues classWide;
    private readonly TextWriter output;
    private readonly InputFrame next = new();
    private World? world;
    private int expectedFrame = -1;
    private ulong expected;
    private bool ended;

    private ReplayRun(RecordingReader reader, ClassWideValues classWide, TextWriter output)
    {
        this.reader = reader;
        this.classWide = classWide;
        this.output = output;
    }

    public RecordingHeader Header => reader.Header;

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Checkpoints (and the end) at which the replay differed from the recording.</summary>
    public int Mismatches { get; private set; }

    /// <summary>Set when the file turned out damaged or cut short; the message was printed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Checksums compared so far, by frame.</summary>
    public List<(int Frame, ulong Checksum)> Checkpoints { get; } = new();

    /// <summary>
    /// Reads the recording's header (a <see cref="RecordingFormatException"/> refuses the file),
    /// prints what differs in build or scene files, and puts back the recorded class-wide values.
    /// </summary>
    public static ReplayRun Open(Stream stream, RecordingIdentity identity, ClassWideValues classWide, TextWriter output)
    {
        var reader = new RecordingReader(stream, identity.GameVersion);
        var run = new ReplayRun(reader, classWide, output);
        foreach (var note in identity.Differences(reader.Header))
        {
            output.WriteLine(note);
        }

        var unknown = classWide.Restore(reader.Header.ClassWide);
        if (unknown.Count > 0)
        {
            output.WriteLine($"note: this build has no class-wide value {string.Join(", ", unknown)}");
        }

        output.WriteLine($"replay: {reader.Header.StartScene}, recorded by {reader.Header.Build}, checksum every {reader.Header.ChecksumEvery} frames");
        return run;
    }

    /// <summary>Feeds <paramref name="target"/> from the recording; it must have been made with the header's records and settings.</summary>
    public void Attach(World target)
    {
        world = target;
        target.InputSource = this;
    }

    /// <summary>
    /// Reads up to the next recorded frame: false when the recording is over (or damaged, see
    /// <see cref="Failure"/>). On true, step the world once with <paramref name="seconds"/> at the
    /// given screen size.
    /// </summary>
    public bool TryNextFrame(out float seconds, out int width, out int height)
    {
        seconds = 0;
        width = height = 0;
        while (!ended && Failure is null)
        {
            RecordingEntry entry;
            try
            {
                entry = reader.Next(next);
            }
            catch (RecordingFormatException e)
            {
                Failure = e.Message;
                output.WriteLine($"replay: {e.Message}");
                return false;
            }

            switch (entry)
            {
                case RecordingEntry.Frame:
                    seconds = reader.FrameSeconds;
                    width = reader.ScreenWidth;
                    height = reader.ScreenHeight;
                    return true;
                case RecordingEntry.Checksum:
                    expectedFrame = reader.ChecksumFrame;
                    expected = reader.Checksum;
                    break;
                default:
                    ended = true;
                    break;
            }
        }

        return false;
    }

    public void Fill(InputFrame frame)
    {
        Frames++;
        int every = Header.ChecksumEvery;
        if (world is not null && every > 0 && Frames % every == 0)
        {
            ulong sum = WorldChecksum.Of(world, classWide);
            Checkpoints.Add((Frames, sum));
            string verdict;
            if (expectedFrame != Frames)
            {
                verdict = "(not in the recording)";
            }
            else if (expected == sum)
            {
                verdict = "as recorded";
            }
            else
            {
                Mismatches++;
                verdict = $"PARTS WAYS: recorded {WorldChecksum.Hex(expected)}";
            }

            output.WriteLine($"frame {Frames}: {world.Scenes.ActiveName}, {WorldChecksum.Hex(sum)} {verdict}; records {WorldChecksum.Describe(WorldChecksum.RecordsOf(world))}");
        }

        next.CopyTo(frame);
    }

    /// <summary>
    /// Prints how the replay ended beside how the recording did. Returns the exit code: 0 the
    /// same end (or the recording had none, as after a crash), 1 a damaged file, 3 parted ways.
    /// </summary>
    public int Finish()
    {
        if (world is null)
        {
            return 1;
        }

        var records = WorldChecksum.RecordsOf(world);
        ulong sum = WorldChecksum.Of(world, classWide);
        string scene = world.Scenes.ActiveName;
        output.WriteLine($"end: frame {Frames}, scene {scene}, records {WorldChecksum.Describe(records)}, checksum {WorldChecksum.Hex(sum)}");
        if (Failure is not null)
        {
            return 1;
        }

        if (reader.End is not { } end)
        {
            output.WriteLine($"replay: the recording stops after frame {Frames} without its end (the recorded run did not close it: it crashed or was stopped)");
            return Mismatches > 0 ? 3 : 0;
        }

        var differences = new List<string>();
        if (end.Frames != Frames) differences.Add($"{end.Frames} frames recorded, {Frames} played");
        if (end.Scene != scene) differences.Add($"recorded scene {end.Scene}");
        if (!end.Records.SequenceEqual(records)) differences.Add($"recorded records {WorldChecksum.Describe(end.Records)}");
        if (end.Checksum != sum) differences.Add($"recorded checksum {WorldChecksum.Hex(end.Checksum)}");
        if (differences.Count > 0)
        {
            Mismatches++;
            output.WriteLine($"replay: PARTS WAYS at the end: {string.Join("; ", differences)}");
        }
        else
        {
            output.WriteLine(Mismatches == 0 ? "replay: the same end as recorded" : $"replay: the same end, but {Mismatches} checkpoint(s) parted ways");
        }

        return Mismatches > 0 ? 3 : 0;
    }

    public void Dispose() => reader.Dispose();

    /// <summary>
    /// Replays the file at <paramref name="path"/> without a window, frame after frame as fast as
    /// it goes, printing to <paramref name="output"/>; returns the exit code of <see cref="Finish"/>
    /// (1 also for a file refused or unreadable). <paramref name="configure"/> sets up what the
    /// host sets up on a new world (the game's services).
    /// </summary>
    public static int RunHeadless(GameContent content, string path, RecordingIdentity identity, IEnumerable<Assembly> componentAssemblies, TextWriter output, Action<World>? configure = null)
    {
        Stream stream;
        try
        {
            stream = CheckedFile.OpenRead(path, FileKind.Recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"replay: '{path}' could not be opened: {e.Message}");
            return 1;
        }

        return RunHeadless(content, stream, identity, componentAssemblies, output, configure);
    }

    /// <summary>As <see cref="RunHeadless(GameContent, string, RecordingIdentity, IEnumerable{Assembly}, TextWriter, Action{World})"/>, from a stream it then owns.</summary>
    public static int RunHeadless(GameContent content, Stream stream, RecordingIdentity identity, IEnumerable<Assembly> componentAssemblies, TextWriter output, Action<World>? configure = null)
    {
        ReplayRun run;
        try
        {
            run = Open(stream, identity, new ClassWideValues(componentAssemblies), output);
        }
        catch (RecordingFormatException e)
        {
            output.WriteLine($"replay: {e.Message}");
            return 1;
        }

        using (run)
        {
            var settings = run.Header.CreateSettings(out string problem);
            if (problem.Length > 0)
            {
                output.WriteLine($"note: the recorded settings could not be read ({problem}); the defaults are used");
            }

            var log = new Diagnostics.Log();
            log.AddSink(new ProblemLines(output));
            var world = new World(new WorldOptions
            {
                Log = log,
                Catalogue = content.Catalogue,
                SceneSource = content.Scenes,
                RecordStorage = run.Header.CreateRecordStorage(),
                Settings = settings,
            });
            try
            {
                configure?.Invoke(world);
                run.Attach(world);
                if (!world.Scenes.LoadNow(run.Header.StartScene))
                {
                    output.WriteLine($"replay: the start scene '{run.Header.StartScene}' could not be loaded");
                    return 1;
                }

                while (!world.App.QuitRequested && run.TryNextFrame(out float seconds, out int width, out int height))
                {
                    world.SetScreenSize(width, height);
                    world.Step(seconds);
                }

                return run.Finish();
            }
            finally
            {
                world.Shutdown();
            }
        }
    }

    /// <summary>The world's warnings and errors among the replay's lines (a replayed crash shows its fault).</summary>
    private sealed class ProblemLines(TextWriter output) : Diagnostics.ILogSink
    {
        public void Write(Diagnostics.LogLevel level, string message)
        {
            if (level != Diagnostics.LogLevel.Info)
            {
                output.WriteLine($"log: {level.ToString().ToLowerInvariant()}: {message}");
            }
        }
    }
}
