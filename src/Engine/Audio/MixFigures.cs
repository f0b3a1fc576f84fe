namespace OutbreakOps.Engine.Audio;

/// <summary>
/// What a listener notices in a rendered mix (interleaved stereo, as <see cref="SoftwareMixer"/> and
/// <see cref="MixCapture"/> give it): peaks, loudness per side, brightness. For tests and the capture tool.
/// </summary>
public static class MixFigures
{
    /// <summary>A power as decibels (below 1e-24 counts as 1e-24).</summary>
    public static double PowerDb(double power) => 10 * Math.Log10(Math.Max(power, 1e-24));

    /// <summary>An amplitude as decibels full scale (below 1e-12 counts as 1e-12).</summary>
    public static double AmplitudeDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    public static float Peak(ReadOnlySpan<float> stereo)
    {
        float peak = 0f;
        foreach (float s in stereo)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Samples (either channel) at or above full scale.</summary>
    public static long AtFullScale(ReadOnlySpan<float> stereo)
    {
        long n = 0;
        foreach (float s in stereo)
        {
            n += Math.Abs(s) >= 1f ? 1 : 0;
        }

        return n;
    }

    /// <summary>Mean power of one channel (0 left, 1 right), or of both together with -1.</summary>
    public static double Power(ReadOnlySpan<float> stereo, int channel = -1)
    {
        double sum = 0;
        int n = 0;
        int step = channel < 0 ? 1 : 2;
        for (int i = Math.Max(channel, 0); i < stereo.Length; i += step)
        {
            sum += stereo[i] * (double)stereo[i];
            n++;
        }

        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Mean power above <paramref name="hz"/> (a second-order high-pass, Q 0.707) of one channel, or of both with -1.</summary>
    public static double HighPower(ReadOnlySpan<float> stereo, int sampleRate, double hz = 2000, int channel = -1)
    {
        if (channel < 0)
        {
            return (HighPower(stereo, sampleRate, hz, 0) + HighPower(stereo, sampleRate, hz, 1)) / 2;
        }

        double w = 2 * Math.PI * hz / sampleRate, alpha = Math.Sin(w) / (2 * 0.7071), cos = Math.Cos(w), a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, sum = 0;
        int n = 0;
        for (int i = channel; i < stereo.Length; i += 2)
        {
            double x = stereo[i];
            double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            sum += y * y;
            n++;
        }

        return n == 0 ? 0 : sum / n;
    }
}
