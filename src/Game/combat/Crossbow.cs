using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// The crossbow: each shot looses an arrow from the pool that flies from the camera at
/// <see cref="arrowSpeed"/>, drops under gravity and sticks in what it meets; an arrow can be
/// taken back as ammunition. One bolt at a time, reloaded by itself after each shot.
/// </summary>
public sealed class Crossbow : Weapon
{
    /// <summary>The arrow (a pool template with an <see cref="Arrow"/>, a box collider and a physics body).</summary>
    public SceneObject? arrowTemplate;

    public float arrowSpeed = 45f;

    /// <summary>Where the arrow starts, ahead of the camera so it clears the player's body.</summary>
    public float launchAhead = 0.6f;

    /// <summary>The arrow the last shot loosed; stale once that arrow is back in the pool.</summary>
    public PoolHandle LastArrow { get; private set; }

    /// <summary>An arrow of this crossbow struck <paramref name="target"/>: blood on flesh, the hit, the marker.</summary>
    internal void ArrowStruck(SceneObject target, Vector3 point, Vector3 normal, Vector3 direction)
    {
        if (IsFlesh(target))
        {
            Bleed(target, point, direction);
        }

        Strike(target, point, normal);
    }

    protected override SceneObject? ShotTemplate => arrowTemplate;

    protected override void Shoot(Vector3 origin, Vector3 direction)
    {
        if (arrowTemplate is null)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        var start = origin + (direction * launchAhead);
        LastArrow = ObjectPool.Of(World).Take(arrowTemplate, start, Orient.ForwardAlong(direction), null, out var arrow);
        arrow.GetComponent<Arrow>()?.Launch(origin, direction * arrowSpeed, Shooter, this);
    }
}
