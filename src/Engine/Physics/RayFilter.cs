using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// What a ray cast may hit: colliders on the <see cref="layers"/> (the "ignore rays" layer is
/// never hit, whatever the mask), trigger volumes only with <see cref="hitTriggers"/>, and
/// nothing on <see cref="ignore"/> or below it (the shooter's own body and weapon). Disabled
/// colliders and a collider that contains the ray's origin are never hit.
/// <para>
/// <c>default(RayFilter)</c> hits nothing (its mask is empty): start from <see cref="Default"/>
/// or <see cref="Solid"/>.
/// </para>
/// </summary>
public readonly struct RayFilter
{
    /// <summary>The layers the ray sees.</summary>
    public readonly LayerMask layers;

    /// <summary>Whether trigger volumes stop the ray.</summary>
    public readonly bool hitTriggers;

    /// <summary>An object that, with everything below it, the ray passes through; null for none.</summary>
    public readonly SceneObject? ignore;

    public RayFilter(LayerMask layers, bool hitTriggers, SceneObject? ignore = null)
    {
        this.layers = layers;
        this.hitTriggers = hitTriggers;
        this.ignore = ignore;
    }

    /// <summary>Every layer but "ignore rays", trigger volumes included: what the plain ray cast does.</summary>
    public static RayFilter Default => new(LayerMask.All.Without(ColliderLayer.IgnoreRays), true);

    /// <summary>Every layer but "ignore rays" and decals, trigger volumes not hit: what a bullet or a line of sight meets.</summary>
    public static RayFilter Solid => new(LayerMask.All.Without(ColliderLayer.IgnoreRays).Without(ColliderLayer.Decal), false);

    /// <summary>This filter, seeing only <paramref name="mask"/>.</summary>
    public RayFilter WithLayers(LayerMask mask) => new(mask, hitTriggers, ignore);

    /// <summary>This filter, also passing through <paramref name="layer"/>.</summary>
    public RayFilter Without(ColliderLayer layer) => new(layers.Without(layer), hitTriggers, ignore);

    /// <summary>This filter, with trigger volumes hit or not.</summary>
    public RayFilter WithTriggers(bool hit) => new(layers, hit, ignore);

    /// <summary>This filter, passing through <paramref name="obj"/> and everything below it.</summary>
    public RayFilter Ignoring(SceneObject? obj) => new(layers, hitTriggers, obj);

    /// <summary>True when the filter lets the ray stop at a collider with these properties.</summary>
    public bool Accepts(ColliderLayer layer, bool isTrigger, SceneObject? owner)
    {
        if (!layers.Contains(layer) || layer == ColliderLayer.IgnoreRays || (isTrigger && !hitTriggers))
        {
            return false;
        }

        return ignore is null || owner is null || !owner.Transform.IsChildOf(ignore.Transform);
    }

    public override string ToString() =>
        $"rays on {layers}{(hitTriggers ? ", triggers hit" : ", triggers passed")}{(ignore is null ? string.Empty : $", ignoring '{ignore.Name}'")}";
}
