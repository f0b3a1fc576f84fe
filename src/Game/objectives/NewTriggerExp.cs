using OutbreakOps.Engine.Core;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Objectives;

/// <summary>A story step: in every physics step in which the player is inside with Use held it switches, in this order, <see cref="ObjTrigger"/> on; it stays and can fire again.</summary>
public sealed class NewTriggerExp : Component, ITakeVolume
{
    public SceneObject? ObjTrigger;

    string ITakeVolume.PromptVerb => "use";

    protected override void OnVolumeStay(Collider other)
    {
        if (!StoryTrigger.UseHeld(this, other))
        {
            return;
        }

        ObjTrigger?.SetActive(true);
    }
}
