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
    }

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
}
