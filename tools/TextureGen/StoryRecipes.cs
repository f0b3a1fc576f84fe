namespace OutbreakOps.TextureGen;

/// <summary>The story pictures of the menus: slides with captions, the loading picture, the controls card, the title and the fade.</summary>
public static class StoryRecipes
{
    public const int Width = 640;
    public const int Height = 360;

    private static readonly (float R, float G, float B) Title = (0.98f, 0.78f, 0.25f);
    private static readonly (float R, float G, float B) Caption = (0.92f, 0.93f, 0.95f);

    public static Picture SupplyRun1() => Slide(Skyline(31, (0.55f, 0.2f, 0.1f)), "OPERATION: SUPPLY RUN");

    public static Picture SupplyRun2() => Slide(Depot(32), "THE DEPOT");

    public static Picture SupplyRun3() => Slide(Depot(33), "GET OUT");

    public static Picture FoodDrop1() => Slide(Skyline(34, (0.15f, 0.3f, 0.55f)), "OPERATION: FOOD DROP");

    public static Picture FoodDrop2() => Slide(Depot(35), "THE YARD");

    public static Picture Closing1() => Slide(Skyline(36, (0.6f, 0.45f, 0.2f)), "MISSION COMPLETE");

    public static Picture Closing2() => Slide(Skyline(37, (0.35f, 0.05f, 0.08f)), "TO BE CONTINUED");

    public static Picture TitleCard()
    {
        var p = Skyline(38, (0.45f, 0.08f, 0.06f));
        // Low on the picture, clear of the menu's buttons, which sit in the upper middle.
        PixelFont.DrawCentred(p, "OUTBREAK OPS", 294, 5, Title);
        PixelFont.DrawCentred(p, "STORY MISSIONS IN A CITY GONE DARK", 338, 1, Caption);
        return p;
    }

    public static Picture Loading()
    {
        var p = Gradient((0.04f, 0.05f, 0.07f), (0.1f, 0.11f, 0.14f));
        PixelFont.DrawCentred(p, "LOADING...", 150, 5, Title);
        for (int x = 170; x < 470; x++)
        {
            for (int y = 212; y < 222; y++)
            {
                bool lit = ((x - 170) / 20) % 2 == 0;
                p.Set(x, y, lit ? 0.85f : 0.2f, lit ? 0.62f : 0.2f, lit ? 0.18f : 0.22f);
            }
        }

        return p;
    }

    /// <summary>The controls card: its title on a dark gradient; the menu writes the rows over it from the bindings.</summary>
    public static Picture Controls()
    {
        var p = Gradient((0.07f, 0.08f, 0.1f), (0.12f, 0.13f, 0.16f));
        PixelFont.DrawCentred(p, "CONTROLS", 24, 4, Title);
        return p;
    }

    /// <summary>Plain black: the GUI's tint fades it in.</summary>
    public static Picture Fade()
    {
        var p = new Picture(8, 8);
        p.Fill((_, _) => (0f, 0f, 0f));
        return p;
    }

    /// <summary>A slide with its title only: the game draws the caption over the dark band, so it can name the keys really bound.</summary>
    internal static Picture Slide(Picture background, string title)
    {
        Band(background);
        PixelFont.Draw(background, title, 28, 24, 4, Title);
        return background;
    }

    internal static Picture Slide(Picture background, string title, string line1, string line2)
    {
        Band(background);
        PixelFont.Draw(background, title, 28, 24, 4, Title);
        PixelFont.Draw(background, line1, 28, 270, 2, Caption);
        PixelFont.Draw(background, line2, 28, 300, 2, Caption);
        return background;
    }

    /// <summary>A dark band keeps the captions readable over any picture.</summary>
    private static void Band(Picture background)
    {
        for (int y = 250; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                background.Shade(x, y, 0.35f);
            }
        }
    }

    internal static Picture Gradient((float R, float G, float B) top, (float R, float G, float B) bottom)
    {
        var p = new Picture(Width, Height);
        p.Fill((x, y) =>
        {
            float t = y / (float)(Height - 1);
            return (top.R + ((bottom.R - top.R) * t), top.G + ((bottom.G - top.G) * t), top.B + ((bottom.B - top.B) * t));
        });
        return p;
    }

    /// <summary>A night sky glowing at the horizon over a skyline of towers with a few lit windows.</summary>
    internal static Picture Skyline(int seed, (float R, float G, float B) glow)
    {
        var p = Gradient((0.02f, 0.03f, 0.07f), glow);
        int x = 0;
        while (x < Width)
        {
            int w = 24 + (int)(Noise.Hash(x, 1, seed) * 50);
            int h = 60 + (int)(Noise.Hash(x, 2, seed) * 150);
            int top = Height - h;
            for (int bx = x; bx < Math.Min(Width, x + w); bx++)
            {
                for (int by = top; by < Height; by++)
                {
                    bool window = (bx - x) % 8 is 3 or 4 && (by - top) % 10 is 4 or 5 && Noise.Hash(bx / 8, by / 10, seed + 1) > 0.82f;
                    if (window)
                    {
                        p.Set(bx, by, 0.95f, 0.8f, 0.45f);
                    }
                    else
                    {
                        float n = 0.03f + (0.02f * Noise.Hash(bx, by, seed + 2));
                        p.Set(bx, by, n, n, n * 1.3f);
                    }
                }
            }

            x += w + (int)(Noise.Hash(x, 3, seed) * 6);
        }

        return p;
    }

    /// <summary>A dim depot: a concrete floor, stacked crates and a hanging lamp.</summary>
    internal static Picture Depot(int seed)
    {
        var p = Gradient((0.06f, 0.06f, 0.07f), (0.16f, 0.15f, 0.13f));
        for (int y = 230; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float n = 0.18f + (0.05f * Noise.Hash(x / 3, y / 3, seed));
                p.Set(x, y, n, n * 0.97f, n * 0.9f);
            }
        }

        for (int i = 0; i < 7; i++)
        {
            int cx = 30 + (int)(Noise.Hash(i, 5, seed) * 560);
            int size = 40 + (int)(Noise.Hash(i, 6, seed) * 40);
            int bottom = 240 + (int)(Noise.Hash(i, 7, seed) * 40);
            for (int x = cx; x < Math.Min(Width, cx + size); x++)
            {
                for (int y = bottom - size; y < bottom; y++)
                {
                    bool edge = x - cx < 3 || cx + size - x <= 3 || y - (bottom - size) < 3 || bottom - y <= 3 || Math.Abs((x - cx) - (y - (bottom - size))) < 2;
                    float wood = edge ? 0.22f : 0.4f + (0.08f * Noise.Hash(x, y / 4, seed + 9));
                    p.Set(x, y, wood, wood * 0.72f, wood * 0.42f);
                }
            }
        }

        // A cone of lamp light from the ceiling.
        for (int y = 0; y < 230; y++)
        {
            int half = y / 3;
            for (int x = 320 - half; x < 320 + half; x++)
            {
                var (r, g, b, _) = p.Get(x, y);
                p.Set(x, y, r + 0.08f, g + 0.07f, b + 0.04f);
            }
        }

        return p;
    }
}
