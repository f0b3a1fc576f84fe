using System.Globalization;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// What the defend-zone missions share, one per zone: the whole-second countdown routine, the
/// player test, the countdown's text ("Time left 2:22": the words, then minutes and seconds) and
/// the time-up check, and the stay-in-the-zone rules. Each
/// zone class keeps its scene data (its <c>timeLeft</c> included) and hands its work here.
/// </summary>
internal sealed class ZoneCountdown
{
    /// <summary>Seconds of game time between two decreases of a zone's time.</summary>
    public const float Step = 1f;

    /// <summary>Where a stay-in-the-zone mission's count restarts at every entry, whatever the level data gave at first.</summary>
    public const int StayInZoneRestart = 6;

    private readonly Component zone;
    private readonly string words;
    private readonly Action loseSecond;

    private string[]? texts;
    private int shownValue;
    private string? shownText;

    /// <summary>The player's colliders now inside the zone: a player made of several colliders, or one reported twice, is still one player.</summary>
    private readonly List<Collider> playerInside = new(2);

    private RoutineHandle single;

    /// <param name="zone">The zone component; its routines are the countdowns.</param>
    /// <param name="words">The words before the time.</param>
    /// <param name="loseSecond">Lowers the zone's <c>timeLeft</c> by one.</param>
    public ZoneCountdown(Component zone, string words, Action loseSecond)
    {
        this.zone = zone;
        this.words = words;
        this.loseSecond = loseSecond;
    }

    public static bool IsPlayer(Collider other) => other.Owner.Tag == GameTags.Player;

    /// <summary>
    /// Notes a player collider entering; true when it was not inside yet. The same collider
    /// reported again is no new arrival.
    /// </summary>
    public bool PlayerArrived(Collider other)
    {
        if (!IsPlayer(other) || playerInside.Contains(other))
        {
            return false;
        }

        playerInside.Add(other);
        return true;
    }

    /// <summary>Notes a player collider leaving; true once none of the player's colliders is inside any more.</summary>
    public bool PlayerWentAway(Collider other)
    {
        if (!IsPlayer(other))
        {
            return false;
        }

        playerInside.Remove(other);
        return playerInside.Count == 0;
    }

    /// <summary>Forgets who was inside (the zone was switched off: its volume reports afresh when it is back).</summary>
    public void ForgetOccupants() => playerInside.Clear();

    /// <summary>Starts one more countdown; those already running go on beside it.</summary>
    public void Start() => zone.StartRoutine(LoseTime());

    /// <summary>
    /// Starts the countdown unless this zone's countdown already runs: one stay makes one
    /// countdown however many of the player's colliders come and go.
    /// </summary>
    public void StartOnce()
    {
        if (!single.IsRunning)
        {
            single = zone.StartRoutine(LoseTime());
        }
    }

    /// <summary>Stops every countdown of this zone (a zone runs no other routine).</summary>
    public void Stop() => zone.StopAllRoutines();

    /// <summary>
    /// At creation: the texts of every whole second from <paramref name="timeLeft"/> (or the
    /// stay-in-the-zone restart, if higher) down to 0 are made now, so that the countdown makes
    /// none while it runs.
    /// </summary>
    public void Prepare(int timeLeft)
    {
        texts = new string[Math.Max(Math.Max(timeLeft, StayInZoneRestart), 0) + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = ZoneClock.Text(words, i);
        }
    }

    /// <summary>
    /// Writes the words followed by the time into the text (its band shown unless a screen covers it): one of the texts made at
    /// creation, or (a time outside them) one made when the number changes.
    /// </summary>
    public void Show(UiText? text, int timeLeft)
    {
        if (text is null)
        {
            return;
        }

        // The clock's dark band goes with its words: a screen over the level (pause, failure)
        // hides the words, and a bare band would lie across that screen's title.
        if (text.Owner.GetComponent<UiImage>() is { } band)
        {
            band.shown = !zone.World.Ui.IsCovered(text);
        }

        if (texts is not null && timeLeft >= 0 && timeLeft < texts.Length)
        {
            text.text = texts[timeLeft];
            return;
        }

        if (shownText is null || shownValue != timeLeft)
        {
            shownValue = timeLeft;
            shownText = ZoneClock.Text(words, timeLeft);
        }

        text.text = shownText;
    }

    /// <summary>Shows the time; true once it is up, the countdown then stopped so that the value stays where it is.</summary>
    public bool ShowAndCheck(UiText? text, int timeLeft)
    {
        Show(text, timeLeft);
        if (timeLeft > 0)
        {
            return false;
        }

        Stop();
        return true;
    }

    /// <summary>A stay-in-the-zone mission's departure: the warning shows and the count goes on from where it is.</summary>
    public void LeftStayZone(Collider other, SceneObject? textObj)
    {
        if (!PlayerWentAway(other))
        {
            return;
        }

        textObj?.SetActive(true);
        StartOnce();
    }

    /// <summary>A stay-in-the-zone mission's entry: warning hidden, countdown stopped, the count back at 6.</summary>
    public void EnteredStayZone(Collider other, SceneObject? textObj, UiText? countdownText, ref int timeLeft)
    {
        if (!PlayerArrived(other))
        {
            return;
        }

        textObj?.SetActive(false);
        Stop();
        timeLeft = StayInZoneRestart;
        Show(countdownText, timeLeft);
    }

    /// <summary>A stay-in-the-zone mission's frame: the warning's text, and at 0 the consequence switched on.</summary>
    public void StayZoneFrame(UiText? countdownText, int timeLeft, SceneObject? objTrigger)
    {
        if (ShowAndCheck(countdownText, timeLeft))
        {
            objTrigger?.SetActive(true);
        }
    }

    private IEnumerator<Wait> LoseTime()
    {
        while (true)
        {
            yield return Wait.ForSeconds(Step);
            loseSecond();
        }
    }
}

/// <summary>How a zone's clock reads on the HUD.</summary>
public static class ZoneClock
{
    /// <summary>The words and the time as minutes and two-digit seconds ("Time left 2:22", "… 0:06"); a time below 0 reads 0:00.</summary>
    public static string Text(string words, int seconds)
    {
        seconds = Math.Max(seconds, 0);
        return string.Create(CultureInfo.InvariantCulture, $"{words} {seconds / 60}:{seconds % 60:00}");
    }
}
