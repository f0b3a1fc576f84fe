/*
 * Turns amplitude into decibels; the 1e-12 floor makes silence -240, not minus infinity.
 */
namespace OutbreakOps.Game.Tests.Sound;

internal static class MixMeasure
{
    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));
}
