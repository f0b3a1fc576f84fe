using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// Keeps the player near the truck: leaving the zone shows a warning and counts down from
/// <see cref="timeLeft"/> in whole seconds; coming back hides it and restores 6; at 0
/// <see cref="ObjTrigger"/> (usually the mission-failed screen) is switched on.
/// </summary>
public sealed class DefendTruckMission : Component
{
    /// <summary>Whole seconds left once the player is away.</summary>
    public int timeLeft = 6;

    public UiText? countdownText;

    /// <summary>Switched on when the time is up; never switched off here.</summary>
    public SceneObject? ObjTrigger;

    /// <summary>The warning on the HUD, shown while the player is away.</summary>
    public SceneObject? TextObj;

    private readonly ZoneCountdown countdown;

    public DefendTruckMission() => countdown = new ZoneCountdown(this, "Get back to the truck", () => timeLeft--);

    protected override void OnCreate() => countdown.Prepare(timeLeft);

    protected override void OnVolumeExit(Collider other) => countdown.LeftStayZone(other, TextObj);

    protected override void OnVolumeEnter(Collider other) => countdown.EnteredStayZone(other, TextObj, countdownText, ref timeLeft);

    protected override void OnDisabled() => countdown.ForgetOccupants();

    protected override void OnFrame() => countdown.StayZoneFrame(countdownText, timeLeft, ObjTrigger);
}
