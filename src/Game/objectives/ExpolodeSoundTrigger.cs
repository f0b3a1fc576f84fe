using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Objectives;

/// <summary>
/// Plays <see cref="explodeSound"/> where it stands once for each press of Use while the player is
/// inside (held over many physics steps, a press is still one blast), and removes itself 10 s of
/// game time after the first step with Use held.
/// </summary>
public sealed class ExpolodeSoundTrigger : Component, ITakeVolume
{
    private const float RemovalDelay = 10f;

    public AudioClip? explodeSound;

    /// <summary>The press of Use now held has had its blast.</summary>
    private bool blasted;

    private bool removing;

    string ITakeVolume.PromptVerb => "use";

    protected override void OnFixedStep()
    {
        // Released, the next press is a new one; read before this step's trigger reports.
        if (!World.Input.IsHeld(InputState.Use))
        {
            blasted = false;
        }
    }

    protected override void OnVolumeStay(Collider other)
    {
        if (!StoryTrigger.UseHeld(this, other))
        {
            return;
        }

        if (!removing)
        {
            removing = true;
            StartRoutine(waitToRemove());
        }

        if (explodeSound is not null && !blasted)
        {
            blasted = true;
            World.Audio.PlayOneShotAt(explodeSound, Transform.Position);
        }
    }

    private IEnumerator<Wait> waitToRemove()
    {
        yield return Wait.ForSeconds(RemovalDelay);
        World.Remove(Owner);
    }
}
