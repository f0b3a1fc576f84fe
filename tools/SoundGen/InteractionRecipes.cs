namespace OutbreakOps.SoundGen;

/// <summary>Sounds of the props the player works with Use.</summary>
public static class InteractionRecipes
{
    private const int Rate = Recipes.Rate;

    /// <summary>A radio switched on: a crackle of static, a voice-like warble through it, the static dying away.</summary>
    public static float[] RadioStatic()
    {
        const float seconds = 2.6f;
        var s = new float[(int)(seconds * Rate)];
        var noise = new Noise(0x5AD10u);
        var band = new Resonator(Rate, 1800f, 900f);
        var voice = new Resonator(Rate, 700f, 120f);
        var dull = new OnePole(Rate, 3000f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;

            // Crackles: a click now and then on top of the hiss.
            float crackle = noise.Next() > 0.992f ? 3f * noise.Next() : 0f;
            float hiss = band.Process(noise.Next() + crackle);

            // The "voice": a buzz whose pitch and loudness wander like speech, from 0.4 s to 2 s.
            float speaking = t > 0.4f && t < 2.0f ? 0.5f + (0.5f * MathF.Sin(Synth.Tau * 3.3f * t) * MathF.Sin(Synth.Tau * 1.1f * t)) : 0f;
            phase += (140f + (40f * MathF.Sin(Synth.Tau * 2.2f * t))) / Rate;
            phase -= MathF.Floor(phase);
            float buzz = voice.Process((phase < 0.5f ? 1f : -1f) * speaking);

            float fade = t < 2.0f ? 1f : MathF.Max(0f, 1f - ((t - 2.0f) / (seconds - 2.0f)));
            s[i] = dull.Process((0.55f * hiss) + (0.35f * buzz)) * fade;
        }

        Synth.Fade(s, Rate, 0.01f, 0.1f);
        Synth.Normalize(s, 0.6f);
        return s;
    }
}
