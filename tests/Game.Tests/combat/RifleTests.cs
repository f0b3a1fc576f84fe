/*
 * Shoots the rifle in a simulated room and checks its rounds, sounds, reloads, marks, kick, damage
 * and noise. The tests drive it by input and a counted number of frames, 60 to the second, then
 * read the rifle's fields, the decals parented to what was hit and the boxes the HUD drew. The
 * rifle starts with 5 rounds loaded and 7 in reserve, and the wall's face is at z = 6; the sums on
 * rounds and distances rest on these figures.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Combat;

public class RifleTests
{
    /// <summary>
    /// Two separate clips, so that Plays can tell a shot from the click of an empty magazine.
    /// </summary>
    private static readonly AudioClip Bang = new("sounds/bang.wav", 1000, 1, new float[100]);
    private static readonly AudioClip Click = new("sounds/click.wav", 1000, 1, new float[100]);

    private static (PlayerRoom Room, HitscanRifle Rifle) Armed()
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        var rifle = CombatRig.Rifle(room);
        rifle.fireSound = Bang;
        rifle.emptySound = Click;
        return (room, rifle);
    }

    /// <summary>
    /// Ten frames outlast the 0.1 s between shots, which is 6 frames, so the next Fire is not
    /// refused for coming too soon.
    /// </summary>
    private static void Fire(PlayerRoom room)
    {
        room.Host.Input.Tap(InputState.Fire);
        room.Host.RunFrames(10);
    }

    private static int Plays(PlayerRoom room, AudioClip clip) => room.Host.Audio.Plays.Count(p => p.Clip == clip);

    [Fact]
    public void Each_shot_takes_a_round_until_the_magazine_is_empty_then_Fire_only_clicks()
    {
        var (room, rifle) = Armed();
        // Five shots use up the five rounds. The reserve has to stay at 7, since running empty
        // moves no rounds here.
        for (int i = 0; i < 5; i++)
        {
            Fire(room);
        }

        Assert.Equal((0, 7, 5), (rifle.inMagazine, rifle.reserve, Plays(room, Bang)));
        Fire(room);
        Fire(room);
        Assert.Equal((0, 7, 5, 2), (rifle.inMagazine, rifle.reserve, Plays(room, Bang), Plays(room, Click)));
    }

    [Fact]
    public void Held_Fire_shoots_once_per_fire_interval_when_automatic_and_once_per_press_otherwise()
    {
        var (room, rifle) = Armed();
        room.Host.Input.Hold(InputState.Fire);
        // An automatic rifle would fire three times in these 15 frames, at 0, 6 and 12; one round
        // gone shows that the hold counted as one press.
        room.Host.RunFrames(15);
        Assert.Equal(4, rifle.inMagazine);

        // The step with the button up ends the first press, so the hold below is a new one and
        // shoots in its first frame.
        room.Host.Input.Release(InputState.Fire);
        room.Host.Step();
        rifle.automatic = true;
        room.Host.Input.Hold(InputState.Fire);

        // 0.1 s apart at 60 frames a second: shots in frames 0, 6, 12, 18 of the hold.
        room.Host.RunFrames(19);
        // 19 frames are numbers 0 to 18, just enough for the fourth shot to take the last of the 4
        // rounds.
        Assert.Equal(0, rifle.inMagazine);
    }

    [Fact]
    public void Reload_on_R_takes_its_time_and_fills_the_magazine_from_the_reserve()
    {
        var (room, rifle) = Armed();
        Fire(room);
        Fire(room);
        Fire(room);
        room.Host.Input.Tap(Weapon.ReloadButton);
        room.Host.Step();
        Assert.True(rifle.IsReloading);
        // The three shots left 2 rounds, and pulling the trigger during the reload must not take
        // another.
        Fire(room);
        Assert.Equal(2, rifle.inMagazine);

        // With the step and the Fire above, these make 51 frames of reloading with nothing moved
        // yet; 12 more finish it. The rounds cross in one go at the end: 3 out of 7, leaving 4.
        room.Host.RunFrames(40);
        Assert.Equal((2, 7), (rifle.inMagazine, rifle.reserve));
        room.Host.RunFrames(12);
        Assert.False(rifle.IsReloading);
        Assert.Equal((5, 4), (rifle.inMagazine, rifle.reserve));
    }

    /// <summary>
    /// A full magazine despite spare rounds, then an empty reserve despite an empty magazine:
    /// either is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(5, 7)]
    [InlineData(0, 0)]
    public void Reload_does_nothing_with_a_full_magazine_or_an_empty_reserve(int magazine, int reserve)
    {
        var (room, rifle) = Armed();
        rifle.inMagazine = magazine;
        rifle.reserve = reserve;
        room.Host.Input.Tap(Weapon.ReloadButton);
        room.Host.Step();
        Assert.False(rifle.IsReloading);
    }

    [Fact]
    public void A_reload_cut_short_by_switching_weapons_moves_no_rounds()
    {
        var (room, rifle) = Armed();
        Fire(room);
        room.Host.Input.Tap(Weapon.ReloadButton);
        room.Host.Step();
        room.Host.Input.Tap(GameActions.WeaponSlots[1]);
        // A whole reload is over within 63 frames, so one that went on out of hand would have
        // moved its round by now.
        room.Host.RunFrames(90);
        room.Host.Input.Tap(GameActions.WeaponSlots[0]);
        room.Host.RunFrames(2);
        Assert.False(rifle.IsReloading);
        Assert.Equal((4, 7), (rifle.inMagazine, rifle.reserve));
    }

    [Fact]
    public void The_holes_blood_and_arrows_are_copied_at_load_so_that_shots_make_no_copies()
    {
        // Made as the first shots landed, each of a kind's first 48 marks cost a copy in the middle of a fight.
        var (room, _) = Armed();
        var pool = ObjectPool.Of(room.World);
        // Three kinds of copy, each filled to the pool's capacity at load, so the shots below can
        // only reuse what is there.
        Assert.Equal(3 * pool.capacity, pool.Count);
        int objects = room.World.Objects.Count;

        Fire(room);
        Fire(room);
        var holes = new List<Decal>();
        room.Wall.GetComponentsInChildren(holes);
        Assert.Equal(2, holes.Count);
        // Two holes now hang under the wall, yet the world has gained no object: both were moved
        // out of the pool.
        Assert.Equal((objects, 3 * pool.capacity), (room.World.Objects.Count, pool.Count));
    }

    [Fact]
    public void A_shot_at_a_wall_leaves_a_hole_on_its_surface_through_trigger_volumes_and_the_hole_fades_back_to_the_pool()
    {
        var (room, rifle) = Armed();
        // The volume fills the line of fire from 2.5 to 3.5 m, so a shot that stopped at triggers
        // would end there.
        PlayerRoom.Box(room.World, "exit volume", new Vector3(0, 1.6f, 3f), new Vector3(4, 4, 1), trigger: true);
        room.Host.RunFrames(2);
        Fire(room);

        Assert.Same(room.Wall, rifle.LastHit.Object);
        var hole = room.Wall.GetComponentInChildren<Decal>()!;
        Assert.NotNull(hole);
        // The hole may stand up to 2 cm off the wall's face, and its up axis has to point straight
        // out of it, back at the shooter.
        Assert.InRange(hole.Transform.Position.Z, 5.98f, 6f);
        Assert.True(Vector3.Dot(hole.Transform.Up, -Vector3.UnitZ) > 0.999f);

        // Half way through the fade the strength is near 0.5; another full fade then runs well
        // past the end.
        room.Host.RunSeconds(hole.lifetime + (hole.fadeSeconds / 2));
        Assert.InRange(hole.Strength, 0.3f, 0.7f);
        room.Host.RunSeconds(hole.fadeSeconds);
        Assert.False(hole.Owner.ActiveSelf);
        Assert.Same(ObjectPool.Of(room.World).Transform, hole.Transform.Parent);
    }

    [Fact]
    public void A_shot_flashes_the_muzzle_and_kicks_the_view_which_settles_back()
    {
        var (room, rifle) = Armed();
        room.Host.Input.Tap(InputState.Fire);
        room.Host.Step();
        Assert.True(rifle.muzzleFlash!.ActiveSelf);
        // The view starts level, so the height of the forward vector is the kick itself, and it
        // has to come back to about 0.
        float kicked = room.Head.Transform.Forward.Y;
        Assert.True(kicked > 0.005f);
        room.Host.RunFrames(60);
        Assert.False(rifle.muzzleFlash.ActiveSelf);
        Assert.InRange(room.Head.Transform.Forward.Y, -0.001f, 0.001f);
    }

    [Fact]
    public void A_hit_on_an_enemy_deals_the_damage_sprays_blood_behind_it_and_shows_the_marker_red_for_the_kill()
    {
        var (room, rifle) = Armed();
        var zombie = CombatRig.Target(room, 3f, hitPoints: 40);
        // The damage is pinned because the kill depends on it: 40 - 25 leaves 15, still alive, and
        // the second shot finishes it.
        Assert.Equal(25f, rifle.damage);
        Fire(room);
        Assert.Equal(new[] { rifle.damage }, zombie.hits);
        Assert.True(room.World.Clock.UnscaledTime < rifle.HitMarkerUntil);
        Assert.False(rifle.LastHitKilled);

        // The blood goes onto something solid near the body, never the body (which falls or goes): the wall
        // 3 m behind is out of its reach, so it drops onto the floor.
        Assert.Null(zombie.Owner.GetComponentInChildren<Decal>());
        var floor = room.World.Objects.Single(o => o.Name == "floor");
        var blood = floor.GetComponentInChildren<Decal>()!;
        Assert.Equal("blood", blood.Owner.Name);
        Assert.InRange(blood.Transform.Position.Y, 0f, 0.02f);

        // The wall is now 1 m behind the body, near enough to take the blood in place of the
        // floor.
        zombie.Transform.Position = new Vector3(0, 1, 5);
        room.Host.RunFrames(2);
        Fire(room);
        Assert.Equal("blood", room.Wall.GetComponentInChildren<Decal>()!.Owner.Name);

        Assert.True(rifle.LastHitKilled);
        room.Host.RunFrames(20);
        Assert.False(room.World.Clock.UnscaledTime < rifle.HitMarkerUntil);
    }

    [Theory]
    // How high the head starts above the figure's origin (the middle of its 2 m box; the shot lands 0.6 m above it): on the head or not.
    [InlineData(0.5f, true)]
    [InlineData(1.5f, false)]
    public void A_head_hit_does_double_damage_and_shows_its_own_wider_gold_marker(float headHeight, bool head)
    {
        var (room, rifle) = Armed();
        var figure = PlayerRoom.Box(room.World, "infected", new Vector3(0, 1, 3), new Vector3(0.8f, 2, 0.8f));
        var health = figure.AddComponent<OutbreakOps.Game.Enemies.EnemyHealth>();
        health.headHeight = headHeight;
        room.Host.RunFrames(2);

        room.Host.Input.Tap(InputState.Fire);
        room.Host.Step();

        // With a damage of 25 the head row costs 50 points and the other 25.
        Assert.Equal(health.hitPoints - (rifle.damage * (head ? 2 : 1)), health.Health);
        Assert.Equal(head, rifle.LastHitHead);
        // Both sizes are let through, so that four marks are expected in either row; size and
        // colour are told apart below, where low blue stands for gold.
        var marks = GuiDriver.Drawn(room.Host).Where(c => c.Kind == Engine.Gui.GuiDrawKind.Box && c.Rect.width == c.Rect.height && c.Rect.width is 7f or 10f).ToList();
        Assert.Equal(4, marks.Count);
        Assert.All(marks, m => Assert.Equal(head ? 10f : 7f, m.Rect.width));
        Assert.All(marks, m => Assert.Equal(head, m.Style!.normalBackgroundColour.b < 0.5f));
    }

    [Fact]
    public void Enemies_within_the_noise_radius_hear_each_shot()
    {
        var (room, rifle) = Armed();
        rifle.noiseRadius = 10;
        // Negative distances put them behind the player, clear of the shots. 8 and 9 m lie inside
        // the radius of 10 and 12 does not, and two shots are heard twice.
        var near = CombatRig.Target(room, -8f);
        var boss = CombatRig.Target(room, -9f, GameTags.BossZombie);
        var far = CombatRig.Target(room, -12f);
        Fire(room);
        Fire(room);
        Assert.Equal((2, 2, 0), (near.heard, boss.heard, far.heard));
    }

    [Fact]
    public void Shots_pass_the_shooters_own_body()
    {
        var (room, rifle) = Armed();

        // Looking straight down from the head: the first thing below is the floor, through the capsule.
        room.Player.GetComponent<Game.FirstPerson.MouseLook>()!.pitchLimit = 90;
        // The limit is raised first so that -90 is not cut short, and the step turns the head
        // before the shot.
        room.Host.Input.Look(new Vector2(0, -90));
        room.Host.Step();
        Fire(room);
        // A shot stopped by the player's own capsule would name the player here.
        Assert.Equal("floor", rifle.LastHit.Object!.Name);
    }
}
