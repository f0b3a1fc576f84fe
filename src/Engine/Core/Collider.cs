namespace OutbreakOps.Engine.Core;

/// <summary>
/// The base of the physics colliders (box, sphere, capsule, the player's movement capsule).
/// The trigger callbacks of <see cref="Component"/> hand one of these over; the physics layer
/// defines the concrete shapes.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entries without blocking movement.</summary>
    public bool isTrigger;
}
