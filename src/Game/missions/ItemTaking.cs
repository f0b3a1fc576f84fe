using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.Missions;

/// <summary>What every collectible item does when the player takes it; each item class keeps its own fields and delay.</summary>
internal static class ItemTaking
{
    /// <summary>
    /// Takes the item if the collider inside its volume is the player's, Use is held and the item
    /// is still there: its volume is switched off (so it is taken once) and true is returned. The
    /// caller then starts its removal routine and calls <see cref="Announce"/>.
    /// </summary>
    public static bool TryTake(Component item, Collider? itemCollider, Collider other)
    {
        if (!item.World.Input.IsHeld(InputState.Use) || other.Owner.Tag != GameTags.Player || itemCollider is not { Enabled: true })
        {
            return false;
        }

        itemCollider.Enabled = false;
        return true;
    }

    /// <summary>Plays the item's sound where it stands, says on the HUD what was done ("Food Supply taken") and fires its event.</summary>
    public static void Announce(Component item, AudioClip? sound, SceneEvent? onDie, string verb = "taken")
    {
        if (sound is not null)
        {
            item.World.Audio.PlayOneShotAt(sound, item.Transform.Position);
        }

        Hud.TakeNotice.Of(item.World).Taken(item.Owner.Name, verb);
        onDie?.Fire();
    }
}
