using System.Globalization;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.missions;

/// <summary>What the defend-zone missions share: the player test, the countdown's text and the time-up check. Each zone class keeps its own fields and routine.</summary>
internal static class ZoneCountdown
{
    /// <summary>Seconds of game time between two decreases of a zone's time.</summary>
    public const float Step = 1f;

    /// <summary>Where a stay-in-the-zone mission's count restarts at every entry, whatever the level data gave at first.</summary>
    public const int StayInZoneRestart = 6;

    public static bool IsPlayer(Collider other) => other.Owner.Tag == GameTags.Player;

    /// <summary>
    /// Writes <paramref name="prefix"/> followed by the whole seconds into the text. The string is
    /// made only when the number changes, so a steady countdown allocates nothing per frame.
    /// </summary>
    public static void Show(UiText? text, string prefix, int timeLeft, ref ZoneText shown)
    {
        if (text is null)
        {
            return;
        }

        if (shown.Text is null || shown.Value != timeLeft)
        {
            shown.Value = timeLeft;
            shown.Text = prefix + timeLeft.ToString(CultureInfo.InvariantCulture);
        }

        text.text = shown.Text;
    }

    /// <summary>True once the time is up; the zone's countdown is stopped then, so the value stays where it is.</summary>
    public static bool TimeUp(Component zone, int timeLeft)
    {
        if (timeLeft > 0)
        {
            return false;
        }

        zone.StopAllRoutines();
        return true;
    }

    /// <summary>A stay-in-the-zone mission's departure: the warning shows; true when the caller is to start its countdown.</summary>
    public static bool LeftStayZone(Collider other, SceneObject? textObj)
    {
        if (!IsPlayer(other))
        {
            return false;
        }

        textObj?.SetActive(true);
        return true;
    }

    /// <summary>A stay-in-the-zone mission's entry: warning hidden, countdown stopped, the count back at 6.</summary>
    public static void EnteredStayZone(Component zone, Collider other, SceneObject? textObj, UiText? countdownText, ref int timeLeft)
    {
        if (!IsPlayer(other))
        {
            return;
        }

        textObj?.SetActive(false);
        zone.StopAllRoutines();
        if (countdownText is not null)
        {
            countdownText.text = "6";
        }

        timeLeft = StayInZoneRestart;
    }

    /// <summary>A stay-in-the-zone mission's frame: the warning's text, and at 0 the consequence switched on.</summary>
    public static void StayZoneFrame(Component zone, UiText? countdownText, string prefix, int timeLeft, SceneObject? objTrigger, ref ZoneText shown)
    {
        Show(countdownText, prefix, timeLeft, ref shown);
        if (TimeUp(zone, timeLeft))
        {
            objTrigger?.SetActive(true);
        }
    }
}

/// <summary>The last number a zone showed and its whole string.</summary>
internal struct ZoneText
{
    public int Value;
    public string? Text;
}
