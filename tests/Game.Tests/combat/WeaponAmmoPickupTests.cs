/*
 * Checks that an ammo box tops up the reserve of weapons whose ammo type matches its own, by
 * walking into it or by the use key. BoxAhead builds a room with an armed player and a usable
 * trigger box of five rounds ahead. Each test sets the reserves by hand, drives the input and
 * watches whether the box is removed.
 */
using System.Numerics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Combat;

public class WeaponAmmoPickupTests
{
    private static (PlayerRoom Room, WeaponAmmoPickup Box) BoxAhead(string ammoType, float z = 2f)
    {
        // The build callback assigns this, so Build has to run the callback before it returns.
        WeaponAmmoPickup box = null!;
        var room = PlayerRoom.Build((w, player, head) =>
        {
            CombatRig.Arm(w, player, head);
            var o = PlayerRoom.Box(w, "ammo", new Vector3(0, 0.4f, z), new Vector3(0.6f, 0.8f, 0.6f), trigger: true);
            o.Tag = GameTags.Usable;
            box = o.AddComponent<WeaponAmmoPickup>();
            box.ammoType = ammoType;
            box.amount = 5;
        });
        return (room, box);
    }

    [Fact]
    public void Walking_into_it_fills_the_reserve_of_the_weapons_of_its_kind_up_to_their_most()
    {
        var (room, box) = BoxAhead("rifle");
        var rifle = CombatRig.Rifle(room);
        var bow = CombatRig.Crossbow(room);
        // With 17 in reserve, a box of 5 would make 22, so the expected 20 shows the cap.
        rifle.reserve = 17;
        room.Host.Input.Move = new Vector2(0, 1);
        Assert.True(room.Host.RunUntil(() => box.Owner.IsRemoved, 120));
        Assert.Equal((20, 3), (rifle.reserve, bow.reserve));
    }

    [Fact]
    public void It_stays_while_the_reserve_is_full_and_the_use_ray_takes_it_once_there_is_room()
    {
        var (room, box) = BoxAhead("arrows", z: 1.6f);
        var bow = CombatRig.Crossbow(room);
        bow.reserve = bow.maxReserve;

        // Looking down at it from beside it.
        room.Host.Input.Look(new Vector2(0, -30));
        room.Host.Step();
        room.Host.Input.Tap(InputState.Use);
        room.Host.RunFrames(3);
        Assert.False(box.Owner.IsRemoved);

        // One arrow plus the box's five gives the 6 expected below.
        bow.reserve = 1;
        room.Host.Input.Tap(InputState.Use);
        room.Host.RunFrames(3);
        Assert.True(box.Owner.IsRemoved);
        Assert.Equal(6, bow.reserve);
    }
}
