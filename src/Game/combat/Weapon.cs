using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// What the player's weapons share: a magazine and a reserve of one kind of ammunition, firing
/// on "Fire" at most once per <see cref="fireInterval"/>, a timed reload on "Reload" (R), an
/// empty click, and the hit marker and sounds of what the shots do. Taken in hand empty, it
/// reloads from the reserve by itself. A weapon sits on its own
/// object under the player's camera; the weapon switcher shows one at a time. It fires only
/// while the game runs (time scale above 0) and the cursor is held for aiming.
/// </summary>
public abstract class Weapon : Component, ISceneLoadNotice
{
    public const string ReloadButton = "Reload";

    /// <summary>How long the hit marker shows, in seconds of real time.</summary>
    public const float HitMarkerSeconds = 0.25f;

    /// <summary>Shown on the HUD.</summary>
    public string displayName = "Weapon";

    /// <summary>The kind of ammunition: pickups with the same name refill this weapon.</summary>
    public string ammoType = "rifle";

    public int magazineSize = 30;

    /// <summary>Rounds in the magazine; the scene data sets how it starts.</summary>
    public int inMagazine = 30;

    /// <summary>Rounds carried besides the magazine.</summary>
    public int reserve = 60;

    /// <summary>The most the reserve holds; pickups stop there.</summary>
    public int maxReserve = 180;

    /// <summary>Shortest time between two shots, in seconds.</summary>
    public float fireInterval = 0.12f;

    /// <summary>Fires again while Fire is held; otherwise once per press.</summary>
    public bool automatic;

    public float reloadSeconds = 1.5f;

    /// <summary>Starts reloading by itself as soon as the magazine is empty.</summary>
    public bool autoReload;

    public float damage = 25f;

    /// <summary>How far enemies hear a shot, in metres.</summary>
    public float noiseRadius = 30f;

    public AudioClip? fireSound;
    public AudioClip? emptySound;
    public AudioClip? reloadSound;
    public AudioClip? hitSound;
    public AudioClip? killSound;

    /// <summary>The mark left on flesh that a shot hits (a pool template).</summary>
    public SceneObject? bloodTemplate;

    /// <summary>Fire without the cursor held (tests, a gamepad-only set-up).</summary>
    public bool ignoreCursorLock;

    private readonly DamageInfo hit = new();
    private readonly NoiseInfo noise = new();
    private readonly List<SceneObject> hearers = new();
    private float nextShotAt;
    private float reloadEndsAt;

    public bool IsReloading { get; private set; }

    /// <summary>Real time until which the hit marker shows.</summary>
    public float HitMarkerUntil { get; private set; } = float.NegativeInfinity;

    /// <summary>The last hit that landed ended its target.</summary>
    public bool LastHitKilled { get; private set; }

    /// <summary>The last hit that landed was on the head.</summary>
    public bool LastHitHead { get; private set; }

    /// <summary>The player's body: the shooter, whose own colliders shots pass.</summary>
    protected SceneObject Shooter => Owner.GetComponentInParent<FirstPerson.FirstPersonPlayer>()?.Owner ?? Owner;

    /// <summary>Adds to the reserve up to <see cref="maxReserve"/>; false (nothing taken) when it is already full.</summary>
    public bool AddAmmo(int amount)
    {
        if (amount <= 0 || reserve >= maxReserve)
        {
            return false;
        }

        reserve = Math.Min(maxReserve, reserve + amount);
        return true;
    }

    /// <summary>Starts a reload if the magazine has room and the reserve has rounds; the rounds move over when it ends.</summary>
    public void Reload()
    {
        if (IsReloading || inMagazine >= magazineSize || reserve <= 0)
        {
            return;
        }

        IsReloading = true;
        reloadEndsAt = World.Clock.Time + reloadSeconds;
        PlayOwn(reloadSound, 0.8f);
    }

    /// <summary>Shows the hit marker and plays the hit or kill sound for a hit that landed.</summary>
    public void ReportHit(DamageInfo landed)
    {
        if (!landed.landed)
        {
            return;
        }

        LastHitKilled = landed.killed;
        LastHitHead = landed.head;
        HitMarkerUntil = World.Clock.UnscaledTime + HitMarkerSeconds;
        PlayOwn(landed.killed ? killSound : hitSound, 0.9f);
    }

    /// <summary>What each shot takes from the pool besides blood (a bullet mark, an arrow); null for nothing.</summary>
    protected virtual SceneObject? ShotTemplate => null;

    /// <summary>The pool's copies of the marks and arrows are made at load, not one by one in the first shots.</summary>
    void ISceneLoadNotice.SceneBuilt()
    {
        if (bloodTemplate is null && ShotTemplate is null)
        {
            return;
        }

        var pool = ObjectPool.Of(World);
        pool.Fill(bloodTemplate);
        pool.Fill(ShotTemplate);
    }

    /// <summary>Fires the weapon's shot from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    protected abstract void Shoot(Vector3 origin, Vector3 direction);

    /// <summary>Delivers a hit to the object a shot met (upwards, so hit points on a parent take it) and reports it.</summary>
    protected DamageInfo Strike(SceneObject target, Vector3 point, Vector3 normal)
    {
        hit.Reset(damage, point, normal, Shooter);
        target.SendMessage(DamageInfo.Message, hit, upwards: true);
        ReportHit(hit);
        return hit;
    }

    /// <summary>
    /// Leaves a pooled mark of <paramref name="template"/> on <paramref name="target"/> at the
    /// point, lying on the surface (its up along the normal) and a little off it so it never
    /// flickers into the surface; it moves with the target from then on.
    /// </summary>
    protected void Mark(SceneObject? template, SceneObject target, Vector3 point, Vector3 normal)
    {
        if (template is null)
        {
            return;
        }

        ObjectPool.Of(World).Take(template, point + (normal * 0.01f), Orient.UpAlong(normal), target.Transform, out _);
    }

    /// <summary>
    /// Blood from a hit on flesh: it sprays on along the shot onto the wall or floor behind the
    /// target (within <see cref="BloodReach"/>), or drops onto the floor below, so the mark stays
    /// on something solid when the body falls or goes.
    /// </summary>
    protected void Bleed(SceneObject target, Vector3 point, Vector3 direction)
    {
        if (bloodTemplate is null)
        {
            return;
        }

        var body = BodyOf(target);
        var spray = Vector3.Normalize(direction) + new Vector3(0f, -0.35f, 0f);
        if (SceneRays.Cast(World, point, spray, BloodReach, body, RayTriggers.None, out var behind)
            || SceneRays.Cast(World, point, -Vector3.UnitY, BloodReach, body, RayTriggers.None, out behind))
        {
            Mark(bloodTemplate, behind.Object!, behind.Point, behind.Normal);
        }
    }

    /// <summary>How far blood reaches from the hit, in metres.</summary>
    public const float BloodReach = 3f;

    /// <summary>True for an enemy or the boss, or a part of one.</summary>
    protected static bool IsFlesh(SceneObject o) => BodyOf(o) is not null;

    /// <summary>The enemy or boss that <paramref name="o"/> is, or is a part of; null for anything else.</summary>
    internal static SceneObject? BodyOf(SceneObject? o)
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.Tag is GameTags.Flesh or GameTags.BossZombie)
            {
                return t.Owner;
            }
        }

        return null;
    }

    protected void PlayOwn(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            World.Audio.PlayOneShotAt(clip, Transform.Position, volume, spatialBlend: 0f);
        }
    }

    protected override void OnDisabled() => IsReloading = false;

    // Put away mid-reload and taken back empty: the reload that was cut off starts again, as
    // the player expects, instead of waiting for a press of Reload or a dry shot.
    protected override void OnEnabled()
    {
        if (inMagazine <= 0)
        {
            Reload();
        }
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var clock = World.Clock;
        if (clock.TimeScale <= 0f || (!ignoreCursorLock && input.CursorLock != CursorLock.Locked))
        {
            return;
        }

        if (IsReloading && clock.Time >= reloadEndsAt)
        {
            int moved = Math.Min(magazineSize - inMagazine, reserve);
            inMagazine += moved;
            reserve -= moved;
            IsReloading = false;
        }

        if (input.WasPressed(ReloadButton))
        {
            Reload();
        }

        bool pressed = input.WasPressed(InputState.Fire);
        if (!(pressed || (automatic && input.IsHeld(InputState.Fire))) || IsReloading || clock.Time < nextShotAt)
        {
            return;
        }

        if (inMagazine <= 0)
        {
            if (pressed)
            {
                PlayOwn(emptySound, 0.7f);
                if (autoReload)
                {
                    Reload();
                }
            }

            return;
        }

        inMagazine--;
        nextShotAt = clock.Time + fireInterval;
        var view = World.MainCamera?.Transform ?? Transform;
        PlayOwn(fireSound, 0.9f);
        MakeNoise(view.Position);
        Shoot(view.Position, view.Forward);
        if (inMagazine == 0 && autoReload)
        {
            Reload();
        }
    }

    /// <summary>Every enemy and the boss within <see cref="noiseRadius"/> hears the shot.</summary>
    private void MakeNoise(Vector3 at)
    {
        noise.position = at;
        noise.radius = noiseRadius;
        noise.source = Shooter;
        float r2 = noiseRadius * noiseRadius;
        Tell(GameTags.Flesh, at, r2);
        Tell(GameTags.BossZombie, at, r2);
    }

    private void Tell(string tag, Vector3 at, float r2)
    {
        World.Tags.FindAll(tag, hearers);
        for (int i = 0; i < hearers.Count; i++)
        {
            if (Vector3.DistanceSquared(hearers[i].Transform.Position, at) <= r2)
            {
                hearers[i].SendMessage(NoiseInfo.Message, noise);
            }
        }

        hearers.Clear();
    }
}
