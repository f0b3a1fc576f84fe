namespace OutbreakOps.SoundGen;

/// <summary>The enemies' voices: the growl when one starts to hunt, the swipe of its swing, its dying groan, and the boss's roar. All mono.</summary>
internal static class ZombieRecipes
{
    private const int Rate = Recipes.Rate;

    /// <summary>A rough low growl rising and falling: an infected has seen or heard the player.</summary>
    public static float[] Growl() => Voice(0.9f, 95f, 0.22f, 0x6A0F1u, 0.75f);

    /// <summary>A deeper, longer roar with more breath in it: the boss starts to hunt.</summary>
    public static float[] BossRoar() => Voice(1.4f, 58f, 0.3f, 0xB055u, 0.9f);

    /// <summary>A groan that sinks and dies away: an infected falls.</summary>
    public static float[] DeathGroan()
    {
        var s = new float[(int)(1.1f * Rate)];
        var noise = new Noise(0xDEADu);
        var mouth = new Resonator(Rate, 420f, 160f);
        var throat = new Resonator(Rate, 820f, 240f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 140f * MathF.Exp(-t / 0.7f) + 45f;
            phase += f / Rate;
            float saw = (2f * (phase - MathF.Floor(phase))) - 1f;
            float source = saw + (0.5f * noise.Next());
            float env = Synth.Strike(t, 0.05f, 0.45f);
            s[i] = env * ((0.7f * mouth.Process(source)) + (0.4f * throat.Process(source)));
        }

        Synth.Fade(s, Rate, 0.01f, 0.2f);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    /// <summary>A quick rush of air through a swung arm: an enemy swings at the player.</summary>
    public static float[] Swipe()
    {
        var s = new float[(int)(0.3f * Rate)];
        var noise = new Noise(0x5A1Eu);
        var low = new OnePole(Rate, 600f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low.SetCutoff(600f + (2400f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.22f, 0f, 1f))));
            float swell = MathF.Sin(MathF.PI * Math.Clamp(t / 0.25f, 0f, 1f));
            s[i] = swell * swell * low.Process(noise.Next());
        }

        Synth.Fade(s, Rate, 0.005f, 0.04f);
        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>A throaty voice: a buzzing source at <paramref name="pitch"/> that wobbles, breath, and two formants.</summary>
    private static float[] Voice(float seconds, float pitch, float breath, uint seed, float peak)
    {
        var s = new float[(int)(seconds * Rate)];
        var noise = new Noise(seed);
        var mouth = new Resonator(Rate, 520f, 180f);
        var throat = new Resonator(Rate, 1100f, 300f);
        var rumble = new OnePole(Rate, 300f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float wobble = 1f + (0.08f * MathF.Sin(Synth.Tau * 7f * t)) + (0.12f * MathF.Sin(Synth.Tau * 1.3f * t));
            phase += pitch * wobble / Rate;
            float saw = (2f * (phase - MathF.Floor(phase))) - 1f;
            float source = saw + (breath * noise.Next());
            float env = MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0f, 1f));
            s[i] = env * ((0.6f * mouth.Process(source)) + (0.35f * throat.Process(source)) + (0.5f * rumble.Process(saw)));
        }

        Synth.Fade(s, Rate, 0.02f, 0.1f);
        Synth.Normalize(s, peak);
        return s;
    }
}
