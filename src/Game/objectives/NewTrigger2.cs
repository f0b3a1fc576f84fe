using OutbreakOps.Engine.Core;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Objectives;

/// <summary>A story step: in every physics step in which the player is inside with Use held it switches, in this order, <see cref="ObjTrigger"/> on, <see cref="ObjTrigger2"/> on; it stays and can fire again.</summary>
public sealed class NewTrigger2 : Component, ITakeVolume
{
    public SceneObject? ObjTrigger;

    public SceneObject? ObjTrigger2;

    string ITakeVolume.PromptVerb => "use";

    protected override void OnVolumeStay(Collider other)
    {
        if (!StoryTrigger.UseHeld(this, other))
        {
            return;
        }

        ObjTrigger?.SetActive(true);
        ObjTrigger2?.SetActive(true);
    }
}
