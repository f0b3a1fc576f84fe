using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Combat;

namespace OutbreakOps.Game.Enemies;

/// <summary>
/// An enemy's hit points. Hits come as the named message "ApplyDamage"; one on the head (at or
/// above <see cref="headHeight"/>) does <see cref="headMultiplier"/> times the damage. The hit that brings
/// the points to zero kills: the object's tag is cleared at once (so it leaves the count of
/// "Flesh" or "BossZombie" that the level and the missions keep, while it stays in the scene
/// to fall over) and <see cref="onDeath"/> fires. It fires exactly once: later hits, in the
/// same step or after, do not land.
/// </summary>
public sealed class EnemyHealth : Component
{
    public float hitPoints = 100f;

    /// <summary>A hit this high above the feet or higher (times the object's scale) is on the head.</summary>
    public float headHeight = 1.5f;

    /// <summary>A head hit does this many times the damage.</summary>
    public float headMultiplier = 2f;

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

    /// <summary>The way the last hit that landed travelled (from its source to the point), if it can be told.</summary>
    public System.Numerics.Vector3? LastHitDirection { get; private set; }

    public void ApplyDamage(DamageInfo hit)
    {
        if (dead || !(hit.amount > 0f))
        {
            return;
        }

        if (IsHead(hit.point))
        {
            hit.amount *= headMultiplier;
            hit.head = true;
        }

        health -= hit.amount;
        hits++;
        hit.landed = true;
        LastAttacker = hit.source;
        LastHitDirection = hit.source is { } from ? hit.point - from.Transform.Position : -hit.normal;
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

    // The difficulty's factor is taken once, at creation; the scene data keeps its own number.
    protected override void OnCreate()
    {
        hitPoints *= DifficultyScale.Of(World).HitPoints;
        health = hitPoints;
    }

    private bool IsHead(System.Numerics.Vector3 point) =>
        headMultiplier > 0f && point.Y - Transform.Position.Y >= headHeight * Transform.LossyScale.Y;
}
