using OutbreakOps.Engine.Assets;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// A decoded sound: 32-bit float samples in -1..1, interleaved left/right for stereo.
/// Clips are shared and never change after loading; <see cref="AudioLibrary"/> decodes each file once.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>Wraps decoded samples. The array is kept, not copied: the caller hands it over.</summary>
    /// <exception cref="ArgumentException">The rate is not positive, the channel count is not 1 or 2,
    /// or the sample count is not a whole number of frames.</exception>
    public AudioClip(string path, int sampleRate, int channels, float[] samples)
        : base(path)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentException($"{path}: sample rate {sampleRate} is not positive", nameof(sampleRate));
        }

        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"{path}: {channels} channels (only mono and stereo are played)", nameof(channels));
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{path}: {samples.Length} samples do not make whole {channels}-channel frames", nameof(samples));
        }

        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        FrameCount = samples.Length / channels;
        Length = (float)((double)FrameCount / sampleRate);
        if (Length <= ReadyMuffledSeconds)
        {
            muffled = LowPass(samples, channels, sampleRate, MuffleCutoffHz);
        }
    }

    /// <summary>Clips up to this long (the effects) have their muffled copy made with them, so a first play behind a wall costs the frame nothing.</summary>
    public const float ReadyMuffledSeconds = 5f;

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Play time in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Interleaved samples in -1..1; <c>FrameCount * Channels</c> long. Do not write to it.</summary>
    public float[] Samples { get; }

    /// <summary>Where the highs of a sound heard through a wall start to fade (two one-pole stages).</summary>
    public const float MuffleCutoffHz = 900f;

    private float[]? muffled;

    /// <summary>
    /// The clip as heard through a wall: the same samples low-passed at <see cref="MuffleCutoffHz"/>.
    /// Made with the clip for an effect (see <see cref="ReadyMuffledSeconds"/>); for a longer clip, the first time it
    /// is asked for, and kept.
    /// </summary>
    public float[] MuffledSamples => muffled ??= LowPass(Samples, Channels, SampleRate, MuffleCutoffHz);

    private static float[] LowPass(float[] samples, int channels, int sampleRate, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        var output = new float[samples.Length];
        for (int c = 0; c < channels; c++)
        {
            float y1 = 0f;
            float y2 = 0f;
            for (int i = c; i < samples.Length; i += channels)
            {
                y1 += a * (samples[i] - y1);
                y2 += a * (y1 - y2);
                output[i] = y2;
            }
        }

        return output;
    }
}
