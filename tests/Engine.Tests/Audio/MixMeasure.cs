using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>Figures a listener would notice in a rendered stereo mix: peaks, loudness per side, brightness.</summary>
internal static class MixMeasure
{
    public static int SamplesAtFullScale(float[] stereo) => stereo.Count(s => Math.Abs(s) >= 1f);

    public static float Peak(float[] stereo) => stereo.Max(Math.Abs);

    /// <summary>RMS of one channel (0 left, 1 right) in dB.</summary>
    public static double ChannelDb(float[] stereo, int channel)
    {
        double sum = 0;
        for (int i = channel; i < stereo.Length; i += 2)
        {
            sum += stereo[i] * (double)stereo[i];
        }

        return Db(Math.Sqrt(sum / (stereo.Length / 2)));
    }

    /// <summary>RMS of both channels together in dB.</summary>
    public static double Db(float[] stereo) => Db(Math.Sqrt(stereo.Sum(s => s * (double)s) / stereo.Length));

    /// <summary>The share of the left channel's energy above <paramref name="hz"/> (a second-order high-pass), in dB.</summary>
    public static double HighShareDb(float[] stereo, int sampleRate, double hz = 2000)
    {
        // RBJ high-pass biquad, Q = 0.707.
        double w = 2 * Math.PI * hz / sampleRate;
        double alpha = Math.Sin(w) / (2 * 0.7071);
        double cos = Math.Cos(w);
        double a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, high = 0, all = 0;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            double x = stereo[i];
            double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            high += y * y;
            all += x * x;
        }

        return 10 * Math.Log10(high / all);
    }

    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));
}

/// <summary>A service driving a software mixer, stepped like the game: advance the clock, render the frame.</summary>
internal sealed class MixRig
{
    public MixRig(int maxVoices = AudioService.DefaultMaxVoices)
    {
        Mixer = new SoftwareMixer(48000, maxVoices);
        Service = new AudioService(Mixer, maxVoices);
    }

    public SoftwareMixer Mixer { get; }

    public AudioService Service { get; }

    /// <summary>Advances the clock by <paramref name="seconds"/> and returns what the mixer played in that time.</summary>
    public float[] Run(double seconds, double step = 1.0 / 60, Action<int>? everyStep = null)
    {
        int steps = (int)Math.Round(seconds / step);
        int frames = (int)Math.Round(step * Mixer.SampleRate);
        var output = new float[steps * frames * 2];
        for (int i = 0; i < steps; i++)
        {
            everyStep?.Invoke(i);
            Mixer.Render(output.AsSpan(i * frames * 2, frames * 2));
            Service.Advance((float)step);
        }

        return output;
    }

    public static AudioClip Content(string name) => AudioClipLoader.Load(RepoFolders.Content, $"sounds/{name}.wav");

    /// <summary>A mono tone of <paramref name="seconds"/> at <paramref name="hz"/>, amplitude <paramref name="level"/>.</summary>
    public static AudioClip Tone(float hz, float seconds = 1f, float level = 0.5f, int rate = 48000) =>
        new($"sounds/tone{hz}.wav", rate, 1, Enumerable.Range(0, (int)(seconds * rate)).Select(i => level * MathF.Sin(2 * MathF.PI * hz * i / rate)).ToArray());

    /// <summary>Repeatable white noise (a fixed-seed generator), amplitude up to <paramref name="level"/>.</summary>
    public static AudioClip Noise(float seconds = 1f, float level = 0.5f, int rate = 48000)
    {
        var random = new Random(29);
        return new AudioClip("sounds/noise.wav", rate, 1, Enumerable.Range(0, (int)(seconds * rate)).Select(_ => level * ((2 * random.NextSingle()) - 1)).ToArray());
    }
}
