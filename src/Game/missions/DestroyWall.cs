using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// Plant a charge and get out: the first entry starts a countdown from <see cref="timeLeft"/> that
/// leaving does not cancel (every further entry starts one more, so the time runs faster). At 0
/// the wall <see cref="ObjTrigger"/> and the countdown's display go and <see cref="expSound"/>
/// plays once where the zone stands.
/// </summary>
public sealed class DestroyWall : Component
{
    public int timeLeft = 10;

    public UiText? countdownText;

    /// <summary>The wall that vanishes when the time is up.</summary>
    public SceneObject? ObjTrigger;

    /// <summary>Switched on at every entry (the planted charge, say).</summary>
    public SceneObject? ObjTrigger2;

    public SceneObject? TextObj;

    public AudioClip? expSound;

    private readonly ZoneCountdown countdown;

    /// <summary>The time-up step repeats every frame while the zone stays active; the blast is heard only the first time.</summary>
    private bool exploded;

    public DestroyWall() => countdown = new ZoneCountdown(this, "Plant the explosive and get out!", () => timeLeft--);

    protected override void OnCreate() => countdown.Prepare(timeLeft);

    protected override void OnVolumeEnter(Collider other)
    {
        if (!ZoneCountdown.IsPlayer(other))
        {
            return;
        }

        TextObj?.SetActive(true);
        ObjTrigger2?.SetActive(true);
        countdown.Start();
    }

    protected override void OnFrame()
    {
        if (!countdown.ShowAndCheck(countdownText, timeLeft))
        {
            return;
        }

        ObjTrigger?.SetActive(false);
        TextObj?.SetActive(false);
        if (!exploded && expSound is not null)
        {
            exploded = true;
            World.Audio.PlayOneShotAt(expSound, Transform.Position);
        }
    }
}
