using System.Globalization;

namespace OutbreakOps.Game.Combat;

/// <summary>Texts of small whole numbers for the HUD, made once, so counts that change every shot make no garbage.</summary>
public static class NumberText
{
    private const int Cached = 1000;
    // Made all at once on first use (the HUD asks at load), not one by one as the counts
    // change, so a fight's hits and shots make no garbage.
    private static readonly string[] Texts = MakeTexts();

    /// <summary>The number in digits; 0 to 999 come from the cache, others are made anew.</summary>
    public static string Of(int n)
    {
        if (n < 0 || n >= Cached)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        return Texts[n];
    }

    private static string[] MakeTexts()
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
