using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// Listens to a headless world as a player would hear it: a <see cref="SoftwareMixer"/> told about every voice
/// (through the recording backend's <see cref="RecordingAudioBackend.Also"/>) renders each frame's share of the
/// mix after the audio clock moved on, and the capture keeps the figures a listener notices — the loudest
/// sample and how many reached full scale — and hands the samples to <see cref="Sink"/> if one is set (a file).
/// Steady frames allocate nothing.
/// </summary>
public sealed class MixCapture : IFrameEndSystem
{
    private readonly World world;
    private float[] buffer = new float[4096];
    private double owed;

    private MixCapture(World world, SoftwareMixer mixer)
    {
        this.world = world;
        Mixer = mixer;
    }

    public SoftwareMixer Mixer { get; }

    /// <summary>Gets each frame's interleaved stereo samples as they are rendered; null keeps the figures only.</summary>
    public Action<ReadOnlySpan<float>>? Sink { get; set; }

    /// <summary>Stereo frames rendered so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The largest absolute sample so far.</summary>
    public float Peak { get; private set; }

    /// <summary>Samples (either channel) at or above full scale so far.</summary>
    public long SamplesAtFullScale { get; private set; }

    /// <summary>Starts listening to <paramref name="world"/>, whose audio goes to <paramref name="recorder"/>. Only voices started from now on are heard.</summary>
    public static MixCapture Attach(World world, RecordingAudioBackend recorder, int sampleRate = 48000)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        var mixer = new SoftwareMixer(sampleRate, world.Audio.MaxVoices);
        recorder.Also = mixer;
        return world.Systems.Add(new MixCapture(world, mixer), WorldSystems.AudioOrder + 1);
    }

    /// <summary>Forgets the figures (not the voices sounding), to measure a stretch of its own.</summary>
    public void ResetFigures()
    {
        Frames = 0;
        Peak = 0f;
        SamplesAtFullScale = 0;
    }

    void IFrameEndSystem.FrameEnded()
    {
        owed += world.Clock.UnscaledFrameDuration * Mixer.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (frames <= 0)
        {
            return;
        }

        if (buffer.Length < frames * 2)
        {
            buffer = new float[frames * 2];
        }

        var span = buffer.AsSpan(0, frames * 2);
        Mixer.Render(span);
        float peak = Peak;
        long loud = 0;
        foreach (float s in span)
        {
            float a = Math.Abs(s);
            peak = Math.Max(peak, a);
            loud += a >= 1f ? 1 : 0;
        }

        Peak = peak;
        SamplesAtFullScale += loud;
        Frames += frames;
        Sink?.Invoke(span);
    }
}
