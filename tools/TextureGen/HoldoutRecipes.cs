namespace OutbreakOps.TextureGen;

/// <summary>The pictures of the Holdout operation: its card, its two story slides and the sight icon of the objective panels.</summary>
public static class HoldoutRecipes
{
    private static readonly (float R, float G, float B) Dusk = (0.62f, 0.22f, 0.12f);

    public static Picture Holdout1() => StoryRecipes.Slide(StoryRecipes.Skyline(61, Dusk), "OPERATION: HOLDOUT", "THE AMMO DEPOT MUST NOT FALL.", "STAY INSIDE IT UNTIL THE CHARGES ARE SET.");

    public static Picture Holdout2() => StoryRecipes.Slide(StoryRecipes.Depot(62), "THE WAY OUT", "BLOW THE CRACKED WALL, HOLD THE PAD", "AND THE HELICOPTER TAKES YOU HOME.");

    public static Picture HoldoutCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(61, Dusk));

    /// <summary>
    /// Drawn with its top-left corner at the screen's centre while something to take is in sight:
    /// a bright ring with a hand-sized plus, dark-edged so that it reads on any wall.
    /// </summary>
    public static Picture TakeIcon()
    {
        const int size = 64;
        var p = new Picture(size, size);
        var gold = (R: 1f, G: 0.84f, B: 0.3f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - 32f, dy = y + 0.5f - 32f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                bool ring = r >= 22f && r <= 29f;
                bool ringEdge = ring && (r < 23.5f || r > 27.5f);
                bool plus = (MathF.Abs(dx) <= 3.5f && MathF.Abs(dy) <= 13f) || (MathF.Abs(dy) <= 3.5f && MathF.Abs(dx) <= 13f);
                bool plusEdge = plus && (MathF.Abs(dx) > 2f || MathF.Abs(dy) > 11.5f) && (MathF.Abs(dy) > 2f || MathF.Abs(dx) > 11.5f);
                if (ringEdge || plusEdge)
                {
                    p.Set(x, y, 0.05f, 0.04f, 0.02f, 0.9f);
                }
                else if (ring || plus)
                {
                    p.Set(x, y, gold.R, gold.G, gold.B);
                }
            }
        }

        return p;
    }
}
