using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Objectives;

/// <summary>Shows <see cref="textObject"/> when the player walks in and leaves it on; every later entry switches it on again.</summary>
public sealed class NoTimeTextTrigger : Component
{
    /// <summary>The story text or instruction to show; hidden as soon as the trigger starts.</summary>
    public SceneObject? textObject;

    protected override void OnStart() => textObject?.SetActive(false);

    protected override void OnVolumeEnter(Collider other)
    {
        if (StoryTrigger.Entry(other))
        {
            textObject?.SetActive(true);
        }
    }
}
