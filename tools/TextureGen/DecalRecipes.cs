namespace OutbreakOps.TextureGen;

/// <summary>The marks that shots leave, with clear surroundings so they lie on any surface.</summary>
internal static class DecalRecipes
{
    /// <summary>A bullet hole: a black pit, a ring of crushed grey surface and a few short cracks, fading out at the edge.</summary>
    public static Picture BulletHole()
    {
        const int size = 64;
        var p = new Picture(size, size);
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float angle = MathF.Atan2(dy, dx);

                // Five cracks running out from the rim, thinning as they go.
                float crack = MathF.Pow(MathF.Abs(MathF.Sin(angle * 2.5f + 0.7f)), 40f) * Math.Clamp(1.1f - r, 0f, 1f);
                float rough = Noise.Fractal(x, y, size, 8, 3, 71);
                float pit = Math.Clamp((0.34f - r) / 0.06f, 0f, 1f);
                float ring = Math.Clamp((0.62f + (0.12f * rough) - r) / 0.1f, 0f, 1f);
                float alpha = Math.Max(Math.Max(pit, ring * 0.75f), crack * 0.8f);
                float v = pit > 0.5f ? 0.03f : 0.16f + (0.1f * rough);
                p.Set(x, y, v, v, v * 1.02f, alpha);
            }
        }

        return p;
    }

    /// <summary>Blood: a lumpy splash with droplets thrown out around it, darker where it pooled.</summary>
    public static Picture BloodSplat()
    {
        const int size = 128;
        var p = new Picture(size, size);
        float c = (size - 1) / 2f;
        (float X, float Y, float R)[] drops = [(0.72f, 0.2f, 0.07f), (-0.65f, 0.45f, 0.05f), (0.3f, -0.78f, 0.06f), (-0.4f, -0.6f, 0.04f), (0.82f, -0.35f, 0.035f), (-0.85f, -0.1f, 0.045f)];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float angle = MathF.Atan2(dy, dx);
                float lumps = 0.42f + (0.08f * MathF.Sin(angle * 5f + 1.3f)) + (0.05f * MathF.Sin(angle * 9f)) + (0.12f * (Noise.Fractal(x, y, size, 16, 3, 72) - 0.5f));
                float alpha = Math.Clamp((lumps - r) / 0.04f, 0f, 1f);
                foreach (var (ox, oy, or) in drops)
                {
                    float d = MathF.Sqrt(((dx - ox) * (dx - ox)) + ((dy - oy) * (dy - oy)));
                    alpha = Math.Max(alpha, Math.Clamp((or - d) / 0.015f, 0f, 1f));
                }

                float dark = 0.55f + (0.35f * Math.Clamp(1f - (r / 0.45f), 0f, 1f));
                p.Set(x, y, 0.5f * dark + 0.08f, 0.02f, 0.03f, alpha * 0.95f);
            }
        }

        return p;
    }
}
