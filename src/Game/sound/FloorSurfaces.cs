using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Game.Sound;

/// <summary>
/// What the floor under a point is made of, read from the scene data: the texture of the shape drawn for the
/// collider straight below (metal plates and hazard stripes ring, crates and boards knock, grass rustles,
/// everything else — concrete, asphalt, tiles — is hard).
/// </summary>
public static class FloorSurfaces
{
    private static readonly RayFilter Ground = RayFilter.Solid.Without(ColliderLayer.Player).Without(ColliderLayer.Enemy).Without(ColliderLayer.Item);

    /// <summary>The surface under <paramref name="feet"/> (looked for up to a metre down); hard when nothing is found.</summary>
    public static FloorSurface Under(World world, Vector3 feet)
    {
        if (world.Physics is not { } physics
            || !physics.RayCast(feet + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, 1.3f, in Ground, out SceneRayHit hit)
            || hit.Collider?.Owner.GetComponent<ShapeRenderer>()?.texture is not { } texture)
        {
            return FloorSurface.Hard;
        }

        return OfTexture(texture.Path);
    }

    /// <summary>The surface a floor texture shows.</summary>
    public static FloorSurface OfTexture(string path)
    {
        // Asked at every step: the name is read in place, not copied out.
        var name = Path.GetFileNameWithoutExtension(path.AsSpan());
        if (name.Contains("metal", StringComparison.OrdinalIgnoreCase) || name.Contains("hazard", StringComparison.OrdinalIgnoreCase))
        {
            return FloorSurface.Metal;
        }

        if (name.Contains("crate", StringComparison.OrdinalIgnoreCase) || name.Contains("wood", StringComparison.OrdinalIgnoreCase))
        {
            return FloorSurface.Wood;
        }

        return name.Contains("grass", StringComparison.OrdinalIgnoreCase) || name.Contains("dirt", StringComparison.OrdinalIgnoreCase)
            ? FloorSurface.Grass
            : FloorSurface.Hard;
    }
}
