using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// A thing the player takes with the use ray: "PickUpItem" fires <see cref="onDie_1"/> then
/// <see cref="onDie_2"/>, plays <see cref="pickupSound"/> where it is, frees the decals and
/// arrows stuck in it and removes it.
/// </summary>
public sealed class SimplePickup : Component
{
    public SceneEvent onDie_1 = new();

    public SceneEvent onDie_2 = new();

    public AudioClip? pickupSound;

    private Transform? m_Transform;
    private FirstPersonPlayer? player;

    public void PickUpItem(SceneObject user)
    {
        // Taken already this frame (two uses before the removal): once is all.
        if (Owner.IsRemovalPending)
        {
            return;
        }

        onDie_1.Fire();
        onDie_2.Fire();
        Pickup.Finish(this, pickupSound);
    }

    public void FreePooledObjects() => PooledObjects.FreeFrom(Owner);

    // Looked up at start, as for the key: the main camera is not in the scene during creation.
    protected override void OnStart()
    {
        m_Transform = Transform;
        player = Pickup.FindPlayer(this);
    }
}
