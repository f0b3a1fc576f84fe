using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Combat;

namespace OutbreakOps.Game.Enemies;

/// <summary>
/// An enemy's hit points. Hits come as the named message "ApplyDamage". The hit that brings
/// the points to zero kills: the object's tag is cleared at once (so it leaves the count of
/// "Flesh" or "BossZombie" that the level and the missions keep, while it stays in the scene
/// to fall over) and <see cref="onDeath"/> fires. It fires exactly once: later hits, in the
/// same step or after, do not land.
/// </summary>
public sealed class EnemyHealth : Component
{
    public float hitPoints = 100f;

    /// <summary>Fired once, at death; bound in the level data (a kill mission's counting operation, for one).</summary>
    public SceneEvent onDeath = new();

    private float health;
    private bool dead;
    private int hits;

    public float Health => health;

    /// <summary>What is left, from 1 (unhurt) to 0.</summary>
    public float Fraction => hitPoints > 0f ? Math.Clamp(health / hitPoints, 0f, 1f) : 0f;

    public bool IsDead => dead;

    /// <summary>Hits that landed so far (the killing one included); the enemy flinches when it grows.</summary>
    public int Hits => hits;

    /// <summary>The last hit that landed came from here (its source), if it said.</summary>
    public SceneObject? LastAttacker { get; private set; }

    public void ApplyDamage(DamageInfo hit)
    {
        if (dead || !(hit.amount > 0f))
        {
            return;
        }

        health -= hit.amount;
        hits++;
        hit.landed = true;
        LastAttacker = hit.source;
        if (health > 0f)
        {
            return;
        }

        health = 0f;
        dead = true;
        hit.killed = true;
        Owner.Tag = string.Empty;
        onDeath.Fire();
    }

    protected override void OnCreate() => health = hitPoints;
}
