using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Objectives;

/// <summary>A story step: when the player walks in it switches, in this order, <see cref="ObjTrigger"/> on, <see cref="ObjTrigger2"/> on, then removes itself so that it never fires again.</summary>
public sealed class NewTrigger : Component
{
    public SceneObject? ObjTrigger;

    public SceneObject? ObjTrigger2;

    protected override void OnVolumeEnter(Collider other)
    {
        if (!StoryTrigger.Entry(other))
        {
            return;
        }

        ObjTrigger?.SetActive(true);
        ObjTrigger2?.SetActive(true);
        World.Remove(Owner);
    }
}
