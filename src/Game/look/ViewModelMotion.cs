using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Combat;

namespace OutbreakOps.Game.Look;

/// <summary>
/// Moves a weapon in hand the way it handles: each shot kicks it back and its muzzle up, easing
/// back over <see cref="kickSeconds"/>; a reload dips and tilts it out of the way and brings it
/// back as the reload ends. Sits on the weapon's own object and offsets that object's local pose
/// from the pose it started in; the shot itself goes from the camera, so aiming is untouched.
/// Reads the weapon's public state only (a round gone from the magazine is a shot).
/// </summary>
public sealed class ViewModelMotion : Component
{
    /// <summary>How far a shot pushes the weapon back towards the viewer, in metres.</summary>
    public float kickBack = 0.06f;

    /// <summary>How far a shot lifts the muzzle, in degrees.</summary>
    public float kickPitch = 6f;

    /// <summary>Seconds for the kick to ease back out.</summary>
    public float kickSeconds = 0.14f;

    /// <summary>How far a reload lowers the weapon at its deepest, in metres.</summary>
    public float reloadDrop = 0.16f;

    /// <summary>How far a reload tilts the weapon over at its deepest, in degrees.</summary>
    public float reloadRoll = 28f;

    private Weapon? weapon;
    private Vector3 restPosition;
    private Quaternion restRotation;
    private int lastMagazine;
    private float kick;
    private float reloadTime;

    protected override void OnStart()
    {
        weapon = Owner.GetComponent<Weapon>();
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
        lastMagazine = weapon?.inMagazine ?? 0;
    }

    protected override void OnDisabled()
    {
        // Put away mid-kick or mid-reload: it comes back at rest.
        kick = 0f;
        reloadTime = 0f;
        if (weapon is not null)
        {
            Transform.LocalPosition = restPosition;
            Transform.LocalRotation = restRotation;
            lastMagazine = weapon.inMagazine;
        }
    }

    protected override void OnAfterFrame()
    {
        if (weapon is null)
        {
            return;
        }

        float dt = World.Clock.FrameDuration;
        if (weapon.inMagazine < lastMagazine && !weapon.IsReloading)
        {
            kick = 1f;
        }
        else if (kick > 0f)
        {
            kick = kickSeconds > 0f ? MathF.Max(0f, kick - (dt / kickSeconds)) : 0f;
        }

        lastMagazine = weapon.inMagazine;
        reloadTime = weapon.IsReloading ? reloadTime + dt : 0f;

        // Down and back up over the reload, smooth at both ends.
        float dip = weapon.IsReloading && weapon.reloadSeconds > 0f
            ? MathF.Sin(MathF.PI * Math.Clamp(reloadTime / weapon.reloadSeconds, 0f, 1f))
            : 0f;
        // The player's motion setting scales the kick (0 keeps the weapon still when firing).
        float k = kick * kick * World.Settings.Motion;
        Transform.LocalPosition = restPosition + new Vector3(0f, -reloadDrop * dip, -kickBack * k);
        Transform.LocalRotation = restRotation * Angles.FromEuler(-kickPitch * k, 0f, reloadRoll * dip);
    }
}
