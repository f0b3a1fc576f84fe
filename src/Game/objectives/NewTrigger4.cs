using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Objectives;

/// <summary>A story step: when the player walks in it switches, in this order, <see cref="ObjTrigger"/> on, <see cref="ObjTrigger2"/> on, <see cref="ObjTrigger2a"/> on, <see cref="ObjTrigger3"/> off, then removes itself so that it never fires again.</summary>
public sealed class NewTrigger4 : Component
{
    public SceneObject? ObjTrigger;

    public SceneObject? ObjTrigger2;

    public SceneObject? ObjTrigger2a;

    public SceneObject? ObjTrigger3;

    protected override void OnVolumeEnter(Collider other)
    {
        if (!StoryTrigger.Entry(other))
        {
            return;
        }

        ObjTrigger?.SetActive(true);
        ObjTrigger2?.SetActive(true);
        ObjTrigger2a?.SetActive(true);
        ObjTrigger3?.SetActive(false);
        World.Remove(Owner);
    }
}
