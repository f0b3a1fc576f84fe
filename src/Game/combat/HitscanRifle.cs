using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// The rifle: each shot is an instant ray from the camera through the crosshair, up to
/// <see cref="range"/> metres, past trigger volumes and the player's own body. What it meets
/// takes the hit ("ApplyDamage") and keeps a mark: a bullet hole lying on the surface, or blood
/// on an enemy. Every shot flashes at the muzzle and kicks the view up a little.
/// </summary>
public sealed class HitscanRifle : Weapon
{
    public float range = 150f;

    /// <summary>The bullet hole left on walls and props (a pool template).</summary>
    public SceneObject? decalTemplate;

    /// <summary>Shown for <see cref="flashSeconds"/> after each shot.</summary>
    public SceneObject? muzzleFlash;

    public float flashSeconds = 0.05f;

    /// <summary>Degrees the view tips up per shot.</summary>
    public float recoilKick = 0.8f;

    private float flashUntil = float.NegativeInfinity;
    private MouseLook? look;

    /// <summary>The last shot's hit, for tests and tools; default when it met nothing.</summary>
    public Engine.Physics.SceneRayHit LastHit { get; private set; }

    protected override SceneObject? ShotTemplate => decalTemplate;

    protected override void OnStart()
    {
        look = Shooter.GetComponent<MouseLook>();
        muzzleFlash?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        muzzleFlash?.SetActive(false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (muzzleFlash is { ActiveSelf: true } && World.Clock.UnscaledTime >= flashUntil)
        {
            muzzleFlash.SetActive(false);
        }
    }

    protected override void Shoot(Vector3 origin, Vector3 direction)
    {
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(true);
            flashUntil = World.Clock.UnscaledTime + flashSeconds;
        }

        look?.Kick(recoilKick);
        if (!SceneRays.Cast(World, origin, direction, range, Shooter, RayTriggers.None, out var hit))
        {
            LastHit = default;
            return;
        }

        LastHit = hit;
        var target = hit.Object!;
        if (IsFlesh(target))
        {
            Bleed(target, hit.Point, direction);
        }
        else
        {
            Mark(decalTemplate, target, hit.Point, hit.Normal);
        }

        Strike(target, hit.Point, hit.Normal);
    }
}
