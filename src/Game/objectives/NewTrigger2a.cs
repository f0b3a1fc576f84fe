using OutbreakOps.Engine.Core;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Objectives;

/// <summary>A story step: in every physics step in which anything is inside while Use is held it switches, in this order, <see cref="ObjTrigger"/> on, <see cref="ObjTrigger2"/> off; it stays and can fire again.</summary>
public sealed class NewTrigger2a : Component, ITakeVolume
{
    public SceneObject? ObjTrigger;

    public SceneObject? ObjTrigger2;

    string ITakeVolume.PromptVerb => "use";

    protected override void OnVolumeStay(Collider other)
    {
        if (!StoryTrigger.UseHeld(this, other, anyCollider: true))
        {
            return;
        }

        ObjTrigger?.SetActive(true);
        ObjTrigger2?.SetActive(false);
    }
}
