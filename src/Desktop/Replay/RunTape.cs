using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Replay;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Hud;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Sound;

namespace OutbreakOps.Desktop.Replay;

/// <summary>
/// The window's side of <c>--record</c> and <c>--replay</c>: opens the file before the window,
/// gives a replayed world the recorded records and settings (so the player's own files are
/// neither read nor written), starts the recorder or feeds the replay frame by frame, and ends
/// either one. The format and the replay itself are the engine's (<see cref="ReplayRun"/>).
/// </summary>
internal sealed class RunTape : IDisposable
{
    private readonly string? recordPath;
    private readonly int checksumEvery;
    private readonly ClassWideValues classWide = new(ComponentAssemblies);
    private readonly RecordingIdentity identity;
    private Stream? recordFile;
    private InputRecorder? recorder;
    private (float Seconds, int Width, int Height)? pending;

    private RunTape(RecordingIdentity identity, string? recordPath, int checksumEvery, ReplayRun? replay)
    {
        this.identity = identity;
        this.recordPath = recordPath;
        this.checksumEvery = checksumEvery;
        Replay = replay;
    }

    /// <summary>The engine's and the game's assemblies: where the component classes and their class-wide values are.</summary>
    public static System.Reflection.Assembly[] ComponentAssemblies => [typeof(World).Assembly, typeof(Crosshair).Assembly];

    public ReplayRun? Replay { get; }

    /// <summary>The scene a replay starts in (the recording's); null when not replaying.</summary>
    public string? StartScene => Replay?.Header.StartScene;

    /// <summary>The screen size of the replay's first frame, for the window; null when not replaying or the recording is empty.</summary>
    public (int Width, int Height)? FirstSize => pending is { } p && p.Width > 0 && p.Height > 0 ? (p.Width, p.Height) : null;

    public static RecordingIdentity Identity(GameContent content) => RecordingIdentity.Of(typeof(Crosshair).Assembly, content.Root);

    /// <summary>
    /// Opens what <paramref name="options"/> ask for; false (with one line on <paramref name="errors"/>)
    /// when the file cannot be made or read. <paramref name="tape"/> is null when neither was asked for.
    /// </summary>
    public static bool TryOpen(DesktopOptions options, GameContent content, TextWriter output, TextWriter errors, out RunTape? tape)
    {
        tape = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                var run = ReplayRun.Open(CheckedFile.OpenRead(replayPath, FileKind.Recording), Identity(content), new ClassWideValues(ComponentAssemblies), output);
                tape = new RunTape(Identity(content), null, 0, run);
                tape.pending = run.TryNextFrame(out float s, out int w, out int h) ? (s, w, h) : null;
                return true;
            }
            catch (Exception e) when (e is RecordingFormatException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"outbreak-ops: --replay: '{replayPath}': {e.Message}");
                return false;
            }
        }

        if (options.RecordPath is { } recordPath)
        {
            tape = new RunTape(Identity(content), recordPath, options.ChecksumEvery, null);
            try
            {
                tape.recordFile = new FileStream(recordPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 4096);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"outbreak-ops: --record: '{recordPath}' cannot be written: {e.Message}");
                tape = null;
                return false;
            }
        }

        return true;
    }

    /// <summary>A replay's world keeps the recorded records in memory; otherwise the player's store.</summary>
    public IRecordStorage Records(IRecordStorage player) => Replay?.Header.CreateRecordStorage() ?? player;

    /// <summary>A replay's world has the recorded settings, saved nowhere; otherwise the player's.</summary>
    public PlayerSettings Settings(PlayerSettings player, Engine.Diagnostics.Log log)
    {
        if (Replay is null)
        {
            return player;
        }

        var settings = Replay.Header.CreateSettings(out string problem);
        if (problem.Length > 0)
        {
            log.Warning($"replay: the recorded settings could not be read ({problem}); the defaults are used");
        }

        return settings;
    }

    /// <summary>The world is made and set up: the recorder starts before the start scene loads, or the replay takes the input.</summary>
    public void Begin(World world, string startScene)
    {
        if (recordFile is not null)
        {
            recorder = InputRecorder.Start(world, recordFile, identity, startScene, classWide, checksumEvery);
            recordFile = null;
            world.Log.Info($"recording into '{recordPath}'");
        }

        Replay?.Attach(world);
    }

    /// <summary>
    /// A replay's next frame (its duration and screen size); false once it is over. Without a
    /// replay the frame keeps the window's own duration and size.
    /// </summary>
    public bool TryNextFrame(ref float seconds, out (int Width, int Height)? size)
    {
        size = null;
        if (Replay is null)
        {
            return true;
        }

        if (pending is not { } frame)
        {
            if (!Replay.TryNextFrame(out float s, out int w, out int h))
            {
                return false;
            }

            frame = (s, w, h);
        }

        pending = null;
        seconds = frame.Seconds;
        size = (frame.Width, frame.Height);
        return true;
    }

    /// <summary>Before the world shuts down: closes the recording with how the run ended, or prints the replay's end; returns the replay's exit code (else <paramref name="code"/>).</summary>
    public int End(int code)
    {
        recorder?.Dispose();
        recorder = null;
        return Replay?.Finish() ?? code;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        recordFile?.Dispose();
        Replay?.Dispose();
    }

    /// <summary>The <c>--replay FILE --headless</c> run: no window and no display needed.</summary>
    public static int ReplayHeadless(DesktopOptions options, GameContent content) =>
        ReplayRun.RunHeadless(content, options.ReplayPath!, Identity(content), ComponentAssemblies, Console.Out, ConfigureWorld(content.Root));

    /// <summary>What the host sets up on every new world before its first scene, the same in the window and headless.</summary>
    public static Action<World> ConfigureWorld(string contentRoot) =>
        world =>
        {
            LinkAddresses.Of(world).Load(Path.Combine(contentRoot, LinkAddresses.RelativePath), world);
            ScorePlayer.Of(world);
            ButtonSounds.Of(world);
            SoundCaptions.Of(world);
        };
}
