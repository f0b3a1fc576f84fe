using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Interaction;

/// <summary>What the pickups share: finding the player, letting its body pass through, and the taking itself.</summary>
internal static class Pickup
{
    private const float Volume = 0.75f;
    private const float SpatialBlend = 1f;
    private const float Pitch = 1f;
    private const float MinDistance = 1f;
    private const float MaxDistance = 500f;

    /// <summary>
    /// The player's component, through the main camera's camera control; the player's movement
    /// capsule is set to pass through the pickup's own collider.
    /// </summary>
    public static FirstPersonPlayer? FindPlayer(Component pickup)
    {
        var player = FirstPersonPlayer.Find(pickup.World);
        if (player is not null
            && pickup.Owner.GetComponent<ShapeCollider>() is { IsCreated: true } own
            && player.Owner.GetComponent<MovementCapsule>() is { IsCreated: true } capsule)
        {
            ScenePhysics.Of(pickup.World).IgnorePair(own, capsule);
        }

        return player;
    }

    /// <summary>Plays the pickup sound where the pickup is, says on the HUD what was taken (<paramref name="what"/>, else the object's name), frees what is stuck in it and removes it.</summary>
    public static void Finish(Component pickup, AudioClip? sound, string? what = null)
    {
        Hud.TakeNotice.Of(pickup.World).Taken(string.IsNullOrEmpty(what) ? pickup.Owner.Name : what);
        if (sound is not null)
        {
            pickup.World.Audio.PlayOneShotAt(sound, pickup.Transform.Position, Volume, SpatialBlend, Pitch, MinDistance, MaxDistance);
        }

        PooledObjects.FreeFrom(pickup.Owner);
        pickup.World.Remove(pickup.Owner);
    }
}
