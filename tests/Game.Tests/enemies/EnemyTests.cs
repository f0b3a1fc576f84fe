/*
 * Exercises an enemy's whole life in a small arena: noticing by sight, sound or a hit, finding a
 * way to the player, attacking, crowding, dying, and the boss bar tied to its health. Tests place
 * objects in the callback of Arena.Open, mostly step once so components start, then send damage
 * messages or noises and advance the host. Damage travels as a DamageInfo message whose result
 * fields are read back by the sender. Bounded waits use RunUntil, which returns false when its
 * frame limit runs out, so an enemy that never arrives fails the test instead of hanging it.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Enemies;

public class EnemyTests
{
    /// <summary>Counts the calls of the death event it is bound to.</summary>
    public sealed class DeathCounter : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// The death event is bound by object and method name; nameof at the binding keeps the two
        /// in step when this is renamed.
        /// </summary>
        public void Count() => Calls++;
    }

    /// <summary>
    /// Makes a new object per call, because landed and killed are written back into it and several
    /// hits are compared afterwards.
    /// </summary>
    private static DamageInfo Hit(float amount) => new DamageInfo().Reset(amount, Vector3.Zero, Vector3.UnitZ, null);

    [Fact]
    public void The_death_event_fires_once_for_several_killing_hits_in_one_step_and_not_for_a_hit_after_death()
    {
        ZombieAI? zombie = null;
        DeathCounter? counter = null;
        var host = Arena.Open(20, w =>
        {
            zombie = Arena.Enemy(w, new Vector3(0, 0, 0));
            counter = w.CreateObject("mission").AddComponent<DeathCounter>();
            var health = zombie.GetComponent<EnemyHealth>()!;
            // Set before the first step, so the enemy starts with 30 hit points.
            health.hitPoints = 30;
            health.onDeath.Add(counter.Owner, nameof(DeathCounter.Count));
        });
        host.Step();
        var health = zombie!.GetComponent<EnemyHealth>()!;

        // Of 30 points the first hit leaves 10 and the second kills. The last two arrive in the
        // same step on a dead enemy, so they must neither land nor claim the kill.
        var hits = new[] { Hit(20), Hit(20), Hit(50), Hit(50) };
        foreach (var h in hits)
        {
            zombie.Owner.SendMessage(DamageInfo.Message, h, upwards: true);
        }

        Assert.Equal(new[] { true, true, false, false }, hits.Select(h => h.landed));
        Assert.Equal(new[] { false, true, false, false }, hits.Select(h => h.killed));
        Assert.Equal(1, counter!.Calls);
        Assert.True(health.IsDead);
        // No step has run since the killing hit, so the Flesh tag has to go at death itself and
        // not a frame later.
        Assert.Equal(0, host.World.Tags.Count(GameTags.Flesh));

        host.Step();
        var late = Hit(10);
        zombie.Owner.SendMessage(DamageInfo.Message, late, upwards: true);
        Assert.False(late.landed);
        Assert.Equal(1, counter.Calls);
        Assert.Equal(ZombieState.Dead, zombie.State);

        // It falls over, stays a while, then goes.
        host.RunSeconds(1f);
        // Angles read back from 0 to 360, so 270 is a fall of 90 degrees in the negative
        // direction.
        Assert.Equal(270f, zombie.Transform.EulerAngles.X, 1);
        Assert.False(zombie.Owner.IsRemoved);
        // Together with the second above this puts the removal between about 1 and 4.1 seconds
        // after death.
        host.RunSeconds(3.1f);
        Assert.True(zombie.Owner.IsRemoved);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void A_hit_makes_an_idle_enemy_flinch_and_then_hunt()
    {
        ZombieAI? zombie = null;
        var host = Arena.Open(20, w =>
        {
            // The player stands 13 units behind the enemy's back, so the hit and not sight has to
            // start the hunt.
            Arena.Player(w, new Vector3(0, 0, -8));
            zombie = Arena.Enemy(w, new Vector3(0, 0, 5));
        });
        host.Step();
        Assert.Equal(ZombieState.Idle, zombie!.State);

        zombie.Owner.SendMessage(DamageInfo.Message, Hit(10));
        host.Step();
        Assert.Equal(ZombieState.Hurt, zombie.State);
        host.RunSeconds(0.4f);
        Assert.Equal(ZombieState.Chase, zombie.State);
    }

    /// <summary>
    /// The place to one side is about 58 degrees off the enemy's facing and 9.4 units away. Behind
    /// its back 2.5 units is noticed and 8 is not, so nearness counts even outside the view.
    /// </summary>
    [Theory]
    [InlineData("in front, in the open", 0, 0, 8, false, true)]
    [InlineData("to one side, within its view", 0, 8, 5, false, true)]
    [InlineData("in front, behind a wall", 0, 0, 8, true, false)]
    [InlineData("far behind its back", 180, 0, 8, false, false)]
    [InlineData("close behind its back", 180, 0, 2.5f, false, true)]
    [InlineData("beyond its sight range", 0, 0, 24, false, false)]
    public void An_enemy_sees_the_player_only_in_its_view_by_a_clear_ray(string why, float yaw, float x, float z, bool wall, bool notices)
    {
        ZombieAI? zombie = null;
        var host = Arena.Open(60, w =>
        {
            zombie = Arena.Enemy(w, new Vector3(0, 0, 0), yaw);
            Arena.Player(w, new Vector3(x, 0, z));
            if (wall)
            {
                Arena.Wall(w, new Vector2(-3, 4), new Vector2(3, 4));
            }
        });
        host.RunSeconds(0.5f);
        Assert.True(notices == (zombie!.State != ZombieState.Idle), why);
    }

    [Fact]
    public void A_shot_heard_within_its_radius_brings_an_enemy_that_cannot_see_the_player_with_a_growl()
    {
        var growl = new Engine.Audio.AudioClip("sounds/growl.wav", 22050, 1, new float[10]);
        ZombieAI? near = null, far = null;
        var host = Arena.Open(60, w =>
        {
            Arena.Player(w, new Vector3(0, 0, 0));
            Arena.Wall(w, new Vector2(-20, 3), new Vector2(20, 3));
            near = Arena.Enemy(w, new Vector3(0, 0, 10));
            far = Arena.Enemy(w, new Vector3(0, 0, 25));
            near.alertSound = far.alertSound = growl;
        });
        // Lets both enemies start before the noise is made.
        host.Step();
        // Behind the wall, half the shot's reach carries: the near one is within it, the far one is not.
        Arena.Shout(host.World, new Vector3(0, 1.6f, 0), radius: 25);
        host.Step();
        Assert.Equal(ZombieState.Chase, near!.State);
        Assert.Equal(ZombieState.Idle, far!.State);
        // Single also proves that the far enemy, which has the same clip, stayed quiet; the
        // position below ties the growl to the near one.
        var play = Assert.Single(host.Audio.Plays, p => p.Clip == growl);
        Assert.Equal(near.Transform.Position.Z, play.Position.Z, 1);
    }

    [Theory]
    [InlineData("let in later, hunting", true, true)]
    [InlineData("let in later, not told", false, false)]
    public void An_enemy_kept_off_until_let_in_hunts_a_player_it_cannot_see_only_when_told_to(string why, bool hunts, bool reaches)
    {
        ZombieAI? zombie = null;
        HitCounter? player = null;

        // A wall between them and the enemy facing away: nothing but the flag can send it.
        var host = Arena.Open(30, w =>
        {
            Arena.Wall(w, new Vector2(-8, 0), new Vector2(8, 0));
            player = Arena.Player(w, new Vector3(0, 0, -6));
            zombie = Arena.Enemy(w, new Vector3(0, 0, 6), yaw: 0);
            zombie.huntOnWaking = hunts;
            // Switched off inside the callback, before any frame runs, so the enemy gets no chance
            // to act until it is let in.
            zombie.Owner.SetActive(false);
        });
        var start = zombie!.Transform.Position;
        host.RunSeconds(5);
        Assert.Equal(start, zombie.Transform.Position);
        Assert.Equal(0, player!.Hits);

        zombie.Owner.SetActive(true);
        // When the enemy is not told to hunt, this runs the full 1,200 frames and expects false.
        Assert.Equal(reaches, host.RunUntil(() => player.Hits > 0, maxFrames: 60 * 20));
        // The state matters just in the case that must not reach the player: there the enemy has
        // to be idle still, not searching.
        Assert.True(reaches || zombie.State == ZombieState.Idle, why);
    }

    [Fact]
    public void An_enemy_reaches_a_player_behind_a_corner_and_hits_with_a_cooldown()
    {
        ZombieAI? zombie = null;
        HitCounter? player = null;

        // An L of walls: the player waits in the corner's lee, the enemy starts on the other side.
        var host = Arena.Open(24, w =>
        {
            // The first wall runs along z = 0 and cuts the straight line from (-4, -4) to the
            // player at (0, 2); the second closes the side at x = 3 up to z = 8, so the enemy has
            // to walk round an end.
            Arena.Wall(w, new Vector2(-12, 0), new Vector2(3, 0));
            Arena.Wall(w, new Vector2(3, 0), new Vector2(3, 8));
            player = Arena.Player(w, new Vector3(0, 0, 2));
            zombie = Arena.Enemy(w, new Vector3(-4, 0, -4));
            zombie.attackDamage = 7;
        });
        host.Step();
        Arena.Shout(host.World, player!.Transform.Position);

        Assert.True(host.RunUntil(() => player.Hits > 0, maxFrames: 60 * 20), $"the enemy got stuck at {zombie!.Transform.Position}");
        // Exactly one attack of 7 has landed when the wait ends, which the cooldown check below
        // builds on.
        Assert.Equal(7, player.Taken);
        Assert.Same(zombie!.Owner, player.LastSource);
        // Walls are known to the navigation grid, so the route has to lead round them without the
        // follower once reporting itself stuck.
        Assert.Equal(0, zombie.Follower!.StuckCount);
        // Height is left out of the distance. The lower bound shows that the enemy stops short of
        // the player instead of walking into it.
        Assert.InRange(Vector2.Distance(new Vector2(zombie.Transform.Position.X, zombie.Transform.Position.Z), new Vector2(0, 2)), 0.7f, zombie.attackRange + 0.1f);

        // The next swing waits for the cooldown.
        host.RunSeconds(zombie.attackCooldown - 0.1f);
        // The two waits bracket the cooldown: no second hit 0.1 s before it ends, and one by 0.1 s
        // after.
        Assert.Equal(1, player.Hits);
        host.RunSeconds(0.2f);
        Assert.Equal(2, player.Hits);
    }

    [Fact]
    public void Enemies_that_start_on_one_spot_move_apart()
    {
        var zombies = new List<ZombieAI>();
        var host = Arena.Open(20, w =>
        {
            for (int i = 0; i < 4; i++)
            {
                // The four start 0.01 apart, so the first and last are just 0.03 from each other
                // and all overlap.
                zombies.Add(Arena.Enemy(w, new Vector3(0.01f * i, 0, 0)));
            }
        });
        host.RunSeconds(2f);
        for (int i = 0; i < zombies.Count; i++)
        {
            for (int j = i + 1; j < zombies.Count; j++)
            {
                // Each of the six pairs is checked, so no two may remain bunched while the rest
                // spread.
                Assert.True(Vector3.Distance(zombies[i].Transform.Position, zombies[j].Transform.Position) > 0.75f);
            }
        }
    }

    [Fact]
    public void A_crowd_passes_through_each_other_without_a_pair_kept_for_every_two_of_them()
    {
        // Pairing each enemy with every other made a crowd's start grow with its square: 2,000 took half a minute.
        const int count = 60;
        var zombies = new List<ZombieAI>();
        var host = Arena.Open(40, w =>
        {
            Arena.Player(w, new Vector3(0, 0, -18));
            for (int i = 0; i < count; i++)
            {
                // Ten columns and rows 3 units apart: enemy 37 stands in column 7 of row 3, at x =
                // 6, z = 9.
                zombies.Add(Arena.Enemy(w, new Vector3(-15 + (i % 10 * 3), 0, i / 10 * 3)));
            }
        });
        host.Step();
        var physics = host.World.Physics!;
        // The collider comes from the movement capsule, which is read after the first step has
        // run.
        PhysicsCollider Of(ZombieAI z) => z.GetComponent<MovementCapsule>()!.Capsule!.Collider;
        PhysicsCollider player = host.World.Tags.FindFirst(GameTags.Player)!.GetComponent<MovementCapsule>()!.Capsule!.Collider;

        Assert.True(physics.Simulation.IsPairIgnored(Of(zombies[0]), Of(zombies[^1])));
        Assert.True(physics.Simulation.IsPairIgnored(Of(zombies[7]), Of(zombies[8])));
        // Enemies pass through one another but must still collide with the player.
        Assert.False(physics.Simulation.IsPairIgnored(Of(zombies[0]), player));
        // Storing each pair of 60 enemies would take 60 x 59 / 2 = 1,770 entries, so staying under
        // 60 shows that the crowd is ignored as a group.
        Assert.True(physics.Simulation.IgnoredPairCount < count, $"{physics.Simulation.IgnoredPairCount} pairs kept for {count} enemies");

        // One that comes in later joins the same crowd.
        ZombieAI late = Arena.Enemy(host.World, new Vector3(0, 0, 16));
        host.Step();
        Assert.True(physics.Simulation.IsPairIgnored(Of(late), Of(zombies[3])));
    }

    [Fact]
    public void The_boss_bar_shows_once_the_fight_begins_follows_the_hit_points_and_goes_at_death()
    {
        ZombieAI? boss = null;
        BossHealthBar? bar = null;
        var host = Arena.Open(40, w =>
        {
            Arena.Player(w, new Vector3(0, 0, -15));
            boss = Arena.Enemy(w, new Vector3(0, 0, 10), tag: GameTags.BossZombie);
            boss.GetComponent<EnemyHealth>()!.hitPoints = 400;
            bar = w.CreateObject("bar").AddComponent<BossHealthBar>();
            bar.boss = boss.GetComponent<EnemyHealth>();
            bar.title = "THE BUTCHER";
        });
        host.Step();
        // An unharmed boss that has not begun to fight shows no bar, although the bar is already
        // bound to it.
        Assert.False(bar!.Showing);
        Assert.DoesNotContain(GuiDriver.Drawn(host), d => d.Text == "THE BUTCHER");

        boss!.Owner.SendMessage(DamageInfo.Message, Hit(100));
        host.Step();
        var drawn = GuiDriver.Drawn(host);
        Assert.Contains(drawn, d => d.Kind == Engine.Gui.GuiDrawKind.Label && d.Text == "THE BUTCHER");

        // At 1280 pixels the bar is 640 wide; the fill is the three quarters left.
        var boxes = drawn.Where(d => d.Kind == Engine.Gui.GuiDrawKind.Box).Select(d => d.Rect.width).ToList();
        // The first box drawn is 6 pixels wider than the bar, and the last is the fill: 300 of 400
        // points left gives 0.75 x 640 = 480. The check relies on this drawing order.
        Assert.Equal(646f, boxes[0]);
        Assert.Equal(480f, boxes[^1], 2);

        // Takes the last 300 points, so the bar has to vanish by the next frame.
        boss.Owner.SendMessage(DamageInfo.Message, Hit(300));
        host.Step();
        Assert.False(bar.Showing);
        Assert.DoesNotContain(GuiDriver.Drawn(host), d => d.Text == "THE BUTCHER");
    }

    [Fact]
    public void An_enemy_held_up_by_something_the_grid_does_not_know_is_found_stuck_and_finds_another_way()
    {
        ZombieAI? zombie = null;
        HitCounter? player = null;

        // A moving crate (a body, so not on the grid) stands across the straight way to the player.
        var host = Arena.Open(30, w =>
        {
            player = Arena.Player(w, new Vector3(0, 0, 8));
            zombie = Arena.Enemy(w, new Vector3(0, 0, -8));
            // The crate spans x from -3 to 3 at z = 0, square across the line from z = -8 to z =
            // 8.
            var crate = Arena.Box(w, "crate", new Vector3(0, 1, 0), new Vector3(6, 2, 1));
            crate.AddComponent<PhysicsBody>().isKinematic = true;
        });
        host.Step();
        Arena.Shout(host.World, player!.Transform.Position);

        Assert.True(host.RunUntil(() => player.Hits > 0, maxFrames: 60 * 20), $"still held up at {zombie!.Transform.Position}");
        // At least one report proves that the crate did block the way; the upper bound keeps the
        // enemy from bumping into it again and again.
        Assert.InRange(zombie!.Follower!.StuckCount, 1, 4);

        // The spots it was stuck on were put on the grid for a while.
        var nav = Game.Navigation.NavigationGrid.Of(host.World);
        Assert.True(nav.MarkedCells > 0);
        // Marks last MarkSeconds, so once that has passed with a little over, the grid must be
        // back to no marked cells.
        host.RunSeconds(zombie.Follower.MarkSeconds + 0.1f);
        Assert.Equal(0, nav.MarkedCells);
    }

    [Fact]
    public void A_hunting_enemy_far_from_the_player_updates_every_other_frame_and_covers_the_same_ground()
    {
        ZombieAI? near = null, far = null;
        var host = Arena.Open(100, w =>
        {
            Arena.Player(w, new Vector3(0, 0, 0));
            // The near enemy starts 13 units from the player and the far one about 42, so the two
            // fall on either side of the distance where updates thin out.
            near = Arena.Enemy(w, new Vector3(-5, 0, 12));
            far = Arena.Enemy(w, new Vector3(5, 0, 42));
        });
        host.Step();
        Arena.Shout(host.World, Vector3.Zero);
        host.Step();
        var nearStart = near!.Transform.Position;
        var farStart = far!.Transform.Position;
        int farMoves = 0;
        var last = farStart;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Counts the frames in which the far enemy changed place; moving every other frame
            // gives about 30 of 60.
            if (far.Transform.Position != last)
            {
                farMoves++;
                last = far.Transform.Position;
            }
        }

        Assert.InRange(farMoves, 29, 31);
        float nearWay = Vector3.Distance(nearStart, near.Transform.Position);
        float farWay = Vector3.Distance(farStart, far.Transform.Position);
        // Sixty frames make one second, so the distance walked should be close to moveSpeed
        // itself.
        Assert.InRange(nearWay, near.moveSpeed * 0.9f, near.moveSpeed * 1.05f);
        // With half the updates, each has to cover two frames' worth of time, or the far enemy
        // would walk half as far.
        Assert.Equal(nearWay, farWay, 1);
    }
}
