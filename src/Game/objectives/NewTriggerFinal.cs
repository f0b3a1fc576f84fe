using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Objectives;

/// <summary>A story step: when anything walks in (the player or not) it switches, in this order, <see cref="ObjTrigger"/> off, <see cref="ObjTrigger2"/> on; it stays and can fire again.</summary>
public sealed class NewTriggerFinal : Component
{
    public SceneObject? ObjTrigger;

    public SceneObject? ObjTrigger2;

    protected override void OnVolumeEnter(Collider other)
    {
        if (!StoryTrigger.Entry(other, anyCollider: true))
        {
            return;
        }

        ObjTrigger?.SetActive(false);
        ObjTrigger2?.SetActive(true);
    }
}
