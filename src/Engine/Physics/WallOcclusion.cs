using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Hears walls for the mixer: a ray from the listener to the sound that meets the level's fixed geometry
/// (a static collider on the default layer) before it gets there. People, enemies, items, trigger volumes and
/// things that move do not muffle, nor does the object the sound comes from: a collider within
/// <see cref="SourceClearance"/> of the sound is taken to be its own. Without physics nothing is blocked.
/// </summary>
public sealed class WallOcclusion : IAudioOcclusion
{
    /// <summary>How near the sound a hit may be and still count as the sounding thing itself.</summary>
    public const float SourceClearance = 0.6f;

    private static readonly RayFilter Walls = RayFilter.Solid.WithLayers(LayerMask.Of(ColliderLayer.Default));

    private readonly World world;

    public WallOcclusion(World world) => this.world = world;

    public bool IsBlocked(Vector3 listener, Vector3 sound)
    {
        Vector3 delta = sound - listener;
        float distance = delta.Length();
        if (world.Physics is not { } physics || !(distance > SourceClearance))
        {
            return false;
        }

        float reach = distance - SourceClearance;
        return physics.RayCast(listener, delta / distance, reach, in Walls, out SceneRayHit hit) && hit.Body is null && hit.Collider is not MovementCapsule;
    }
}
