using System.Globalization;

namespace OutbreakOps.Game.combat;

/// <summary>Texts of small whole numbers for the HUD, each made once, so counts that change every shot make no garbage.</summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string?[] Texts = new string?[Cached];

    /// <summary>The number in digits; 0 to 999 come from the cache, others are made anew.</summary>
    public static string Of(int n)
    {
        if (n < 0 || n >= Cached)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        return Texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
