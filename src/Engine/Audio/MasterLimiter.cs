namespace OutbreakOps.Engine.Audio;

/// <summary>
/// The last stage of the mix: a peak limiter that never lets a sample past <see cref="Ceiling"/>. When a frame
/// would go over, the gain drops at once to exactly what keeps it under (no look-ahead, so nothing is late);
/// afterwards it climbs back towards 1 with a release of about <c>releaseSeconds</c>. A burst of loud sounds
/// is pressed down instead of clipping, quiet passages pass unchanged. Allocates nothing; it keeps its gain
/// between calls, so feed it one stream. NaN samples become 0 rather than poisoning the gain.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>Default ceiling, −1 dBFS: a little room for the device's own conversion.</summary>
    public const float DefaultCeiling = 0.891f;

    private readonly float release;
    private float gain = 1f;

    public MasterLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = 0.2f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(ceiling > 0f && ceiling <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "the ceiling is a level above 0 and at most full scale");
        }

        Ceiling = ceiling;
        release = 1f - MathF.Exp(-1f / (Math.Max(releaseSeconds, 1e-4f) * sampleRate));
    }

    /// <summary>The highest absolute sample value that leaves the limiter.</summary>
    public float Ceiling { get; }

    /// <summary>The gain applied to the latest frame: 1 when nothing is being held down.</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved samples of <paramref name="channels"/> channels in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float s = samples[f + c];
                if (float.IsNaN(s))
                {
                    samples[f + c] = 0f;
                    continue;
                }

                peak = Math.Max(peak, Math.Abs(s));
            }

            gain += (1f - gain) * release;
            if (peak * gain > Ceiling)
            {
                gain = Ceiling / peak;
            }

            for (int c = 0; c < channels; c++)
            {
                // The division above can land a hair over the ceiling; the clamp keeps the promise exact.
                samples[f + c] = Math.Clamp(samples[f + c] * gain, -Ceiling, Ceiling);
            }
        }
    }

    /// <summary>Forgets any gain reduction in progress (a new stream).</summary>
    public void Reset() => gain = 1f;
}
