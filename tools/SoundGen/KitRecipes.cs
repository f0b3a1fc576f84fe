namespace OutbreakOps.SoundGen;

/// <summary>
/// The sounds of moving about and of the menus: footsteps on each kind of floor, a landing, the infected's
/// shuffle, a button hover, a weapon switch and the low-health heartbeat. All mono.
/// </summary>
internal static class KitRecipes
{
    private const int Rate = Recipes.Rate;

    /// <summary>A heel on concrete or tiles: a dull thump under a short gritty scuff.</summary>
    public static float[] StepHard() => Step(0x57E1u, thumpHz: 95f, bodyHz: 900f, bodyWidth: 500f, grit: 0.5f, ring: 0f);

    /// <summary>A boot on a metal floor plate: the thump rings a little.</summary>
    public static float[] StepMetal() => Step(0x57E2u, thumpHz: 110f, bodyHz: 1450f, bodyWidth: 60f, grit: 0.35f, ring: 0.6f);

    /// <summary>A boot on boards or a crate: a hollow knock.</summary>
    public static float[] StepWood() => Step(0x57E3u, thumpHz: 150f, bodyHz: 420f, bodyWidth: 90f, grit: 0.25f, ring: 0f);

    /// <summary>A foot in grass or dirt: soft, all rustle and no knock.</summary>
    public static float[] StepGrass()
    {
        var s = new float[(int)(0.22f * Rate)];
        var noise = new Noise(0x57E4u);
        var soft = new OnePole(Rate, 2200f);
        var low = new OnePole(Rate, 400f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            float rustle = soft.Process(n) - (0.6f * low.Process(n));
            s[i] = rustle * Synth.Strike(t, 0.02f, 0.05f) * (1f + (0.5f * MathF.Sin(Synth.Tau * 37f * t)));
        }

        Synth.Fade(s, Rate, 0.002f, 0.04f);
        Synth.Normalize(s, 0.5f);
        return s;
    }

    /// <summary>The player coming down from a jump or a drop: a heavy thud and the kit rattling.</summary>
    public static float[] Landing()
    {
        var s = new float[(int)(0.35f * Rate)];
        var noise = new Noise(0x1A4Du);
        var rattle = new Resonator(Rate, 2100f, 300f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += (70f * MathF.Exp(-t / 0.08f) + 45f) / Rate;
            float thud = MathF.Sin(Synth.Tau * phase) * Synth.Strike(t, 0.002f, 0.09f);
            float scuff = noise.Next() * Synth.Strike(t, 0.001f, 0.03f);
            s[i] = thud + (0.35f * scuff) + (0.25f * rattle.Process(noise.Next() * Synth.Strike(t - 0.03f, 0.002f, 0.04f)));
        }

        Synth.Fade(s, Rate, 0f, 0.05f);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    /// <summary>An infected dragging a foot: a soft scrape, then the weight coming down.</summary>
    public static float[] InfectedStep()
    {
        var s = new float[(int)(0.45f * Rate)];
        var noise = new Noise(0x2D5Au);
        var scrape = new Resonator(Rate, 700f, 400f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float drag = t < 0.25f ? MathF.Sin(MathF.PI * t / 0.25f) : 0f;
            float fall = t - 0.24f;
            float thump = fall >= 0f ? MathF.Sin(Synth.Tau * 75f * fall) * Synth.Strike(fall, 0.003f, 0.07f) : 0f;
            s[i] = (0.5f * drag * scrape.Process(noise.Next())) + thump;
        }

        Synth.Fade(s, Rate, 0.01f, 0.05f);
        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>The pointer coming onto a button: a faint, high tick, quieter than the press.</summary>
    public static float[] UiHover()
    {
        var s = new float[(int)(0.04f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = MathF.Sin(Synth.Tau * 3400f * t) * Synth.Strike(t, 0.001f, 0.006f);
        }

        Synth.Normalize(s, 0.25f);
        return s;
    }

    /// <summary>Putting one weapon away and bringing the other up: cloth, then a two-part metal click-clack.</summary>
    public static float[] WeaponSwitch()
    {
        var s = new float[(int)(0.42f * Rate)];
        var noise = new Noise(0x5A1Cu);
        var cloth = new OnePole(Rate, 1800f);
        var metal1 = new Resonator(Rate, 3100f, 120f);
        var metal2 = new Resonator(Rate, 2300f, 150f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float rustle = cloth.Process(noise.Next()) * (t < 0.18f ? MathF.Sin(MathF.PI * t / 0.18f) : 0f);
            float click = noise.Next() * Synth.Strike(t - 0.2f, 0.0005f, 0.004f);
            float clack = noise.Next() * Synth.Strike(t - 0.29f, 0.0005f, 0.006f);
            s[i] = (0.35f * rustle) + metal1.Process(click) + (1.2f * metal2.Process(clack));
        }

        Synth.Fade(s, Rate, 0.005f, 0.05f);
        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>One heartbeat, lub-dub, low and soft, 0.8 s: played over and over while the player is badly hurt.</summary>
    public static float[] Heartbeat()
    {
        var s = new float[(int)(0.8f * Rate)];
        (float Start, float Level, float Hz)[] beats = [(0f, 1f, 55f), (0.17f, 0.7f, 48f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            foreach (var (start, level, hz) in beats)
            {
                float bt = t - start;
                if (bt >= 0f)
                {
                    s[i] += level * MathF.Sin(Synth.Tau * hz * bt) * Synth.Strike(bt, 0.01f, 0.06f);
                }
            }
        }

        Synth.Fade(s, Rate, 0f, 0.05f);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    private static float[] Step(uint seed, float thumpHz, float bodyHz, float bodyWidth, float grit, float ring)
    {
        var s = new float[(int)(0.25f * Rate)];
        var noise = new Noise(seed);
        var body = new Resonator(Rate, bodyHz, bodyWidth);
        var plate = new Resonator(Rate, bodyHz * 2.7f, 40f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float thump = MathF.Sin(Synth.Tau * thumpHz * t) * Synth.Strike(t, 0.002f, 0.03f);
            float hit = noise.Next() * Synth.Strike(t, 0.0005f, 0.012f);
            s[i] = thump + (grit * noise.Next() * Synth.Strike(t - 0.01f, 0.003f, 0.02f)) + body.Process(hit) + (ring * plate.Process(hit));
        }

        Synth.Fade(s, Rate, 0f, 0.04f);
        Synth.Normalize(s, 0.6f);
        return s;
    }
}
