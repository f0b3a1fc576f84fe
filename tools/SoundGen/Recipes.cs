namespace OutbreakOps.SoundGen;

/// <summary>The game's sound effects, each made from sines, noise and envelopes. All mono.</summary>
internal static class Recipes
{
    public const int Rate = 22050;

    /// <summary>Two bright bell notes a fifth apart: an item is taken.</summary>
    public static float[] PickupChime()
    {
        var s = new float[(int)(0.45f * Rate)];
        (float Start, float Freq)[] notes = [(0f, 1318.5f), (0.08f, 1975.5f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            foreach (var (start, f) in notes)
            {
                float nt = t - start;
                float env = Synth.Strike(nt, 0.003f, 0.12f);
                s[i] += env * (MathF.Sin(Synth.Tau * f * nt) + (0.3f * MathF.Sin(Synth.Tau * 2f * f * nt)) + (0.1f * MathF.Sin(Synth.Tau * 3f * f * nt)));
            }
        }

        Synth.Fade(s, Rate, 0f, 0.02f);
        Synth.Normalize(s, 0.8f);
        return s;
    }

    /// <summary>Three short electronic beeps and a longer higher one: a bomb made safe.</summary>
    public static float[] DefuseBeep()
    {
        var s = new float[(int)(0.6f * Rate)];
        (float Start, float Length, float Freq)[] beeps = [(0f, 0.08f, 1400f), (0.14f, 0.08f, 1400f), (0.28f, 0.08f, 1400f), (0.40f, 0.18f, 1870f)];
        foreach (var (start, length, f) in beeps)
        {
            int from = (int)(start * Rate);
            int count = (int)(length * Rate);
            int edge = (int)(0.004f * Rate);
            for (int n = 0; n < count && from + n < s.Length; n++)
            {
                float t = n / (float)Rate;
                float env = Math.Min(1f, Math.Min(n, count - n) / (float)edge);
                s[from + n] += env * (MathF.Sin(Synth.Tau * f * t) + (0.2f * MathF.Sin(Synth.Tau * 3f * f * t)));
            }
        }

        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>
    /// Stick-slip friction of a hinge: a pulse train whose rate wanders, each pulse ringing two wooden
    /// body resonances. A door opening or closing.
    /// </summary>
    public static float[] DoorCreak()
    {
        var s = new float[(int)(1.4f * Rate)];
        var noise = new Noise(0xC4EA4u);
        var body1 = new Resonator(Rate, 620f, 60f);
        var body2 = new Resonator(Rate, 1150f, 90f);
        var body3 = new Resonator(Rate, 2300f, 200f);
        var hiss = new OnePole(Rate, 1500f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The hinge speeds up, groans highest mid-swing, then slows.
            float rate = 45f + (70f * MathF.Sin(MathF.PI * t / 1.4f)) + (12f * MathF.Sin(Synth.Tau * 3.1f * t));
            phase += rate / Rate;
            float impulse = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                impulse = 1f + (0.25f * noise.Next());
            }

            s[i] = (body1.Process(impulse) * 1.0f) + (body2.Process(impulse) * 0.7f) + (body3.Process(impulse) * 0.3f) + (0.02f * hiss.Process(noise.Next()));
        }

        Synth.Fade(s, Rate, 0.05f, 0.25f);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    /// <summary>A short metallic rattle: a locked handle tried.</summary>
    public static float[] DoorLocked()
    {
        var s = new float[(int)(0.35f * Rate)];
        var noise = new Noise(0x10CCEDu);
        var ring1 = new Resonator(Rate, 2200f, 120f);
        var ring2 = new Resonator(Rate, 3400f, 180f);
        var thud = new Resonator(Rate, 180f, 40f);
        float[] hits = [0f, 0.07f, 0.15f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float x = 0f;
            foreach (float h in hits)
            {
                float ht = t - h;
                if (ht >= 0f && ht < 0.002f)
                {
                    x += noise.Next();
                }
            }

            s[i] = ring1.Process(x) + (0.7f * ring2.Process(x)) + (2f * thud.Process(x));
        }

        Synth.Fade(s, Rate, 0f, 0.05f);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    /// <summary>A deep thump under a darkening roar of noise with crackle: a charge going off.</summary>
    public static float[] ExplosionRumble()
    {
        var s = new float[(int)(2.2f * Rate)];
        var noise = new Noise(0xB00Bu);
        var roar = new OnePole(Rate, 3000f);
        var roar2 = new OnePole(Rate, 3000f);
        float thumpPhase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float cutoff = 200f + (2800f * MathF.Exp(-t / 0.25f));
            roar.SetCutoff(cutoff);
            roar2.SetCutoff(cutoff);
            float body = roar2.Process(roar.Process(noise.Next())) * Synth.Strike(t, 0.005f, 0.55f);

            float thumpFreq = 30f + (45f * MathF.Exp(-t / 0.15f));
            thumpPhase += thumpFreq / Rate;
            float thump = MathF.Sin(Synth.Tau * thumpPhase) * Synth.Strike(t, 0.004f, 0.3f);

            float crackle = 0f;
            float n = noise.Next();
            if (t < 0.9f && n > 0.995f)
            {
                crackle = noise.Next() * (1f - (t / 0.9f));
            }

            s[i] = (1.6f * body) + (0.9f * thump) + (0.5f * crackle);
        }

        Synth.Fade(s, Rate, 0f, 0.3f);
        Synth.Normalize(s, 0.9f);
        return s;
    }

    /// <summary>A tiny tick for buttons: a few milliseconds of noise and a fast-decaying high sine.</summary>
    public static float[] UiClick()
    {
        var s = new float[(int)(0.05f * Rate)];
        var noise = new Noise(0xC11Cu);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float tick = t < 0.003f ? noise.Next() * (1f - (t / 0.003f)) : 0f;
            s[i] = (0.6f * tick) + (MathF.Sin(Synth.Tau * 2500f * t) * Synth.Strike(t, 0.0005f, 0.008f));
        }

        Synth.Normalize(s, 0.5f);
        return s;
    }

    /// <summary>
    /// A dark drone with slow wind, exactly 4 s, seamless when looped: every sine completes whole cycles
    /// in the loop and the wind's tail is cross-faded into its head.
    /// </summary>
    public static float[] AmbientLoop()
    {
        const float length = 4f;
        int n = (int)(length * Rate);
        int fade = (int)(0.5f * Rate);
        var wind = new float[n + fade];
        var noise = new Noise(0xA3B1Eu);
        var lp1 = new OnePole(Rate, 350f);
        var lp2 = new OnePole(Rate, 350f);
        for (int i = 0; i < wind.Length; i++)
        {
            wind[i] = lp2.Process(lp1.Process(noise.Next()));
        }

        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float w = wind[i];
            if (i < fade)
            {
                float k = i / (float)fade;
                w = (MathF.Sqrt(k) * wind[i]) + (MathF.Sqrt(1f - k) * wind[n + i]);
            }

            // Frequencies are multiples of 1/4 Hz so each fits the loop in whole cycles.
            float swell = 0.75f + (0.25f * MathF.Sin(Synth.Tau * 0.25f * t));
            float gust = 0.6f + (0.4f * MathF.Sin(Synth.Tau * 0.5f * t));
            float drone = MathF.Sin(Synth.Tau * 55f * t) + (0.6f * MathF.Sin(Synth.Tau * 82.5f * t)) + (0.3f * MathF.Sin(Synth.Tau * 110.25f * t));
            s[i] = (swell * drone * 0.5f) + (gust * w * 6f);
        }

        Synth.Normalize(s, 0.4f);
        return s;
    }

    /// <summary>Stereo test tone for the decoder's fixtures: 440 Hz left, 660 Hz right, 0.25 s.</summary>
    public static float[] StereoTestTone()
    {
        int frames = (int)(0.25f * Rate);
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Rate;
            float env = Math.Min(1f, Math.Min(i, frames - i) / (0.01f * Rate));
            s[2 * i] = 0.5f * env * MathF.Sin(Synth.Tau * 440f * t);
            s[(2 * i) + 1] = 0.5f * env * MathF.Sin(Synth.Tau * 660f * t);
        }

        return s;
    }
}
