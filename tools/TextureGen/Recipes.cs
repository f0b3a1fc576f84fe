/*
 * Draws the square surface textures and the interface panel, each method filling its own new
 * Picture from constants. Most hand Fill a function that works out one pixel's colour from its
 * coordinates; UiPanel loops itself because it needs its own alpha. Noise depends only on
 * coordinates and seed, so a recipe gives the same picture on every run. Fractal returns 0..1, and
 * recipes often subtract 0.5 so that it varies a base shade both ways.
 */
namespace OutbreakOps.TextureGen;

/// <summary>The game's textures, each drawn from seeded noise and simple geometry.</summary>
public static class Recipes
{
    /// <summary>Square floor tiles, four across, with dark grout and worn, speckled faces.</summary>
    public static Picture FloorTiles()
    {
        const int size = 256, tile = 64, grout = 3;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            int tx = x / tile, ty = y / tile;
            int lx = x % tile, ly = y % tile;
            // Passing the picture's size makes the noise repeat with it: 256 / 32 is 8 cells, so x
            // = 256 would read the same as x = 0.
            float n = Noise.Fractal(x, y, size, 32, 4, 11);
            float speck = Noise.Hash(x, y, 12) > 0.985f ? -0.12f : 0f;
            // Grout lies only on a tile's left and top; the next tile's grout closes the other
            // sides, also across the picture's edge, as 64 divides 256.
            if (lx < grout || ly < grout)
            {
                float g = 0.22f + (0.05f * n);
                return (g, g, g * 1.02f);
            }

            // Each tile a slightly different shade, a little darker towards its edges.
            float shade = 0.55f + (0.1f * Noise.Hash(tx, ty, 13)) + (0.12f * (n - 0.5f)) + speck;
            float edge = MathF.Min(MathF.Min(lx - grout, tile - 1 - lx), MathF.Min(ly - grout, tile - 1 - ly));
            // The outer three pixels of a face step up from 0.92 through 0.947 to 0.974, then full
            // shade.
            shade *= edge < 3 ? 0.92f + (0.027f * edge) : 1f;
            return (shade, shade * 0.98f, shade * 0.93f);
        });
        return p;
    }

    /// <summary>Painted wall panels: a dado band below, seams, a rail, and a few rivets.</summary>
    public static Picture WallPanels()
    {
        const int size = 256;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            float n = Noise.Fractal(x, y, size, 64, 5, 21);
            float grime = Noise.Fractal(x, y, size, 16, 3, 22);
            // Rows count from the top, so larger y is lower on the wall.
            bool lower = y > 176;
            float r, g, b;
            if (lower)
            {
                (r, g, b) = (0.28f, 0.36f, 0.38f);
            }
            else
            {
                (r, g, b) = (0.62f, 0.66f, 0.6f);
            }

            // Grime darkens only where its noise exceeds 0.6, and more strongly towards the
            // bottom.
            float v = 0.88f + (0.2f * (n - 0.5f)) - (0.08f * MathF.Max(0, grime - 0.6f) * (y / (float)size));
            int lx = x % 128;
            if (lx < 2 || (y >= 172 && y < 180))
            {
                v *= 0.55f;
            }
            else if (lx == 2 || y == 180)
            {
                // A light line beside each dark seam and under the rail makes them look raised.
                v *= 1.15f;
            }

            // Centres sit 8 pixels into each panel at rows 10, 74 and 138; the one at 202 falls in
            // the lower band and is left out.
            bool rivet = ((lx - 8) * (lx - 8)) + (((y % 64) - 10) * ((y % 64) - 10)) < 6 && !lower;
            if (rivet)
            {
                v *= 1.25f;
            }

            return (r * v, g * v, b * v);
        });
        return p;
    }

    /// <summary>A wooden crate face: a frame of boards around planks and a diagonal brace.</summary>
    public static Picture Crate()
    {
        const int size = 128, frame = 14;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            bool inFrame = x < frame || y < frame || x >= size - frame || y >= size - frame;
            bool brace = !inFrame && MathF.Abs(x - y) < 9;
            // The left and right boards, corners included, swap x and y, which turns their grain a
            // quarter against the rest.
            float grain = Noise.Fractal(inFrame && (x < frame || x >= size - frame) ? y * 4 : x * 4, (x < frame || x >= size - frame) && inFrame ? x : y, size * 4, 24, 3, 31);
            float plank = !inFrame && !brace && (y % 25) < 2 ? 0.6f : 1f;
            float v = (0.75f + (0.35f * (grain - 0.5f))) * plank;
            if (inFrame || brace)
            {
                v *= 1.08f;
            }

            // Coordinates are whole, so the brace's outline is exactly where x and y differ by 9,
            // just outside its wood.
            bool edge = (x == frame || y == frame || x == size - frame - 1 || y == size - frame - 1) || (!inFrame && MathF.Abs(MathF.Abs(x - y) - 9) < 1);
            if (edge)
            {
                v *= 0.55f;
            }

            return (0.62f * v, 0.45f * v, 0.26f * v);
        });
        return p;
    }

    /// <summary>Black and yellow warning stripes at 45 degrees.</summary>
    public static Picture HazardStripes()
    {
        const int size = 64;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            float n = Noise.Fractal(x, y, size, 16, 3, 41);
            // A yellow and black pair spans 32, and 64 holds two pairs, so the stripes run on
            // across the edges.
            bool yellow = ((x + y) / 16) % 2 == 0;
            float v = 0.9f + (0.2f * (n - 0.5f));
            return yellow ? (0.95f * v, 0.75f * v, 0.1f * v) : (0.1f * v, 0.1f * v, 0.1f * v);
        });
        return p;
    }

    /// <summary>Rough poured concrete with faint form-work lines.</summary>
    public static Picture Concrete()
    {
        const int size = 256;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            float n = Noise.Fractal(x, y, size, 64, 6, 51);
            float pits = Noise.Hash(x, y, 52) > 0.992f ? 0.8f : 1f;
            float line = y % 128 == 0 ? 0.85f : 1f;
            float v = (0.5f + (0.25f * (n - 0.5f))) * pits * line;
            return (v, v * 0.99f, v * 0.96f);
        });
        return p;
    }

    /// <summary>Brushed dark metal for barrels and fittings.</summary>
    public static Picture Metal()
    {
        const int size = 128;
        var p = new Picture(size, size);
        p.Fill((x, y) =>
        {
            // Scaling x by 8 makes the noise change faster across than down, giving streaks; the
            // size is scaled too, so it still repeats across the width.
            float streak = Noise.Fractal(x * 8, y, size * 8, 64, 3, 61);
            float n = Noise.Fractal(x, y, size, 32, 3, 62);
            float v = 0.55f + (0.15f * (streak - 0.5f)) + (0.1f * (n - 0.5f));
            return (v * 0.72f, v * 0.76f, v * 0.8f);
        });
        return p;
    }

    /// <summary>An interface panel: dark, slightly translucent, with a light one-pixel border and a soft inner glow.</summary>
    public static Picture UiPanel()
    {
        const int size = 64;
        var p = new Picture(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance to the nearest side: 0 is the border itself.
                int edge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                if (edge == 0)
                {
                    p.Set(x, y, 0.75f, 0.8f, 0.85f, 0.95f);
                }
                else
                {
                    // The glow fades inwards, from 0.072 at distance 1 to nothing at 10; the Max
                    // keeps it from going negative further in.
                    float glow = MathF.Max(0f, 1f - (edge / 10f)) * 0.08f;
                    p.Set(x, y, 0.08f + glow, 0.1f + glow, 0.13f + glow, 0.85f);
                }
            }
        }

        return p;
    }
}
