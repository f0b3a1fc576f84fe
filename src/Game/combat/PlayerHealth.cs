using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Sound;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// The player's hit points, on the player's body: hits arrive as "ApplyDamage". Each hit that
/// lands plays <see cref="hurtSound"/> and flashes the screen red (<see cref="CombatHud"/>). At 0
/// the player is dead: the game freezes (time scale 0), the player's controls stop, the mouse is
/// freed and the <see cref="DeathScreen"/> shows, and so it stays until the scene changes. Hits
/// on a dead player do nothing.
/// </summary>
public sealed class PlayerHealth : Component
{
    public float maxHealth = 100f;

    /// <summary>Hit points now; the scene data may start the player lower.</summary>
    public float health = 100f;

    /// <summary>At or below this share of <see cref="maxHealth"/> the screen keeps a red tint.</summary>
    public float lowShare = 0.3f;

    public AudioClip? hurtSound;

    // Reused: the frame of death allocates nothing.
    private readonly List<Weapon> carried = new();

    /// <summary>Real time of the last hit that landed (the red flash fades from it).</summary>
    public float HurtAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Where the last hit that landed came from (its source, else the side its normal points to), for the HUD's marker of its direction.</summary>
    public System.Numerics.Vector3 HurtFrom { get; private set; }

    public bool IsDead { get; private set; }

    // How far the level's ambience steps back while the hurt sound plays.
    private const float HurtDuck = 0.35f;

    private float nextBeat;
    private AudioClip? heartbeat;

    public bool IsLow => health <= maxHealth * lowShare;

    protected override void OnCreate() => heartbeat = GameSounds.Of(World).Heartbeat;

    public void ApplyDamage(DamageInfo hit)
    {
        if (IsDead || !(hit.amount > 0f))
        {
            return;
        }

        hit.landed = true;
        health = MathF.Max(0f, health - hit.amount);
        HurtAt = World.Clock.UnscaledTime;
        HurtFrom = hit.source is { } from ? from.Transform.Position : hit.point + hit.normal;
        if (hurtSound is not null)
        {
            // Quieter than the swipe that caused it, and the level's bed steps back instead of the cues around.
            World.Audio.PlayOneShotAt(hurtSound, Transform.Position, 0.6f, spatialBlend: 0f);
            World.Audio.DuckAmbience(HurtDuck, hurtSound.Length + 0.3f);
        }

        if (health <= 0f)
        {
            hit.killed = true;
            Die();
        }
    }

    /// <summary>Gives back hit points up to <see cref="maxHealth"/> (a medical kit); nothing once dead.</summary>
    public void Heal(float amount)
    {
        if (!IsDead && amount > 0f)
        {
            health = MathF.Min(maxHealth, health + amount);
        }
    }

    protected override void OnFrame()
    {
        Heartbeat();
        if (IsDead)
        {
            // The game stays frozen and the mouse free for the death screen's buttons, whatever
            // else asked otherwise (a pause panel closed over it).
            World.Clock.TimeScale = 0f;
            World.Input.CursorLock = CursorLock.None;
            World.Input.CursorVisible = true;
        }
    }

    // While badly hurt the player hears their own heart, faster the lower the health; not while frozen.
    private void Heartbeat()
    {
        float now = World.Clock.Time;
        if (IsDead || !IsLow || World.Clock.TimeScale <= 0f || now < nextBeat || (heartbeat ??= GameSounds.Of(World).Heartbeat) is not { } clip)
        {
            return;
        }

        float share = maxHealth > 0f ? health / (maxHealth * lowShare) : 0f;
        nextBeat = now + 0.65f + (0.35f * Math.Clamp(share, 0f, 1f));
        World.Audio.PlayOneShotAt(clip, Transform.Position, 0.55f, spatialBlend: 0f);
    }

    private void Die()
    {
        IsDead = true;
        World.Clock.TimeScale = 0f;
        Hud.SubtitleQueue.Of(World).EndAll();
        World.Input.CursorLock = CursorLock.None;
        World.Input.CursorVisible = true;
        Stop<PlayerMotor>();
        Stop<MouseLook>();
        Stop<UseRay>();
        Stop<WeaponSwitcher>();
        var weapons = carried;
        weapons.Clear();
        Owner.GetComponentsInChildren(weapons, includeInactive: true);
        foreach (var w in weapons)
        {
            w.Enabled = false;
        }
    }

    private void Stop<T>()
        where T : Component
    {
        if (Owner.GetComponent<T>() is { } c)
        {
            c.Enabled = false;
        }
    }
}
