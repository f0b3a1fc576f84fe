namespace OutbreakOps.Engine.Audio;

/// <summary>
/// A backend that mixes the voices itself into a stereo float buffer, the way the sound device does:
/// each voice's clip resampled to the output rate at its pitch (linear interpolation), scaled by its gain,
/// spread by the constant-power pan law (<see cref="AudioMath.StereoGains"/>), the wall-muffled copy of the
/// clip for a voice that started muffled, and the sum through the <see cref="Limiter"/>. Used headless to
/// hear what the game plays: tests and the capture tool render it and measure peaks, loudness and pan.
/// Voices live in a table sized once; starting, mixing and ending voices and <see cref="Render"/> allocate
/// nothing (past the table's size it grows, once).
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    private Voice[] voices;
    private int count;

    public SoftwareMixer(int sampleRate = 48000, int capacity = AudioService.DefaultMaxVoices)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        voices = new Voice[Math.Max(1, capacity)];
        Limiter = new MasterLimiter(sampleRate);
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>The master stage; <see cref="Render"/> passes its sum through it unless <see cref="LimiterOn"/> is false.</summary>
    public MasterLimiter Limiter { get; }

    /// <summary>Whether the master limiter runs (true). Off, the raw sum comes out: for measuring what it saves.</summary>
    public bool LimiterOn { get; set; } = true;

    /// <summary>Voices sounding now.</summary>
    public int VoiceCount => count;

    /// <summary>
    /// Mixes the next <c>stereo.Length / 2</c> frames of every voice into <paramref name="stereo"/>
    /// (interleaved left, right; overwritten). A voice that reaches its clip's end stops sounding (a loop wraps);
    /// the service ends it on its own clock.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int v = 0; v < count; v++)
        {
            MixVoice(ref voices[v], stereo, frames);
        }

        if (LimiterOn)
        {
            Limiter.Process(stereo[..(frames * 2)], 2);
        }
    }

    void IAudioBackend.StartVoice(in AudioPlay play)
    {
        if (count == voices.Length)
        {
            Array.Resize(ref voices, voices.Length * 2);
        }

        var clip = play.Clip;
        voices[count++] = new Voice
        {
            Id = play.VoiceId,
            Samples = play.Mix.Muffle > 0f ? clip.MuffledSamples : clip.Samples,
            Channels = clip.Channels,
            Frames = clip.FrameCount,
            Rate = clip.SampleRate,
            Loop = play.Loop,
            Mix = play.Mix,
        };
    }

    void IAudioBackend.SetVoiceMix(int voiceId, in AudioMix mix, double elapsed)
    {
        int i = IndexOf(voiceId);
        if (i >= 0)
        {
            voices[i].Mix = mix;
        }
    }

    void IAudioBackend.HoldVoice(int voiceId, bool held)
    {
        int i = IndexOf(voiceId);
        if (i >= 0)
        {
            voices[i].Held = held;
        }
    }

    void IAudioBackend.EndVoice(int voiceId, AudioVoiceEnd reason)
    {
        int i = IndexOf(voiceId);
        if (i >= 0)
        {
            voices[i] = voices[--count];
            voices[count] = default;
        }
    }

    private void MixVoice(ref Voice v, Span<float> stereo, int frames)
    {
        if (v.Done || v.Held || v.Frames == 0)
        {
            return;
        }

        AudioMath.StereoGains(v.Mix.Pan, out float left, out float right);
        float gain = AudioMath.ClampVolume(v.Mix.Gain);
        left *= gain;
        right *= gain;
        double step = (double)v.Rate / SampleRate * v.Mix.Pitch;
        var s = v.Samples;
        int last = v.Frames - 1;
        for (int f = 0; f < frames; f++)
        {
            if (v.Position > last)
            {
                if (!v.Loop)
                {
                    v.Done = true;
                    return;
                }

                v.Position -= v.Frames;
            }

            int i0 = (int)v.Position;
            float t = (float)(v.Position - i0);
            int i1 = i0 < last ? i0 + 1 : (v.Loop ? 0 : i0);
            float l;
            float r;
            if (v.Channels == 1)
            {
                l = r = s[i0] + ((s[i1] - s[i0]) * t);
            }
            else
            {
                l = s[2 * i0] + ((s[2 * i1] - s[2 * i0]) * t);
                r = s[(2 * i0) + 1] + ((s[(2 * i1) + 1] - s[(2 * i0) + 1]) * t);
            }

            stereo[2 * f] += l * left;
            stereo[(2 * f) + 1] += r * right;
            v.Position += step;
        }
    }

    private int IndexOf(int voiceId)
    {
        for (int i = 0; i < count; i++)
        {
            if (voices[i].Id == voiceId)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Voice
    {
        public int Id;
        public float[] Samples;
        public int Channels;
        public int Frames;
        public int Rate;
        public bool Loop;
        public bool Done;
        public bool Held;
        public double Position;
        public AudioMix Mix;
    }
}
