using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>The mix's figures in the units the tests speak: decibels of RMS, counts of samples.</summary>
internal static class MixMeasure
{
    public static long SamplesAtFullScale(float[] stereo) => MixFigures.AtFullScale(stereo);

    public static float Peak(float[] stereo) => MixFigures.Peak(stereo);

    /// <summary>RMS of one channel (0 left, 1 right) in dB.</summary>
    public static double ChannelDb(float[] stereo, int channel) => MixFigures.PowerDb(MixFigures.Power(stereo, channel));

    /// <summary>RMS of both channels together in dB.</summary>
    public static double Db(float[] stereo) => MixFigures.PowerDb(MixFigures.Power(stereo));

    /// <summary>The share of the left channel's energy above <paramref name="hz"/>, in dB.</summary>
    public static double HighShareDb(float[] stereo, int sampleRate, double hz = 2000) =>
        MixFigures.PowerDb(MixFigures.HighPower(stereo, sampleRate, hz, channel: 0)) - MixFigures.PowerDb(MixFigures.Power(stereo, 0));

    public static double Db(double amplitude) => MixFigures.AmplitudeDb(amplitude);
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
