using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Rendering;

/// <summary>
/// The light of a scene: one far sun (casting shadows when the player's shadow quality allows),
/// an ambient light a little brighter from above, a sky graded from the horizon up behind
/// everything, and a distance fog. Point and spot lights are <see cref="SceneLight"/>s. The first
/// live one in a scene is used; without one the host uses <see cref="RenderRegistry.DefaultLighting"/>.
/// </summary>
public sealed class SceneLighting : Component, IRegistrySlot
{
    /// <summary>The direction the sunlight travels (from the sun into the scene), in the engine's frame; need not be unit length.</summary>
    public Vector3 sunDirection = new(0.3f, -1f, 0.5f);

    public Colour sunColour = new(1f, 0.96f, 0.88f, 1f);

    public Colour ambientColour = new(0.32f, 0.34f, 0.4f, 1f);

    /// <summary>The sky straight up: what is seen where nothing is drawn, graded towards <see cref="horizonColour"/>.</summary>
    public Colour skyColour = new(0.45f, 0.6f, 0.78f, 1f);

    /// <summary>
    /// The sky at the horizon (and below it); match it to the fog colour outdoors so the far ground
    /// melts into the sky. Left fully transparent (alpha 0, the default), the sky is <see cref="skyColour"/> throughout.
    /// </summary>
    public Colour horizonColour = new(0f, 0f, 0f, 0f);

    /// <summary>The colour of the sky at the horizon as drawn: <see cref="horizonColour"/>, or the sky colour when that is left transparent.</summary>
    public Colour HorizonOrSky => horizonColour.a > 0f ? horizonColour with { a = 1f } : skyColour with { a = 1f };

    /// <summary>Whether the sun casts shadows (indoors with no sun to speak of, switch them off and save the time).</summary>
    public bool sunShadows = true;

    /// <summary>Metres around the viewer within which the sun's shadows are drawn (the shadow map covers this square).</summary>
    public float shadowRange = 36f;

    public Colour fogColour = new(0.45f, 0.6f, 0.78f, 1f);

    /// <summary>Fog per metre: the fraction of the fog colour at distance d is 1 - exp(-(density·d)²); 0 for none.</summary>
    public float fogDensity;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    protected override void OnEnabled() => World.Rendering.Add(this);

    protected override void OnDisabled() => World.Rendering.Remove(this);
}
