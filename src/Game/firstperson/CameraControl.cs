using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>Sits on the main camera and names the player object it belongs to; pickups find the player through it.</summary>
public sealed class CameraControl : Component
{
    public SceneObject? playerObject;
}
