using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Rendering;

/// <summary>
/// A point or spot light at its object (a lamp, a screen's glow, the flashlight on the player's
/// camera). A spot shines along its object's forward (+Z). The host lights each frame with the
/// <see cref="LightSelection.MaxLights"/> lights nearest the camera. Lit only while live: it joins
/// the world's <see cref="RenderRegistry"/> on enabling and leaves on disabling, so switching
/// its object off puts the light out.
/// </summary>
public sealed class SceneLight : Component, IRegistrySlot
{
    public LightKind kind = LightKind.Point;

    public Colour colour = Colour.White;

    /// <summary>Brightness multiplier of the colour at the light itself; 0 for dark.</summary>
    public float intensity = 1f;

    /// <summary>Metres at which the light has faded to nothing (greater than 0).</summary>
    public float range = 8f;

    /// <summary>A spot's full cone, in degrees (more than 0, at most 179).</summary>
    public float spotAngle = 50f;

    /// <summary>The outer share of a spot's cone over which it fades to its edge: 0 hard, 1 soft all the way.</summary>
    public float spotSoftness = 0.3f;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    protected override void OnEnabled() => World.Rendering.Add(this);

    protected override void OnDisabled() => World.Rendering.Remove(this);
}
