namespace OutbreakOps.SoundGen;

/// <summary>The sounds of a fight: the two weapons, what their shots do, and the player being hurt. All mono.</summary>
internal static class CombatRecipes
{
    private const int Rate = Recipes.Rate;

    /// <summary>A sharp crack with a low body thump and a short noisy tail: the rifle fires.</summary>
    public static float[] RifleShot()
    {
        var s = new float[(int)(0.42f * Rate)];
        var noise = new Noise(0x51F1Eu);
        var low = new OnePole(Rate, 900f);
        var body = new Resonator(Rate, 95f, 40f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            float crack = Synth.Strike(t, 0.0005f, 0.012f) * n;
            float tail = Synth.Strike(t, 0.002f, 0.09f) * low.Process(n);
            float thump = body.Process(t < 0.004f ? n : 0f) * 0.6f;
            s[i] = crack + (1.4f * tail) + thump + (0.5f * Synth.Strike(t, 0.001f, 0.03f) * MathF.Sin(Synth.Tau * 140f * t));
        }

        Synth.Fade(s, Rate, 0f, 0.05f);
        Synth.Normalize(s, 0.85f);
        return s;
    }

    /// <summary>A taut string let go: a quick twang falling in pitch and the stock's knock. The crossbow looses.</summary>
    public static float[] CrossbowShot()
    {
        var s = new float[(int)(0.35f * Rate)];
        var noise = new Noise(0xB0775u);
        var knock = new Resonator(Rate, 420f, 80f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 180f + (260f * MathF.Exp(-t / 0.03f));
            phase += f / Rate;
            float twang = Synth.Strike(t, 0.001f, 0.08f) * (MathF.Sin(Synth.Tau * phase) + (0.35f * MathF.Sin(Synth.Tau * 2f * phase)));
            float whoosh = Synth.Strike(t - 0.01f, 0.02f, 0.06f) * noise.Next() * 0.25f;
            s[i] = twang + whoosh + (0.8f * knock.Process(t < 0.003f ? 1f : 0f));
        }

        Synth.Fade(s, Rate, 0f, 0.04f);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    /// <summary>A short high tick: a shot landed.</summary>
    public static float[] HitTick()
    {
        var s = new float[(int)(0.09f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = Synth.Strike(t, 0.001f, 0.018f) * (MathF.Sin(Synth.Tau * 2400f * t) + (0.4f * MathF.Sin(Synth.Tau * 3600f * t)));
        }

        Synth.Fade(s, Rate, 0f, 0.01f);
        Synth.Normalize(s, 0.55f);
        return s;
    }

    /// <summary>Two falling tones over a dull thud: the shot ended the target.</summary>
    public static float[] KillConfirm()
    {
        var s = new float[(int)(0.4f * Rate)];
        var thud = new Resonator(Rate, 70f, 30f);
        (float Start, float Freq)[] notes = [(0f, 1760f), (0.07f, 1175f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0.9f * thud.Process(i < 40 ? 1f : 0f);
            foreach (var (start, f) in notes)
            {
                float nt = t - start;
                v += 0.6f * Synth.Strike(nt, 0.002f, 0.07f) * MathF.Sin(Synth.Tau * f * nt);
            }

            s[i] = v;
        }

        Synth.Fade(s, Rate, 0f, 0.03f);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    /// <summary>A low grunt-like buzz with a blow: the player is hurt.</summary>
    public static float[] PlayerHurt()
    {
        var s = new float[(int)(0.38f * Rate)];
        var noise = new Noise(0x4A27u);
        var low = new OnePole(Rate, 500f);
        var formant = new Resonator(Rate, 650f, 120f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 150f - (50f * t / 0.38f);
            phase += f / Rate;
            float buzz = (phase % 1f * 2f) - 1f;
            float voice = formant.Process(buzz) * Synth.Strike(t, 0.02f, 0.14f);
            float blow = low.Process(noise.Next()) * Synth.Strike(t, 0.001f, 0.04f) * 3f;
            s[i] = voice + blow;
        }

        Synth.Fade(s, Rate, 0f, 0.05f);
        Synth.Normalize(s, 0.8f);
        return s;
    }

    /// <summary>A dry metallic click: the trigger pulled on an empty magazine.</summary>
    public static float[] EmptyClick()
    {
        var s = new float[(int)(0.08f * Rate)];
        var ring = new Resonator(Rate, 3100f, 300f);
        var noise = new Noise(0xC11Cu);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = ring.Process(i < 12 ? noise.Next() : 0f) + (0.3f * Synth.Strike(t, 0.0005f, 0.004f) * noise.Next());
        }

        Synth.Fade(s, Rate, 0f, 0.01f);
        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>The magazine out, a slide, the new one clacked in and the bolt racked: a reload.</summary>
    public static float[] Reload()
    {
        var s = new float[(int)(1.2f * Rate)];
        var noise = new Noise(0x7E10Au);
        (float At, float Freq, float Gain)[] clacks = [(0.05f, 1500f, 0.7f), (0.55f, 1100f, 1f), (0.95f, 1900f, 0.8f), (1.05f, 1300f, 0.9f)];
        var rings = clacks.Select(c => new Resonator(Rate, c.Freq, 160f)).ToArray();
        var slide = new OnePole(Rate, 2500f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int c = 0; c < clacks.Length; c++)
            {
                float nt = t - clacks[c].At;
                v += clacks[c].Gain * rings[c].Process(nt >= 0f && nt < 0.002f ? noise.Next() : 0f);
            }

            // A scrape between the magazine going out and the new one going in.
            float scrape = t > 0.2f && t < 0.45f ? 0.15f * MathF.Sin(MathF.PI * (t - 0.2f) / 0.25f) : 0f;
            s[i] = v + (scrape * slide.Process(noise.Next()));
        }

        Synth.Fade(s, Rate, 0f, 0.05f);
        Synth.Normalize(s, 0.6f);
        return s;
    }
}
