/*
 * Hurts the player of a simulated room and checks what follows: hit points, flash and low-health
 * tint, death, the restart and menu buttons, and the arc that shows where a hit came from. Damage
 * goes in as a DamageInfo message sent to the player object, and a step then lets the HUD draw the
 * result. What was drawn is read back as boxes, labels and buttons, with the boxes recognised by
 * their size.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Combat;

public class PlayerHealthTests
{
    /// <summary>
    /// One instance serves every Bite, refilled by Reset, so a result has to be read before the
    /// next Bite overwrites it.
    /// </summary>
    private static readonly DamageInfo Hit = new();

    private static (PlayerRoom Room, PlayerHealth Health) Armed()
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        return (room, room.Player.GetComponent<PlayerHealth>()!);
    }

    private static DamageInfo Bite(PlayerRoom room, float amount)
    {
        Hit.Reset(amount, room.Player.Transform.Position, default, null);
        room.Player.SendMessage(DamageInfo.Message, Hit, upwards: true);
        room.Host.Step();
        return Hit;
    }

    private static List<string> Texts(PlayerRoom room) =>
        GuiDriver.Drawn(room.Host).Where(c => c.Kind is GuiDrawKind.Label or GuiDrawKind.Button).Select(c => c.Text ?? string.Empty).ToList();

    [Fact]
    public void Hits_take_hit_points_flash_the_screen_and_show_on_the_HUD_with_a_lasting_tint_when_low()
    {
        var (room, health) = Armed();
        Assert.Contains("100", Texts(room));
        // 100 less 30 is 70, not yet low; the 45 taken further down leaves 25, which is.
        var first = Bite(room, 30);
        Assert.True(first.landed && !first.killed);
        Assert.Equal(70, health.health);
        Assert.Contains("70", Texts(room));
        // The flash and the low-health tint are boxes over the whole screen.
        int ScreenBoxes() => GuiDriver.Drawn(room.Host).Count(c => c.Kind == GuiDrawKind.Box && c.Rect.width >= room.World.Gui.ScreenWidth && c.Rect.height >= room.World.Gui.ScreenHeight);
        Assert.Equal(1, ScreenBoxes());
        room.Host.RunSeconds(1);
        Assert.Equal(0, ScreenBoxes());
        Assert.False(health.IsLow);

        Bite(room, 45);
        // The flash is gone after a second, as it was above, so the one box left is the lasting
        // tint.
        room.Host.RunSeconds(1);
        Assert.True(health.IsLow);
        Assert.Equal(1, ScreenBoxes());
    }

    /// <summary>
    /// The full flash has an alpha of 0.45 and the setting scales it: 0.5 gives 0.225.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f)]
    [InlineData(0.5f, 0.225f)]
    [InlineData(0f, 0f)]
    public void The_flash_setting_dims_the_hurt_flash_and_at_nothing_draws_none(float flashes, float alpha)
    {
        var (room, _) = Armed();
        room.Host.World.Settings.Flashes = flashes;
        room.Host.Step();
        int before = GuiDriver.Drawn(room.Host).Count(c => c.Kind == GuiDrawKind.Box);
        Bite(room, 10);
        // Ten points leave the player at 90, too healthy for the tint, so a box of full screen
        // width is the flash. The count of boxes before and after shows that nothing else was
        // added, and at 0 not even an invisible box.
        var flash = GuiDriver.Drawn(room.Host).Where(c => c.Kind == GuiDrawKind.Box && c.Rect.width == room.Host.World.Gui.ScreenWidth).ToList();
        Assert.Equal(alpha == 0f ? 0 : 1, flash.Count);
        Assert.Equal(before + flash.Count, GuiDriver.Drawn(room.Host).Count(c => c.Kind == GuiDrawKind.Box));
        if (flash.Count == 1)
        {
            // The step inside Bite may already have faded it a little: at the full setting 0.36 to
            // 0.45 will do.
            Assert.InRange(flash[0].Tint.a, alpha * 0.8f, alpha);
        }
    }

    [Fact]
    public void At_zero_the_player_dies_once_the_game_freezes_and_the_mouse_is_freed_for_the_death_screen()
    {
        var (room, health) = Armed();
        // Two bites of 60 are 120 against 100 points: the first is survived, the second kills, and
        // health stops at 0 instead of -20.
        Bite(room, 60);
        var last = Bite(room, 60);
        Assert.True(last.killed);
        Assert.True(health.IsDead);
        Assert.Equal(0, health.health);
        Assert.Equal(0f, room.World.Clock.TimeScale);
        Assert.Equal(CursorLock.None, room.World.Input.CursorLock);
        Assert.True(room.World.Input.CursorVisible);
        var texts = Texts(room);
        Assert.Contains(DeathScreen.Title, texts);
        Assert.Equal(new[] { DeathScreen.RestartLabel, DeathScreen.MenuLabel }, GuiDriver.ButtonLabels(room.Host));

        // Refills the very instance that last refers to, which is why last was checked further up.
        var after = Bite(room, 10);
        Assert.False(after.landed || after.killed);

        // A pause panel closed over the death screen does not start the game again.
        room.World.Clock.TimeScale = 1;
        room.World.Input.CursorLock = CursorLock.Locked;
        room.Host.Step();
        Assert.Equal((0f, CursorLock.None), (room.World.Clock.TimeScale, room.World.Input.CursorLock));

        // Dead, the player neither fires, nor walks, nor uses.
        var rifle = CombatRig.Rifle(room);
        room.Host.Input.Tap(InputState.Fire);
        room.Host.Input.Move = new System.Numerics.Vector2(0, 1);
        room.Host.RunFrames(5);
        Assert.Equal(rifle.magazineSize, rifle.inMagazine);
        Assert.False(room.Player.GetComponent<UseRay>()!.Enabled);
    }

    [Fact]
    public void Restart_loads_the_running_scene_again_by_its_build_index_and_the_player_is_whole()
    {
        var (room, _) = Armed();
        Bite(room, 200);
        GuiDriver.Click(room.Host, DeathScreen.RestartLabel);
        Assert.Equal("room", room.Host.SceneName);
        // The room's first load counts too, so one restart makes two.
        Assert.Equal(2, room.World.Scenes.LoadCount);
        // The reload builds a new player while room.Player still points at the old one, so the new
        // one is looked up in the world.
        var player = FirstPersonPlayer.Find(room.World)!;
        Assert.NotSame(room.Player, player.Owner);
        Assert.False(player.GetComponent<PlayerHealth>()!.IsDead);
    }

    [Fact]
    public void Main_menu_loads_level0()
    {
        var (room, _) = Armed();
        Bite(room, 200);
        GuiDriver.Click(room.Host, DeathScreen.MenuLabel);
        Assert.Equal("level0", room.Host.SceneName);
    }
}

public class HitDirectionTests
{
    [Theory]
    // The player at the origin facing yaw; where the hit came from; the bearing on screen (0 up, 90 right).
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(0f, 5f, 0f, 90f)]
    [InlineData(0f, 0f, -5f, 180f)]
    [InlineData(90f, 0f, 5f, -90f)]
    [InlineData(-90f, 0f, -5f, -90f)]
    public void A_hit_is_placed_by_where_it_came_from_against_where_the_player_faces(float yaw, float x, float z, float bearing)
    {
        // The hit is 1 m up in every row, and that height must not count. Facing 90, along +x, a
        // hit from +z lies to the left, at -90.
        float got = CombatHud.HitBearing(Vector3.Zero, yaw, new Vector3(x, 1, z))!.Value;
        // Compares round the circle: 270 where -90 is wanted gives 270 + 90 + 180 = 540, which
        // normalises to 180, and taking off 180 leaves 0.
        Assert.Equal(0f, Angles.Normalise(got - bearing + 180f) - 180f, 2);
    }

    /// <summary>
    /// The two points differ in height alone, by 1.2 m, and that gives no bearing.
    /// </summary>
    [Fact]
    public void A_hit_from_where_the_player_stands_has_no_direction() =>
        Assert.Null(CombatHud.HitBearing(new Vector3(2, 0, 3), 40f, new Vector3(2, 1.2f, 3)));

    [Theory]
    // An attacker to the right or behind: the arc's squares sit on that side of the crosshair, and fade away.
    [InlineData(3f, 0f)]
    [InlineData(0f, -3f)]
    public void The_arc_shows_on_the_side_of_the_attacker_until_it_fades(float x, float z)
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        var hud = room.Head.GetComponent<CombatHud>()!;
        var attacker = room.World.CreateObject("attacker");
        attacker.Transform.Position = room.Player.Transform.Position + new Vector3(x, 0, z);
        room.Host.Step();
        // Squares the HUD draws anyway are noted first, so that what is new after the hit is the
        // arc alone.
        var before = Squares(room);

        // The hit's point and direction are the same in both rows, so the side can only come from
        // where the attacker stands.
        var hit = new DamageInfo().Reset(5, room.Player.Transform.Position + new Vector3(0, 1.2f, 0), Vector3.UnitX, attacker);
        room.Player.SendMessage(DamageInfo.Message, hit, upwards: true);
        room.Host.Step();
        var arc = Squares(room).Except(before).ToList();
        Assert.Equal(9, arc.Count);
        float cx = room.World.Gui.ScreenWidth / 2f, cy = room.World.Gui.ScreenHeight / 2f;
        foreach (var r in arc)
        {
            // The square's middle measured from the crosshair. Screen y grows downwards, so an
            // attacker behind gives a positive Y.
            var at = new Vector2(r.x + (r.width / 2f) - cx, r.y + (r.height / 2f) - cy);
            Assert.InRange(at.Length(), hud.hitDirectionRadius - 1f, hud.hitDirectionRadius + 1f);
            Assert.True(x > 0 ? at.X > 120f : at.Y > 120f, $"square at {at}");
        }

        room.Host.RunSeconds(hud.hitDirectionSeconds + 0.1f);
        Assert.Empty(Squares(room).Except(before));
    }

    /// <summary>
    /// Sizes from 8 to 16 take in the arc's squares and leave out a 7-wide hit marker.
    /// </summary>
    private static List<ScreenRect> Squares(PlayerRoom room) =>
        GuiDriver.Drawn(room.Host).Where(c => c.Kind == GuiDrawKind.Box && c.Rect.width <= 16f && c.Rect.width == c.Rect.height && c.Rect.width >= 8f).Select(c => c.Rect).ToList();
}
