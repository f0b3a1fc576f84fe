using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// A flashlight lying in the level, taken by standing in its trigger volume while holding Use
/// (walking in with Use held takes it too): it plays <see cref="pickupSound"/> where it lay,
/// switches <see cref="ObjTrigger"/> on (the light on the player's camera) and
/// <see cref="ObjTrigger2"/> off, and removes itself. Only the player takes it: an enemy
/// wandering through the volume while the player holds Use elsewhere does not.
/// </summary>
public sealed class Flashlight : Component, ITakeVolume
{
    public AudioClip? pickupSound;

    /// <summary>Switched on when the flashlight is taken.</summary>
    public SceneObject? ObjTrigger;

    /// <summary>Switched off when the flashlight is taken.</summary>
    public SceneObject? ObjTrigger2;

    public string PromptVerb => "take";

    protected override void OnVolumeStay(Collider other)
    {
        // Once is all, though several of the player's colliders may report in the same step.
        if (Owner.IsRemovalPending || !IsPlayer(other.Owner) || !World.Input.IsHeld(InputState.Use))
        {
            return;
        }

        if (pickupSound is not null)
        {
            World.Audio.PlayOneShotAt(pickupSound, Transform.Position);
        }

        Hud.TakeNotice.Of(World).Taken(Owner.Name);
        ObjTrigger?.SetActive(true);
        ObjTrigger2?.SetActive(false);
        World.Remove(Owner);
    }

    private static bool IsPlayer(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.Tag == GameTags.Player)
            {
                return true;
            }
        }

        return false;
    }
}
