using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.AudioCapture;

/// <summary>A level loaded headless with its whole mix rendered from the first frame and kept, so stretches of it can be measured.</summary>
internal sealed class Listening
{
    public const int Rate = 48000;

    private readonly List<float> samples = new();

    private Listening(HeadlessHost host, MixCapture capture)
    {
        Host = host;
        Capture = capture;
        capture.Sink = s =>
        {
            foreach (float x in s)
            {
                samples.Add(x);
            }
        };
    }

    public HeadlessHost Host { get; }

    public MixCapture Capture { get; }

    /// <summary>Seconds heard so far.</summary>
    public double Now => samples.Count / 2 / (double)Rate;

    public static Listening Open(GameContent content, string scene, int framesPerSecond = 60)
    {
        EnterUnlockLevel.releasedLevelStatic = 1;
        var host = HeadlessHost.ForContent(content);
        host.FrameSeconds = 1f / framesPerSecond;
        host.World.SetScreenSize(1280, 720);
        var capture = MixCapture.Attach(host.World, host.Audio, Rate);
        if (!host.LoadScene(scene))
        {
            throw new InvalidOperationException($"{scene} did not load: {string.Join(" | ", host.LogLines)}");
        }

        host.Step();
        return new Listening(host, capture);
    }

    /// <summary>Interleaved stereo from <paramref name="from"/> for <paramref name="seconds"/>.</summary>
    public float[] Stretch(double from, double seconds)
    {
        int start = Math.Clamp((int)(from * Rate) * 2, 0, samples.Count);
        int count = Math.Clamp((int)(seconds * Rate) * 2, 0, samples.Count - start);
        return samples.GetRange(start, count).ToArray();
    }

    public float[] All() => samples.ToArray();

    /// <summary>Audio-clock time of the first play of a clip whose file name is <paramref name="clipName"/> at or after <paramref name="after"/>; null if none.</summary>
    public double? PlayOf(string clipName, double after = 0) =>
        Host.Audio.Plays.Where(p => p.Time >= after && Path.GetFileNameWithoutExtension(p.Clip.Path) == clipName).Select(p => (double?)p.Time).FirstOrDefault();

    public int PlaysOf(string clipName) => Host.Audio.Plays.Count(p => Path.GetFileNameWithoutExtension(p.Clip.Path) == clipName);
}
