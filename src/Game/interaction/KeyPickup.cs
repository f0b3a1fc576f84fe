using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// A key lying in the level: the use ray's "PickUpItem" puts <see cref="itemName"/> on the
/// player's key ring, plays <see cref="pickupSound"/> where the key is, says its name on the HUD
/// ("Storeroom Key taken"), switches the job on to its next line, frees the decals and arrows
/// stuck in it and removes it. Sits on an object tagged "Usable" or a parent of one.
/// </summary>
public sealed class KeyPickup : Component
{
    public string itemName = string.Empty;

    public AudioClip? pickupSound;

    /// <summary>Switched on when the key is taken: the job's next line, say.</summary>
    public SceneObject? ObjTrigger;

    /// <summary>Switched off when the key is taken: the line that asked for it.</summary>
    public SceneObject? ObjTrigger2;

    private Transform? m_Transform;
    private FirstPersonPlayer? player;

    public void PickUpItem(SceneObject user)
    {
        // Taken already this frame (two uses before the removal): once is all.
        if (Owner.IsRemovalPending)
        {
            return;
        }

        player?.keyRing.addKey(itemName);
        Pickup.Finish(this, pickupSound, itemName);
        ObjTrigger?.SetActive(true);
        ObjTrigger2?.SetActive(false);
    }

    public void FreePooledObjects() => PooledObjects.FreeFrom(Owner);

    // The main camera joins the scene when it is enabled, after every creation, so the player
    // is looked up at start, which still comes before any use.
    protected override void OnStart()
    {
        m_Transform = Transform;
        player = Pickup.FindPlayer(this);
    }
}
