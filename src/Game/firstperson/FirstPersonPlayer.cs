using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.firstperson;

/// <summary>
/// The player's own component on the player's body (tagged "Player"). Other parts of the game
/// reach the player through it: the key ring and health hang off it as they arrive.
/// </summary>
public sealed class FirstPersonPlayer : Component
{
    public const string PlayerTag = GameTags.Player;

    /// <summary>The player currently in the scene, found through the main camera's camera control; null if there is none.</summary>
    public static FirstPersonPlayer? Find(World world) =>
        world.MainCamera?.Owner.GetComponent<CameraControl>()?.playerObject?.GetComponent<FirstPersonPlayer>();
}
