using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Interaction;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// The player's own component on the player's body (tagged "Player"). Other parts of the game
/// reach the player through it: its <see cref="keyRing"/>, and the health and weapons on the
/// same rig.
/// </summary>
public sealed class FirstPersonPlayer : Component
{
    /// <summary>The keys the player holds; scene data may give it names to start with.</summary>
    public PlayerKeyRing keyRing = new();

    /// <summary>The player currently in the scene, found through the main camera's camera control; null if there is none.</summary>
    public static FirstPersonPlayer? Find(World world) =>
        world.MainCamera?.Owner.GetComponent<CameraControl>()?.playerObject?.GetComponent<FirstPersonPlayer>();
}
