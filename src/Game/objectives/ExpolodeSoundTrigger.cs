using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Objectives;

/// <summary>
/// Plays <see cref="explodeSound"/> where it stands in every physics step in which the player is
/// inside with Use held, and removes itself 10 s of game time after the first such step.
/// </summary>
public sealed class ExpolodeSoundTrigger : Component, ITakeVolume
{
    private const float RemovalDelay = 10f;

    public AudioClip? explodeSound;

    string ITakeVolume.PromptVerb => "use";

    protected override void OnVolumeStay(Collider other)
    {
        if (!StoryTrigger.UseHeld(this, other))
        {
            return;
        }

        StartRoutine(waitToRemove());
        if (explodeSound is not null)
        {
            World.Audio.PlayOneShotAt(explodeSound, Transform.Position);
        }
    }

    private IEnumerator<Wait> waitToRemove()
    {
        yield return Wait.ForSeconds(RemovalDelay);
        World.Remove(Owner);
    }
}
