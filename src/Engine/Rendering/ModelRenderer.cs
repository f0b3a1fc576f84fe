using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Rendering;

/// <summary>
/// Draws a model file (glTF or OBJ) from the content folder at its object's pose and scale.
/// Model files are read in their own right-handed frame and turned into the engine's, so a model
/// looks as it was made, not mirrored. A path the host cannot load is logged once and the
/// object is drawn as nothing.
/// </summary>
public sealed class ModelRenderer : Component, IRegistrySlot
{
    /// <summary>Path of the model inside the content folder, with '/'.</summary>
    public string model = string.Empty;

    /// <summary>Multiplies the model's own colours.</summary>
    public Colour colour = Colour.White;

    /// <summary>Light the surface gives off itself (screens, lamps, the exit marker), times its texture; unaffected by shadow and dark. Black for none.</summary>
    public Colour emissive = new(0f, 0f, 0f, 1f);

    /// <summary>Part of the first-person view (the weapon in hand): drawn over the world in a depth range of its own, so it never sinks into a wall; casts no shadow.</summary>
    public bool viewModel;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    protected override void OnEnabled() => World.Rendering.Add(this);

    protected override void OnDisabled() => World.Rendering.Remove(this);
}
