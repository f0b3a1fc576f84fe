/*
 * Fires the crossbow and follows its arrow through flight, sticking, damage and recovery, then
 * checks that an emptied weapon reloads once it is taken back in hand. An arrow is reached by
 * tapping fire, stepping once and resolving the bow's last handle in the world's object pool. It
 * ends as a child of what stopped it, and goes back under the pool when the player collects it
 * from the wall.
 */
using System.Numerics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Combat;

public class CrossbowTests
{
    /// <summary>
    /// The tap on the second slot takes effect in the step after it, so the bow is checked to be in
    /// hand before a test fires it.
    /// </summary>
    private static (PlayerRoom Room, Crossbow Bow) Armed()
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        room.Host.Input.Tap(GameActions.WeaponSlots[1]);
        room.Host.Step();
        var bow = CombatRig.Crossbow(room);
        Assert.True(bow.Owner.ActiveInHierarchy);
        return (room, bow);
    }

    private static Arrow Loose(PlayerRoom room, Crossbow bow)
    {
        room.Host.Input.Tap(InputState.Fire);
        room.Host.Step();
        Assert.True(ObjectPool.Of(room.World).TryGet(bow.LastArrow, out var arrow));
        return arrow.GetComponent<Arrow>()!;
    }

    [Fact]
    public void An_arrow_drops_as_it_flies_and_sticks_in_the_wall_as_its_child()
    {
        var (room, bow) = Armed();
        bow.arrowSpeed = 20;
        var arrow = Loose(room, bow);
        Assert.True(arrow.IsFlying);
        Assert.True(room.Host.RunUntil(() => arrow.IsStuck, 60));

        // 6 m at 20 m/s is 0.3 s of flight: it falls g t² / 2 ≈ 0.44 m below the line of sight.
        Assert.Same(room.Wall.Transform, arrow.Transform.Parent);
        // The tip lies halfLength ahead of the arrow's position; it may be up to 0.2 m into the
        // wall, whose face is at 6 m.
        var tip = arrow.Transform.Position + (arrow.Transform.Forward * arrow.halfLength);
        Assert.InRange(tip.Z, 6f, 6.2f);
        Assert.InRange(tip.Y, 1.6f - 0.6f, 1.6f - 0.3f);
        // After 0.3 s it falls at about 2.9 m/s against 20 forward, a slope near -0.15, so -0.1
        // leaves some room.
        Assert.True(arrow.Transform.Forward.Y < -0.1f, "it points down along its path");
        Assert.True(arrow.Owner.GetComponent<Engine.Physics.PhysicsBody>()!.isKinematic);
        Assert.True(arrow.Owner.GetComponent<Engine.Physics.BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void It_reloads_by_itself_and_a_stuck_arrow_walked_up_to_goes_back_into_the_reserve()
    {
        var (room, bow) = Armed();
        var arrow = Loose(room, bow);
        // One loaded and three spare at the start: the shot leaves 0 and 3, the reload 1 and 2,
        // and the arrow picked up makes the spare 3 again.
        Assert.Equal((0, 3), (bow.inMagazine, bow.reserve));
        Assert.True(bow.IsReloading);
        room.Host.RunSeconds(1);
        Assert.Equal((1, 2), (bow.inMagazine, bow.reserve));
        Assert.True(arrow.IsStuck);

        room.Host.Input.Move = new Vector2(0, 1);
        Assert.True(room.Host.RunUntil(() => !arrow.Owner.ActiveSelf, 180));
        Assert.Equal(3, bow.reserve);
        Assert.Same(ObjectPool.Of(room.World).Transform, arrow.Transform.Parent);
        // Going back to the pool ends the handle, though the arrow object itself lives on.
        Assert.False(ObjectPool.Of(room.World).IsCurrent(bow.LastArrow));
    }

    [Fact]
    public void An_arrow_in_an_enemy_hurts_it_and_stays_in_it_however_close_the_player_comes()
    {
        var (room, bow) = Armed();
        var zombie = CombatRig.Target(room, 2.5f, hitPoints: 100);
        var arrow = Loose(room, bow);
        Assert.True(room.Host.RunUntil(() => arrow.IsStuck, 30));
        Assert.Equal(new[] { bow.damage }, zombie.hits);
        Assert.Same(zombie.Transform, arrow.Transform.Parent);

        room.Host.Input.Move = new Vector2(0, 1);
        room.Host.RunFrames(60);
        Assert.True(arrow.Owner.ActiveSelf);
    }
}

public class SwitchBackToEmptyTests
{
    [Theory]
    // The weapon's slot, and the way back to it: the wheel round both weapons, or its number.
    [InlineData(1, GameActions.NextWeapon, GameActions.NextWeapon)]
    [InlineData(1, "Weapon1", "Weapon2")]
    [InlineData(0, "Weapon2", "Weapon1")]
    public void An_emptied_weapon_taken_back_in_hand_reloads_from_its_reserve(int slot, string away, string back)
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        var switcher = room.Player.GetComponent<WeaponSwitcher>()!;
        switcher.Select(slot);
        room.Host.Step();
        var weapon = switcher.Current!;
        // Read before the shot, because the sum at the end starts from it. One round left lets a
        // single tap empty the weapon.
        int reserve = weapon.reserve;
        weapon.inMagazine = 1;
        room.Host.Input.Tap(InputState.Fire);
        room.Host.Step();
        Assert.Equal(0, weapon.inMagazine);

        // Away before a reload could end, and back.
        room.Host.Input.Tap(away);
        room.Host.Step();
        Assert.NotSame(weapon, switcher.Current);
        room.Host.Input.Tap(back);
        room.Host.Step();
        Assert.Same(weapon, switcher.Current);

        room.Host.RunSeconds(2);
        // Reloading from nothing takes a whole magazine: one of 5 with a reserve of 7 ends at 5
        // and 2.
        Assert.Equal((weapon.magazineSize, reserve - weapon.magazineSize), (weapon.inMagazine, weapon.reserve));
    }
}
