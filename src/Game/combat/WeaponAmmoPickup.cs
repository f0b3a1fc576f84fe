using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Hud;
using OutbreakOps.Game.Interaction;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// Ammunition lying in the level for the player's weapons: walking into its trigger volume, or
/// using it, adds <see cref="amount"/> rounds to the reserve of every weapon whose
/// <see cref="Weapon.ammoType"/> is <see cref="ammoType"/>. A player whose reserve is already
/// full leaves it where it is, for later. Taken, it plays its sound, frees what is stuck in it
/// and removes itself.
/// </summary>
public sealed class WeaponAmmoPickup : Component
{
    public string ammoType = "rifle";

    public int amount = 30;

    public AudioClip? pickupSound;

    private readonly List<Weapon> weapons = new();

    public void PickUpItem(SceneObject user) => TryTake(user);

    protected override void OnVolumeEnter(Collider other)
    {
        if (other.Owner.Tag == GameTags.Player)
        {
            TryTake(other.Owner);
        }
    }

    private void TryTake(SceneObject user)
    {
        if (Owner.IsRemovalPending || user.GetComponentInParent<FirstPersonPlayer>() is not { } player)
        {
            return;
        }

        bool taken = false;
        weapons.Clear();
        player.Owner.GetComponentsInChildren(weapons, includeInactive: true);
        foreach (var w in weapons)
        {
            if (w.ammoType == ammoType)
            {
                taken |= w.AddAmmo(amount);
            }
        }

        weapons.Clear();
        if (taken)
        {
            Pickup.Finish(this, pickupSound, $"{TakeNotice.Plain(Owner.Name)} (+{amount})");
        }
    }
}
