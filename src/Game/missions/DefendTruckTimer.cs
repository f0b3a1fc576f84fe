using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// Holding a zone for a time: the whole seconds of <see cref="timeLeft"/> run down only while the
/// player is inside and keep their value while the player is away (the part of a second begun
/// before a departure is lost). At 0 <see cref="ObjTrigger"/> is switched on.
/// </summary>
public sealed class DefendTruckTimer : Component
{
    public int timeLeft = 120;

    public UiText? countdownText;

    /// <summary>What follows from holding the zone for the full time, usually the exit.</summary>
    public SceneObject? ObjTrigger;

    /// <summary>The countdown on the HUD, shown while the player is inside.</summary>
    public SceneObject? TextObj;

    private readonly ZoneCountdown countdown;

    public DefendTruckTimer() => countdown = new ZoneCountdown(this, "Time left", () => timeLeft--);

    protected override void OnCreate() => countdown.Prepare(timeLeft);

    protected override void OnVolumeEnter(Collider other)
    {
        // One countdown per stay: a second collider of the player, or the same one reported
        // again, must not start another (the clock would count several seconds a second).
        if (!countdown.PlayerArrived(other))
        {
            return;
        }

        TextObj?.SetActive(true);
        countdown.StartOnce();
    }

    protected override void OnVolumeExit(Collider other)
    {
        if (!countdown.PlayerWentAway(other))
        {
            return;
        }

        TextObj?.SetActive(false);
        countdown.Stop();
    }

    protected override void OnDisabled() => countdown.ForgetOccupants();

    protected override void OnFrame()
    {
        if (countdown.ShowAndCheck(countdownText, timeLeft))
        {
            ObjTrigger?.SetActive(true);
        }
    }
}
