using System.Globalization;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>What every counting mission does each frame; each mission class keeps its own tag, counter and targets.</summary>
internal static class CountingMission
{
    /// <summary>
    /// Shows the counter's digits (nothing else) in the mission's text. The string is made only
    /// when the number changes, so a steady display allocates nothing.
    /// </summary>
    public static void Show(UiText? text, int counter, ref CountText cache)
    {
        if (text is null)
        {
            return;
        }

        if (cache.Text is null || cache.Value != counter)
        {
            cache.Value = counter;
            cache.Text = counter.ToString(CultureInfo.InvariantCulture);
        }

        text.text = cache.Text;
    }

    /// <summary>The number of active objects tagged <paramref name="tag"/>, searched anew.</summary>
    public static int Remaining(World world, string tag) => world.Tags.Count(tag);

    public static void Switch(SceneObject? target, bool on) => target?.SetActive(on);
}

/// <summary>The last number a mission showed and its string.</summary>
internal struct CountText
{
    public int Value;
    public string? Text;
}
