using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.missions;

/// <summary>
/// Plant a charge and get out: the first entry starts a countdown from <see cref="timeLeft"/> that
/// leaving does not cancel (every further entry starts one more, so the time runs faster). At 0
/// the wall <see cref="ObjTrigger"/> and the countdown's display go and <see cref="expSound"/>
/// plays once where the zone stands.
/// </summary>
public sealed class DestroyWall : Component
{
    private const string Prefix = "Plant The Explosive and Get Out! = ";

    public int timeLeft = 10;

    public UiText? countdownText;

    /// <summary>The wall that vanishes when the time is up.</summary>
    public SceneObject? ObjTrigger;

    /// <summary>Switched on at every entry (the planted charge, say).</summary>
    public SceneObject? ObjTrigger2;

    public SceneObject? TextObj;

    public AudioClip? expSound;

    private ZoneText shown;

    /// <summary>The time-up step repeats every frame while the zone stays active; the blast is heard only the first time.</summary>
    private bool exploded;

    protected override void OnVolumeEnter(Collider other)
    {
        if (!ZoneCountdown.IsPlayer(other))
        {
            return;
        }

        TextObj?.SetActive(true);
        ObjTrigger2?.SetActive(true);
        StartRoutine(LoseTime());
    }

    protected override void OnFrame()
    {
        ZoneCountdown.Show(countdownText, Prefix, timeLeft, ref shown);
        if (!ZoneCountdown.TimeUp(this, timeLeft))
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

    private IEnumerator<Wait> LoseTime()
    {
        while (true)
        {
            yield return Wait.ForSeconds(ZoneCountdown.Step);
            timeLeft--;
        }
    }
}
