using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Replay;

/// <summary>
/// Records a run as it is played: it stands between the world and its real input source, and
/// each frame writes what the source gave, the frame's unscaled duration (as the clock took it)
/// and the screen size, before any of the frame's game work runs, so a frame that crashes the
/// game is in the file. Every <see cref="RecordingHeader.ChecksumEvery"/> frames it writes the
/// world's checksum as well. A failing disk stops the recording with one log line; the game goes on.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly World world;
    private readonly IInputSource? devices;
    private readonly ClassWideValues classWide;
    private readonly int every;
    private RecordingWriter? writer;

    private InputRecorder(World world, IInputSource? devices, RecordingWriter writer, ClassWideValues classWide, int every)
    {
        this.world = world;
        this.devices = devices;
        this.writer = writer;
        this.classWide = classWide;
        this.every = every;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Starts recording <paramref name="world"/> into <paramref name="output"/>, which it then owns.
    /// Call it before the start scene is loaded (its creation work may change records and
    /// class-wide values); the world's input source becomes the recorder.
    /// </summary>
    public static InputRecorder Start(World world, Stream output, RecordingIdentity identity, string startScene, ClassWideValues classWide, int checksumEvery = 60)
    {
        var header = new RecordingHeader
        {
            GameVersion = identity.GameVersion,
            Build = identity.Build,
            ContentFingerprint = identity.ContentFingerprint,
            StartScene = startScene,
            ChecksumEvery = Math.Max(0, checksumEvery),
            Settings = Settings.PlayerSettingsFile.Format(world.Settings),
            Records = WorldChecksum.RecordsOf(world),
            ClassWide = classWide.Capture(),
        };
        var recorder = new InputRecorder(world, world.InputSource, new RecordingWriter(output, header), classWide, header.ChecksumEvery);
        world.InputSource = recorder;
        return recorder;
    }

    public void Fill(InputFrame frame)
    {
        devices?.Fill(frame);
        if (writer is null)
        {
            return;
        }

        try
        {
            int number = Frames + 1;
            if (every > 0 && number % every == 0)
            {
                writer.WriteChecksum(number, WorldChecksum.Of(world, classWide));
            }

            writer.WriteFrame(world.Clock.UnscaledFrameDuration, world.ScreenWidth, world.ScreenHeight, frame);
            Frames = number;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ObjectDisposedException)
        {
            world.Log.Error($"recording stopped after frame {Frames}: {e.Message}");
            Close();
        }
    }

    /// <summary>Ends the recording with how the run stood (scene, records, checksum) and closes the file; the world keeps the devices.</summary>
    public void Dispose()
    {
        if (writer is not null)
        {
            try
            {
                writer.WriteEnd(world.Scenes.ActiveName, WorldChecksum.RecordsOf(world), WorldChecksum.Of(world, classWide));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ObjectDisposedException)
            {
                world.Log.Error($"the end of the recording could not be written: {e.Message}");
            }

            Close();
        }

        if (ReferenceEquals(world.InputSource, this))
        {
            world.InputSource = devices;
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can be kept; what was flushed stays in the file.
        }

        writer = null;
    }
}
