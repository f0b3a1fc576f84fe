/*
 * Checks how the first-person weapon moves when it fires and reloads, and how the player's motion
 * setting scales that movement. Armed builds a player room with a rifle and adds the motion
 * component to the rifle's own object; the tests then compare the rifle's local transform with its
 * rest pose. KickAt measures a single shot in a fresh room, so two settings can be compared
 * without one kick running into the next.
 */
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Look;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Look;

public class ViewModelMotionTests
{
    private static (PlayerRoom Room, HitscanRifle Rifle, ViewModelMotion Motion) Armed()
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        var rifle = CombatRig.Rifle(room);
        var motion = rifle.Owner.AddComponent<ViewModelMotion>();
        // This step lets the added component start before a test reads the rest pose or fires.
        room.Host.Step();
        return (room, rifle, motion);
    }

    [Fact]
    public void A_shot_kicks_the_weapon_back_and_up_and_it_eases_back_to_rest()
    {
        var (room, rifle, _) = Armed();
        var t = rifle.Transform;
        var rest = (t.LocalPosition, t.LocalRotation);

        room.Host.Input.Tap(InputState.Fire);
        room.Host.Step();
        Assert.True(t.LocalPosition.Z < rest.LocalPosition.Z - 0.05f, $"kicked to {t.LocalPosition}");
        // Euler angles are read here as 0 to 360, so a pitch of -5 shows as 355 and anything above
        // 180 means upwards.
        Assert.True(t.LocalEulerAngles.X > 180f, "the muzzle lifts (a negative pitch)");

        room.Host.RunFrames(30);
        // Compared without tolerance: the easing has to land exactly on the rest pose, or small
        // leftovers would add up over many shots.
        Assert.Equal(rest, (t.LocalPosition, t.LocalRotation));
    }

    [Fact]
    public void A_reload_dips_the_weapon_at_its_middle_and_brings_it_back_when_it_ends()
    {
        var (room, rifle, _) = Armed();
        var t = rifle.Transform;
        var rest = (t.LocalPosition, t.LocalRotation);
        rifle.inMagazine = 1;
        rifle.reloadSeconds = 1f;
        rifle.Reload();

        room.Host.RunFrames(30);
        Assert.True(rifle.IsReloading);
        Assert.True(t.LocalPosition.Y < rest.LocalPosition.Y - 0.1f, $"dipped to {t.LocalPosition}");

        room.Host.RunFrames(40);
        Assert.False(rifle.IsReloading);
        // The dip must likewise end exactly at rest once the reload is over.
        Assert.Equal(rest, (t.LocalPosition, t.LocalRotation));
    }

    /// <summary>After one shot at the player's motion setting: how far the weapon came back and the view tipped up.</summary>
    private static (float Back, float Up) KickAt(float motion)
    {
        var (room, rifle, _) = Armed();
        room.Host.World.Settings.Motion = motion;
        float rest = rifle.Transform.LocalPosition.Z;
        var head = room.Player.GetComponent<Game.FirstPerson.MouseLook>()!.head!;
        room.Host.Input.Tap(InputState.Fire);
        room.Host.Step();
        float pitch = head.LocalEulerAngles.X;
        // Turns the wrapped pitch into degrees upwards: 358 becomes 2, while a downward 1 becomes
        // -1.
        return (rest - rifle.Transform.LocalPosition.Z, pitch > 180f ? 360f - pitch : -pitch);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_motion_setting_scales_the_weapon_kick_and_the_view_recoil(float motion)
    {
        var full = KickAt(1f);
        // The full kick must be clearly there first; with a full kick of 0 the proportional checks
        // below would pass for any setting.
        Assert.True(full.Back > 0.05f && full.Up > 0.5f, $"full kick {full}");
        var less = KickAt(motion);
        Assert.Equal(full.Back * motion, less.Back, 3);
        Assert.Equal(full.Up * motion, less.Up, 2);
    }
}
