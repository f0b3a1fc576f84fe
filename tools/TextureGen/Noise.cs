namespace OutbreakOps.TextureGen;

/// <summary>Seeded value noise that tiles with a chosen period, so every texture repeats without seams.</summary>
public static class Noise
{
    /// <summary>A repeatable pseudo-random value in 0..1 for an integer lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393) + (uint)(y * 668265263) + (uint)(seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise in 0..1 at (x, y) on a lattice of <paramref name="cell"/> pixels, repeating every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, float cell, int period, int seed)
    {
        float fx = x / cell, fy = y / cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float a = Hash(Wrap(x0, period), Wrap(y0, period), seed);
        float b = Hash(Wrap(x0 + 1, period), Wrap(y0, period), seed);
        float c = Hash(Wrap(x0, period), Wrap(y0 + 1, period), seed);
        float d = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period), seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Several octaves of <see cref="Value"/>, each half the size and half the weight; tiles over <paramref name="size"/> pixels.</summary>
    public static float Fractal(float x, float y, int size, float cell, int octaves, int seed)
    {
        float sum = 0, weight = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            int period = Math.Max(1, (int)MathF.Round(size / cell));
            sum += Value(x, y, cell, period, seed + (o * 101)) * weight;
            total += weight;
            weight *= 0.5f;
            cell = MathF.Max(1f, cell / 2f);
        }

        return sum / total;
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
