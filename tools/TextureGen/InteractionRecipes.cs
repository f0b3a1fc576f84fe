namespace OutbreakOps.TextureGen;

/// <summary>The hand shown over doors, drawers and radios in reach, and the pictures of the operation "Lockup".</summary>
public static class InteractionRecipes
{
    private static readonly (float R, float G, float B) Night = (0.12f, 0.1f, 0.2f);

    public static Picture Lockup1() => StoryRecipes.Slide(StoryRecipes.Skyline(57, Night), "OPERATION: LOCKUP", "THE CLINIC IS DARK AND LOCKED UP.", "THE WAY OUT IS THROUGH ITS STOREROOM.");

    public static Picture Lockup2() => StoryRecipes.Slide(StoryRecipes.Depot(58), "THE STOREROOM KEY", "TAKE THE FLASHLIGHT, SEARCH THE DRAWERS,", "THEN OPEN THE STOREROOM DOOR.");

    public static Picture LockupCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(57, Night));

    /// <summary>An open hand, fingers up, white with a dark rim so it reads on light and dark walls alike.</summary>
    public static Picture HandIcon()
    {
        const int size = 64;
        var p = new Picture(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = Hand(px, py);

                // Inside: white; a rim 2.5 px wide; smooth edges of one pixel.
                float outer = Math.Clamp(0.5f - (d - 2.5f), 0f, 1f);
                if (outer <= 0f)
                {
                    continue;
                }

                float inner = Math.Clamp(0.5f - d, 0f, 1f);

                // A dark line where two fingers meet, above the palm, so they read apart.
                if (py < 36f && Between(px, py) < 0.9f)
                {
                    inner = 0f;
                }

                float shade = 0.06f + (0.9f * inner);
                p.Set(x, y, shade, shade, shade * 0.98f, outer);
            }
        }

        return p;
    }

    private static readonly (float X, float Top, float Bottom, float Radius)[] Fingers =
    [
        (25.5f, 14f, 36f, 3.6f), (32.5f, 10f, 35f, 3.6f), (39.5f, 13f, 36f, 3.5f), (45.5f, 20f, 39f, 3.1f),
    ];

    // How near the point is to the edge of a finger other than the one it is in (0 on a seam).
    private static float Between(float x, float y)
    {
        float best = float.MaxValue;
        for (int i = 0; i < Fingers.Length; i++)
        {
            var f = Fingers[i];
            float d = Capsule(x, y, f.X, f.Bottom, f.X, f.Top, f.Radius);
            for (int j = 0; j < Fingers.Length; j++)
            {
                var g = Fingers[j];
                if (j != i && d < 0f && Capsule(x, y, g.X, g.Bottom, g.X, g.Top, g.Radius) < 0.8f)
                {
                    best = MathF.Min(best, MathF.Abs(x - ((f.X + g.X) / 2f)));
                }
            }
        }

        return best;
    }

    // Signed distance to the hand's outline, in pixels (negative inside).
    private static float Hand(float x, float y)
    {
        float palm = RoundBox(x - 33f, y - 43f, 11f, 10f, 5f);
        float d = palm;
        foreach (var f in Fingers)
        {
            d = MathF.Min(d, Capsule(x, y, f.X, f.Bottom, f.X, f.Top, f.Radius));
        }

        d = MathF.Min(d, Capsule(x, y, 23f, 46f, 13f, 33f, 3.8f));
        return d;
    }

    private static float RoundBox(float x, float y, float halfW, float halfH, float radius)
    {
        float qx = MathF.Abs(x) - halfW + radius, qy = MathF.Abs(y) - halfH + radius;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float radius)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp(((pax * bax) + (pay * bay)) / ((bax * bax) + (bay * bay)), 0f, 1f);
        float dx = pax - (bax * h), dy = pay - (bay * h);
        return MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
    }
}
