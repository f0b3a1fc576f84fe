using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Rendering;

/// <summary>
/// Draws one lit unit shape at its object's pose. The drawn size is <see cref="size"/> times the
/// object's scale; a capsule keeps round ends (their radius is half its drawn width) however
/// tall it is drawn. It is drawn only while live: it joins the world's
/// <see cref="RenderRegistry"/> on enabling and leaves it on disabling.
/// </summary>
public sealed class ShapeRenderer : Component, IRegistrySlot
{
    public ShapeKind shape = ShapeKind.Box;

    /// <summary>Multiplies the texture (or stands alone without one); alpha below 1 blends.</summary>
    public Colour colour = Colour.White;

    /// <summary>Light the surface gives off itself (screens, lamps, the exit marker), times its texture; unaffected by shadow and dark. Black for none.</summary>
    public Colour emissive = new(0f, 0f, 0f, 1f);

    /// <summary>Part of the first-person view (the weapon in hand): drawn over the world in a depth range of its own, so it never sinks into a wall; casts no shadow.</summary>
    public bool viewModel;

    /// <summary>A picture wrapped over the faces; null for the plain colour.</summary>
    public Texture? texture;

    /// <summary>How many times the texture repeats across a face, along its two axes.</summary>
    public Vector2 textureTiling = Vector2.One;

    /// <summary>Scale of the unit shape on each axis, before the object's own scale.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Where this renderer sits in the registry's list; -1 while not registered.</summary>
    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    protected override void OnEnabled() => World.Rendering.Add(this);

    protected override void OnDisabled() => World.Rendering.Remove(this);
}
