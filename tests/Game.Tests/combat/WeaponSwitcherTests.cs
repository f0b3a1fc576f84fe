using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Combat;

public class WeaponSwitcherTests
{
    [Theory]
    // Buttons pressed one frame after another, and the weapon in hand after them (0 the rifle, 1 the crossbow).
    // The last number is how many switch sounds were heard: one per change of weapon, none for the one in hand.
    [InlineData(new string[0], 0, 0)]
    [InlineData(new[] { "Weapon2" }, 1, 1)]
    [InlineData(new[] { "Weapon2", "Weapon1" }, 0, 2)]
    [InlineData(new[] { WeaponSwitcher.NextButton }, 1, 1)]
    [InlineData(new[] { WeaponSwitcher.NextButton, WeaponSwitcher.NextButton }, 0, 2)]
    [InlineData(new[] { WeaponSwitcher.PreviousButton }, 1, 1)]
    [InlineData(new[] { "Weapon2", "Weapon2" }, 1, 1)]
    public void One_weapon_is_in_hand_and_the_buttons_pick_or_go_round(string[] presses, int inHand, int switchSounds)
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        foreach (var button in presses)
        {
            room.Host.Input.Tap(button);
            room.Host.Step();
        }

        var switcher = room.Player.GetComponent<WeaponSwitcher>()!;
        Weapon[] all = [CombatRig.Rifle(room), CombatRig.Crossbow(room)];
        Assert.Same(all[inHand], switcher.Current);
        Assert.Equal(new[] { inHand == 0, inHand == 1 }, all.Select(w => w.Owner.ActiveInHierarchy));
        var clip = Game.Sound.GameSounds.Of(room.World).WeaponSwitch;
        Assert.NotNull(clip);
        Assert.Equal(switchSounds, room.Host.Audio.Plays.Count(p => p.Clip == clip));
    }
}
