using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Objectives;

/// <summary>
/// Shows <see cref="textObject"/> when the player holds Use inside the volume; <see cref="waitTime"/> seconds later the text and the trigger are both gone.
/// </summary>
public sealed class TextTriggerNew3 : Component, ITakeVolume
{
    /// <summary>The story text or instruction to show; hidden as soon as the trigger starts.</summary>
    public SceneObject? textObject;

    /// <summary>Whole seconds of game time the text stays.</summary>
    public int waitTime;

    protected override void OnStart() => textObject?.SetActive(false);

    string ITakeVolume.PromptVerb => "use";

    protected override void OnVolumeStay(Collider other)
    {
        if (!StoryTrigger.UseHeld(this, other))
        {
            return;
        }

        textObject?.SetActive(true);
        StartRoutine(WaitForSec());
    }

    private IEnumerator<Wait> WaitForSec()
    {
        yield return Wait.ForSeconds(waitTime);
        StoryTrigger.RemoveTextAndSelf(this, textObject);
    }
}
