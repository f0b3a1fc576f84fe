/*
 * Covers how the difficulty changes an enemy's numbers, and how enemies notice, react to and
 * suffer hits. Each test opens an arena, fills it in a callback that runs before the first frame,
 * then advances the host by frames or seconds and reads the enemy's state or numbers. Expected
 * values come from freshly made components or from the enemy's own fields, so most checks follow a
 * change of the defaults.
 */
using System.Numerics;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Enemies;

/// <summary>The chosen difficulty scales the infected through their own numbers, and how they notice the player.</summary>
public class DifficultyTests
{
    [Theory]
    // difficulty: damage, hit points, speed, reaction, notice (factors on the scene's numbers)
    [InlineData(Difficulty.Easy, 0.5f, 0.7f, 0.85f, 1.8f, 0.7f)]
    [InlineData(Difficulty.Normal, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(Difficulty.Hard, 2.0f, 2.5f, 1.25f, 0.5f, 1.6f)]
    public void Each_difficulty_scales_an_enemys_numbers_once_at_creation(Difficulty difficulty, float damage, float hitPoints, float speed, float reaction, float notice)
    {
        Assert.Equal(new DifficultyScale(damage, hitPoints, speed, reaction, notice), DifficultyScale.For(difficulty));
        // These two are never put in a world, so they keep their unscaled defaults as the base for
        // each factor.
        var plain = new ZombieAI();
        var plainHealth = new EnemyHealth();
        ZombieAI? zombie = null;
        var host = Arena.Open(20, w => zombie = Arena.Enemy(w, new Vector3(0, 0, 5)), difficulty: difficulty);
        // Three frames pass so that scaling repeated per frame would show: on Hard the damage
        // would stand at 2 x 2 x 2 = 8 times the default instead of 2.
        host.RunFrames(3);

        var health = zombie!.GetComponent<EnemyHealth>()!;
        Assert.Equal(plain.attackDamage * damage, zombie.attackDamage, 3);
        Assert.Equal(plainHealth.hitPoints * hitPoints, health.Health, 3);
        Assert.Equal(plain.moveSpeed * speed, zombie.moveSpeed, 3);
        Assert.Equal(plain.reactionTime * reaction, zombie.reactionTime, 3);
        Assert.Equal(plain.sightRange * notice, zombie.sightRange, 3);
        // The full amount has to be scaled along with the current health, or a fresh enemy on Hard
        // would not read as exactly full.
        Assert.Equal(1f, health.Fraction);
    }

    [Theory]
    // Where the player stands (ahead of an enemy facing +Z; behind it at -Z), a wall between, and what the enemy does after 1 s and after a shot there.
    [InlineData("in sight, beyond the reach of the shot's noise", 0, 20, false, true, 10, true)]
    [InlineData("behind a wall, the shot within hearing through it (half its reach)", 0, 8, true, false, 20, true)]
    [InlineData("behind a wall, the shot within its reach but muffled by the wall", 0, 8, true, false, 15, false)]
    [InlineData("behind its back in the open, the shot within its reach", 0, -12, false, false, 15, true)]
    [InlineData("behind a wall, the shot out of hearing", 0, 20, true, false, 15, false)]
    public void An_enemy_notices_what_it_sees_or_hears_never_through_a_wall(string why, float x, float z, bool wall, bool seen, float radius, bool comes)
    {
        ZombieAI? zombie = null;
        HitCounter? player = null;
        var host = Arena.Open(60, w =>
        {
            zombie = Arena.Enemy(w, Vector3.Zero);
            player = Arena.Player(w, new Vector3(x, 0, z));
            if (wall)
            {
                // The wall crosses z = 4, between the enemy at the origin and the player at z = 8
                // or 20. It halves the shot's reach: 20 carries 10 and is heard at 8, while 15
                // carries 7.5 and is not.
                Arena.Wall(w, new Vector2(-5, 4), new Vector2(5, 4));
            }
        });
        host.RunSeconds(1f);
        Assert.True(seen == (zombie!.State != ZombieState.Idle), why + ": seen");

        // A shot sounds where the shooter's eyes are.
        Arena.Shout(host.World, new Vector3(x, 1.6f, z), radius, player!.Owner);
        host.Step();
        // An enemy that had already seen the player also counts as coming, which is why the first
        // row expects true although its shot reaches 10 and the player stands at 20.
        Assert.True(comes == (zombie.State != ZombieState.Idle), why + ": after the shot");
    }

    [Fact]
    public void A_seen_player_is_turned_to_for_the_reaction_time_before_the_hunt()
    {
        ZombieAI? zombie = null;
        var host = Arena.Open(40, w =>
        {
            zombie = Arena.Enemy(w, Vector3.Zero);
            zombie.reactionTime = 0.5f;
            Arena.Player(w, new Vector3(0, 0, 8));
        });
        Assert.True(host.RunUntil(() => zombie!.State == ZombieState.Noticed, 30));
        // Timing starts when the enemy enters Noticed, so the time it took to see the player is
        // left out.
        float seenAt = host.World.Clock.Time;
        Assert.True(host.RunUntil(() => zombie!.State == ZombieState.Chase, 60));
        Assert.InRange(host.World.Clock.Time - seenAt, 0.49f, 0.55f);
    }

    [Fact]
    public void A_head_hit_does_more_damage_and_says_so_and_a_hit_pushes_the_enemy_back()
    {
        ZombieAI? zombie = null;
        var host = Arena.Open(40, w => zombie = Arena.Enemy(w, new Vector3(0, 0, 5)));
        host.Step();
        var health = zombie!.GetComponent<EnemyHealth>()!;
        var hit = new DamageInfo();

        // The same DamageInfo is reset for both hits. At height 1 the 10 points take health from
        // 100 to 90; at height 1.7 they count double, giving 70, and head is set on the object for
        // the sender to read.
        zombie.Owner.SendMessage(DamageInfo.Message, hit.Reset(10, new Vector3(0, 1f, 4.6f), -Vector3.UnitZ, null), upwards: true);
        Assert.Equal((90f, false), (health.Health, hit.head));
        zombie.Owner.SendMessage(DamageInfo.Message, hit.Reset(10, new Vector3(0, 1.7f, 4.6f), -Vector3.UnitZ, null), upwards: true);
        Assert.Equal((70f, true), (health.Health, hit.head));

        host.RunSeconds(zombie.hurtTime);
        // The enemy ends at a greater Z, against the -Z vector passed with the hit. Both hits
        // landed in one step, yet the push stays near a single staggerDistance.
        Assert.InRange(zombie.Transform.Position.Z - 5f, zombie.staggerDistance * 0.6f, zombie.staggerDistance * 1.2f);
    }
}
