using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.Objectives;

/// <summary>
/// Shows <see cref="textObject"/> when the player walks in and hides it <see cref="waitTime"/> seconds later; it stays, and shows the text again at every later entry.
/// </summary>
public sealed class TextTriggerNew1a : Component
{
    /// <summary>The story text or instruction to show; hidden as soon as the trigger starts.</summary>
    public SceneObject? textObject;

    /// <summary>Whole seconds of game time the text stays.</summary>
    public int waitTime;

    protected override void OnStart() => textObject?.SetActive(false);

    protected override void OnVolumeEnter(Collider other)
    {
        if (!StoryTrigger.Entry(other))
        {
            return;
        }

        textObject?.SetActive(true);
        StartRoutine(WaitForSec());
    }

    private IEnumerator<Wait> WaitForSec()
    {
        yield return Wait.ForSeconds(waitTime);
        textObject?.SetActive(false);
    }
}
