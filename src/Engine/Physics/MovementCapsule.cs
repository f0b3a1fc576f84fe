using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The first-person player's movement capsule collider: an upright <see cref="CharacterCapsule"/>
/// on the player's object. <see cref="Move"/> moves the capsule and puts the object's position
/// where the capsule ended; trigger volumes report it like a moving body (its object, tagged
/// "Player", is the one volume components look at); rays hit it (a ray cast from inside it
/// looks past it); <see cref="ScenePhysics.IgnorePair"/> can name it. Setting the object's
/// position from game code teleports the capsule at the next fixed step or move. Gravity is the
/// caller's: see <see cref="CharacterCapsule"/>.
/// </summary>
public sealed class MovementCapsule : Collider
{
    [SceneRange(0, SceneLimits.MaxSize)]
    public float radius = 0.4f;

    [SceneRange(0, SceneLimits.MaxSize)]
    public float height = 1.8f;

    /// <summary>The highest step the capsule climbs.</summary>
    [SceneRange(0, SceneLimits.MaxSize)]
    public float stepHeight = 0.3f;

    /// <summary>Offset of the capsule's centre from the object's position, along the world axes (the capsule never tilts).</summary>
    [SceneRange(-SceneLimits.MaxCoordinate, SceneLimits.MaxCoordinate)]
    public Vector3 centre = new(0f, 0.9f, 0f);

    /// <summary>The capsule's ray layer by name (see <see cref="ColliderLayer"/>): "player" unless the scene says otherwise.</summary>
    public string layer = ColliderLayer.PlayerName;

    private string? parsedLayerName;

    /// <summary>True when the last move ended on walkable ground.</summary>
    public bool IsGrounded => Capsule is { } c && c.IsGrounded;

    internal CharacterCapsule? Capsule { get; set; }

    internal ScenePhysics? Scene { get; set; }

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>
    /// Moves the capsule by <paramref name="displacement"/> (metres, world axes), sliding along
    /// what it meets and climbing low steps, then sets the object's position to match. Before
    /// the component is live (or after it is removed) the object is moved without collision.
    /// </summary>
    /// <returns>Which sides of the capsule touched something.</returns>
    public MoveContacts Move(Vector3 displacement)
    {
        if (Capsule is not { } capsule || !IsLive)
        {
            Transform.Position += displacement;
            return MoveContacts.None;
        }

        SyncToCapsule(capsule);
        MoveContacts contacts = capsule.Move(displacement);
        Transform.Position = capsule.Position - centre;
        return contacts;
    }

    /// <summary>Takes the fields and a position set from outside over into the capsule.</summary>
    internal void SyncToCapsule(CharacterCapsule capsule)
    {
        if (capsule.Radius != radius && radius > 0f)
        {
            capsule.Radius = radius;
        }

        if (capsule.Height != height && height > 0f)
        {
            capsule.Height = height;
        }

        if (capsule.StepHeight != stepHeight && stepHeight >= 0f)
        {
            capsule.StepHeight = stepHeight;
        }

        if (!ReferenceEquals(layer, parsedLayerName))
        {
            parsedLayerName = layer;
            capsule.Collider.Layer = ColliderLayer.TryFromName(layer ?? string.Empty, out ColliderLayer parsed) ? parsed : ColliderLayer.Player;
        }

        Vector3 wanted = Transform.Position + centre;
        if (Vector3.DistanceSquared(wanted, capsule.Position) > 1e-10f)
        {
            capsule.Teleport(wanted);
        }
    }

    protected override void OnCreate() => ScenePhysics.Of(World).Register(this);

    protected override void OnEnabled() => Scene?.SetLive(this, true);

    protected override void OnDisabled() => Scene?.SetLive(this, false);

    protected override void OnRemoved() => Scene?.Unregister(this);
}
