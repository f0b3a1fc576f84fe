using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.missions;

/// <summary>What every collectible item does when the player takes it; each item class keeps its own fields and delay.</summary>
internal static class ItemTaking
{
    /// <summary>True when a collider inside the item's volume is the player's and Use is held, and the item has not been taken.</summary>
    public static bool IsTakenBy(Component item, Collider? itemCollider, Collider other) =>
        item.World.Input.IsHeld(InputState.Use)
        && other.Owner.Tag == GameTags.Player
        && itemCollider is { Enabled: true };

    /// <summary>Switches the volume off, plays the sound where the item is and fires its event; the caller has started its removal routine in between.</summary>
    public static void DisableVolume(Collider itemCollider) => itemCollider.Enabled = false;

    public static void Announce(Component item, AudioClip? sound, SceneEvent? onDie)
    {
        if (sound is not null)
        {
            item.World.Audio.PlayOneShotAt(sound, item.Transform.Position);
        }

        onDie?.Fire();
    }
}
