using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// What the box, sphere and capsule collider components share. The collider takes part in
/// the scene's physics while the component is live (enabled, on an object active in the
/// hierarchy); its pose, size (times the object's scale), centre, trigger flag and layer are
/// read from the scene object and these fields before every fixed step, so game code may
/// change any of them at any time. It belongs to the <see cref="PhysicsBody"/> on its object
/// or the nearest ancestor that has one (while that body is live), and is static otherwise.
/// </summary>
public abstract class ShapeCollider : Collider
{
    /// <summary>Offset of the shape's centre from the object's position, in the object's own axes (scaled with it).</summary>
    [SceneRange(-SceneLimits.MaxCoordinate, SceneLimits.MaxCoordinate)]
    public Vector3 centre;

    /// <summary>
    /// The collider's ray layer by name (<see cref="ColliderLayer.KnownNames"/>: "default",
    /// "ignore rays", "player", "enemy", "item", "decal"); an unknown name counts as "default".
    /// </summary>
    public string layer = ColliderLayer.DefaultName;

    private string? parsedLayerName;

    // What the last sync saw, so that an unchanged collider costs a few comparisons a step.
    private Vector3 syncedScale = new(float.NaN);
    private Vector3 syncedDimensions;
    private Vector3 syncedCentre;
    private Vector3 syncedPosition = new(float.NaN);
    private Quaternion syncedRotation;
    private bool syncedTrigger;
    private long syncedVersion = -1;

    private protected ShapeCollider()
    {
    }

    /// <summary>The body this collider moves with, or null while it is static.</summary>
    public PhysicsBody? AttachedBody { get; internal set; }

    internal PhysicsCollider? Handle { get; set; }

    internal ScenePhysics? Scene { get; set; }

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>The size fields as one vector (box: size; sphere: radius; capsule: radius, height).</summary>
    internal abstract Vector3 Dimensions { get; }

    /// <summary>The shape for the object's current world scale.</summary>
    internal abstract ColliderShape BuildShape(Vector3 scale);

    /// <summary>Makes the next sync copy everything, whatever it saw before.</summary>
    internal void ForgetSync()
    {
        syncedVersion = -1;
        syncedScale = new Vector3(float.NaN);
        syncedPosition = new Vector3(float.NaN);
        parsedLayerName = null;
        syncedTrigger = !isTrigger;
    }

    /// <summary>Copies fields and the object's pose into the physics collider; setting what is already there costs nothing.</summary>
    internal void SyncToHandle(PhysicsCollider handle)
    {
        Transform t = Transform;

        // An object whose transform chain has not changed since the last sync keeps its pose and scale.
        long version = t.ChainVersion;
        bool moved = version != syncedVersion;
        Vector3 scale = moved ? Vector3.Abs(t.LossyScale) : syncedScale;
        Vector3 dimensions = Dimensions;
        if (scale != syncedScale || dimensions != syncedDimensions)
        {
            ColliderShape shape = BuildShape(scale);
            if (shape != handle.Shape)
            {
                handle.Shape = shape;
            }

            syncedDimensions = dimensions;
            syncedCentre = new Vector3(float.NaN);
        }

        if (scale != syncedScale || centre != syncedCentre)
        {
            handle.Centre = centre * scale;
            syncedCentre = centre;
            syncedScale = scale;
        }

        if (syncedTrigger != isTrigger)
        {
            handle.IsTrigger = isTrigger;
            syncedTrigger = isTrigger;
        }

        if (!ReferenceEquals(layer, parsedLayerName))
        {
            parsedLayerName = layer;
            handle.Layer = ColliderLayer.TryFromName(layer ?? string.Empty, out ColliderLayer parsed) ? parsed : ColliderLayer.Default;
        }

        if (!moved)
        {
            return;
        }

        syncedVersion = version;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (position != syncedPosition || rotation != syncedRotation)
        {
            handle.SetPose(position, rotation);
            syncedPosition = position;
            syncedRotation = rotation;
        }
    }

    protected override void OnCreate() => ScenePhysics.Of(World).Register(this);

    protected override void OnEnabled() => Scene?.SetLive(this, true);

    protected override void OnDisabled() => Scene?.SetLive(this, false);

    protected override void OnRemoved() => Scene?.Unregister(this);

    /// <summary>Sizes never reach zero: a flat collider still has a sliver of thickness.</summary>
    private protected static float AtLeast(float value) => MathF.Max(value, 1e-4f);
}
