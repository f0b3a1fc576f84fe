namespace OutbreakOps.TextureGen;

/// <summary>Surfaces for the newer levels: lab tiles, grass, asphalt and a metal door.</summary>
public static class SurfaceRecipes
{
    /// <summary>Small glossy white lab tiles, eight across, with pale grout.</summary>
    public static Picture LabTiles()
    {
        const int size = 256, tile = 32, grout = 2;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            int lx = x % tile, ly = y % tile;
            float n = Noise.Fractal(x, y, size, 32, 3, 71);
            if (lx < grout || ly < grout)
            {
                float g = 0.6f + (0.05f * n);
                return (g, g * 1.01f, g * 1.03f);
            }

            float shade = 0.86f + (0.05f * Noise.Hash(x / tile, y / tile, 72)) + (0.05f * (n - 0.5f));

            // A soft highlight towards each tile's upper left, as on glazed faces.
            float glaze = MathF.Max(0f, 1f - ((lx + ly) / (float)tile)) * 0.06f;
            return (shade + glaze, (shade + glaze) * 1.01f, (shade + glaze) * 1.03f);
        });
        return p;
    }

    /// <summary>Short, patchy grass: blades of several greens over darker earth.</summary>
    public static Picture Grass()
    {
        const int size = 256;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            float patch = Noise.Fractal(x, y, size, 64, 4, 81);
            float blade = Noise.Fractal(x * 3, y, size * 3, 8, 2, 82);
            float dry = Noise.Fractal(x, y, size, 32, 3, 83);
            float v = 0.35f + (0.3f * blade) + (0.15f * (patch - 0.5f));
            return (v * (0.45f + (0.25f * dry)), v * 0.78f, v * 0.28f);
        });
        return p;
    }

    /// <summary>Worn asphalt: dark grit with light stones and paler worn patches.</summary>
    public static Picture Asphalt()
    {
        const int size = 256;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            float n = Noise.Fractal(x, y, size, 16, 4, 91);
            float stone = Noise.Hash(x, y, 92) > 0.96f ? 0.12f : 0f;
            float wear = Noise.Fractal(x, y, size, 64, 3, 93);
            float v = 0.2f + (0.08f * (n - 0.5f)) + stone + (0.08f * wear);
            return (v, v, v * 1.04f);
        });
        return p;
    }

    /// <summary>A painted steel door: a raised frame, two panels, rust at the bottom edge.</summary>
    public static Picture MetalDoor()
    {
        const int size = 128;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            float n = Noise.Fractal(x, y, size, 16, 3, 101);
            float rust = Noise.Fractal(x, y, size, 8, 3, 102) * MathF.Max(0f, (y - 96) / 32f);
            bool frame = x < 8 || x >= size - 8 || y < 8 || y >= size - 8 || (y >= 60 && y < 68);
            float v = (frame ? 0.5f : 0.42f) + (0.06f * (n - 0.5f));
            float r = (v * 0.75f) + (0.35f * rust), g = (v * 0.82f) + (0.12f * rust), b = v * 0.88f;
            return (r, g, b);
        });
        return p;
    }
}
