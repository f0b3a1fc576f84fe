/*
 * Composes the level menu's pictures from the skyline and depot scenes of StoryRecipes, and draws
 * a padlock pixel by pixel. Every call starts from a fresh Picture; Slide, Card and the dimming
 * loop then change that picture in place and return it, so no state is shared between calls.
 * Program names these methods in its table and calls them when it reaches their entries.
 */
namespace OutbreakOps.TextureGen;

/// <summary>The level menu's pictures: its background, a card per operation, the lock, and each operation's two story slides.</summary>
public static class LevelMenuRecipes
{
    public static Picture Blackout1() => StoryRecipes.Slide(StoryRecipes.Skyline(51, (0.08f, 0.1f, 0.2f)), "OPERATION: BLACKOUT", "THE POWER STATION HAS GONE DARK.", "THE INFECTED MOVE IN THE NIGHT.");

    public static Picture Blackout2() => StoryRecipes.Slide(StoryRecipes.Depot(52), "THE SWITCH-ROOM KEYS", "TAKE EVERY KEY YOU FIND,", "THEN USE THE GREEN DOOR.");

    public static Picture ColdStorage1() => StoryRecipes.Slide(StoryRecipes.Skyline(53, (0.1f, 0.35f, 0.4f)), "OPERATION: COLD STORAGE", "THE LAB FREEZERS ARE FAILING.", "THE ANTI-VIRUS SAMPLES MUST GET OUT.");

    public static Picture ColdStorage2() => StoryRecipes.Slide(StoryRecipes.Depot(54), "THE SAMPLE TUBES", "TAKE EVERY TUBE YOU FIND,", "THEN WALK INTO THE GREEN GATE.");

    public static Picture DryTanks1() => StoryRecipes.Slide(StoryRecipes.Skyline(55, (0.55f, 0.3f, 0.08f)), "OPERATION: DRY TANKS", "THE CONVOY HAS NO FUEL LEFT.", "THE OLD DEPOT STILL HAS SOME.");

    public static Picture DryTanks2() => StoryRecipes.Slide(StoryRecipes.Depot(56), "THE GASOLINE CANS", "TAKE EVERY CAN YOU FIND.", "THE CONVOY LEAVES ONCE YOU HAVE THEM ALL.");

    /// <summary>
    /// Seed 51 and the glow match Blackout1, so the card shows the skyline of the first slide;
    /// change both together. The other two cards pair up with their slides likewise.
    /// </summary>
    public static Picture BlackoutCard() => Card(StoryRecipes.Skyline(51, (0.08f, 0.1f, 0.2f)));

    public static Picture ColdStorageCard() => Card(StoryRecipes.Skyline(53, (0.1f, 0.35f, 0.4f)));

    public static Picture DryTanksCard() => Card(StoryRecipes.Skyline(55, (0.55f, 0.3f, 0.08f)));

    /// <summary>A dim skyline: the level menu's texts and cards stay readable over it.</summary>
    public static Picture Background()
    {
        var p = StoryRecipes.Skyline(57, (0.3f, 0.06f, 0.05f));
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                // Shade multiplies what is stored, so each pixel must be visited once: a lit
                // window's red goes from 0.95 to about 0.52.
                p.Shade(x, y, 0.55f);
            }
        }

        return p;
    }

    /// <summary>A padlock on a transparent ground, drawn over a locked card.</summary>
    public static Picture Lock()
    {
        const int size = 128;
        // A new Picture is all zeros, alpha included, so pixels the loops skip stay transparent;
        // Set's default alpha of 1 makes the drawn ones opaque.
        var p = new Picture(size, size);
        var outline = (R: 0.05f, G: 0.05f, B: 0.06f);
        var metal = (R: 0.95f, G: 0.76f, B: 0.25f);
        var shackle = (R: 0.78f, G: 0.8f, B: 0.84f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The shackle: a half ring above the body.
                float dx = x - 64f, dy = y - 58f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Up to row 58 this gives the half ring. The pixels it adds in rows 59 to 70 are
                // painted again by the straight legs below.
                bool ringSpan = y <= 58 || (y <= 70 && MathF.Abs(dx) >= 22f && MathF.Abs(dx) <= 36f);
                if (ringSpan && r >= 20f && r <= 38f)
                {
                    bool edge = r < 23f || r > 35f;
                    var c = edge ? outline : shackle;
                    p.Set(x, y, c.R, c.G, c.B);
                }

                // The legs carry the ring's 20 to 38 span straight down. The body starts at row 62
                // and is drawn later, so only rows 59 to 61 of them stay visible.
                if (y > 58 && y <= 70 && MathF.Abs(dx) >= 20f && MathF.Abs(dx) <= 38f)
                {
                    bool edge = MathF.Abs(dx) < 23f || MathF.Abs(dx) > 35f;
                    var c = edge ? outline : shackle;
                    p.Set(x, y, c.R, c.G, c.B);
                }

                // The body, with a keyhole.
                if (x >= 24 && x < 104 && y >= 62 && y < 120)
                {
                    bool edge = x < 28 || x >= 100 || y < 66 || y >= 116;
                    float kx = x - 64f, ky = y - 84f;
                    // A disc of radius 8 around (64, 84) joined to a slot 7 pixels wide that runs
                    // down to row 103.
                    bool hole = (kx * kx) + (ky * ky) < 64f || (MathF.Abs(kx) < 3.5f && y >= 84 && y < 104);
                    var c = edge || hole ? outline : metal;
                    // The metal darkens downwards, from about 0.99 at row 66 to 0.86 at row 115;
                    // border and keyhole keep the plain outline colour.
                    float shade = edge || hole ? 1f : 0.85f + (0.15f * (1f - ((y - 62) / 58f)));
                    p.Set(x, y, c.R * shade, c.G * shade, c.B * shade);
                }
            }
        }

        return p;
    }

    /// <summary>A card picture: the operation's scene under a thin frame.</summary>
    internal static Picture Card(Picture background)
    {
        for (int y = 0; y < background.Height; y++)
        {
            for (int x = 0; x < background.Width; x++)
            {
                // The frame replaces the outer 6 pixels of the picture passed in, leaving 628 by
                // 348 of a 640 by 360 scene.
                if (x < 6 || y < 6 || x >= background.Width - 6 || y >= background.Height - 6)
                {
                    background.Set(x, y, 0.95f, 0.78f, 0.3f);
                }
            }
        }

        return background;
    }
}
