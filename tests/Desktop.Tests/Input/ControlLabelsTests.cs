/*
 * Checks the control names that hints show and which device counts as the one in use. The naming
 * tests pass a set of bindings through ControlLabels.Fill into a ControlNames, then read one
 * action with Of or a whole sentence with Expand, switching Device to get the pad's names. The
 * last test changes a single snapshot step by step and asks InputMapper.DeviceTouched after each
 * change.
 */
using OutbreakOps.Desktop.Input;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Desktop.Tests.Input;

public class ControlLabelsTests
{
    private static ControlNames Named(InputBindings b)
    {
        var names = new ControlNames();
        // F11 and F3 come in beside the bindings, so FullScreen and FrameTime read the same on
        // both devices.
        ControlLabels.Fill(names, b, Key.F11, Key.F3);
        return names;
    }

    [Theory]
    [InlineData("Use", "E", "Pad X")]
    [InlineData("Fire", "Left Mouse", "Pad RT")]
    [InlineData("Jump", "Space", "Pad A")]
    [InlineData("Run", "Left Shift", "Pad L3")]
    [InlineData("Move", "W A S D", "Left Stick")]
    [InlineData("Escape", "Esc", "Pad Start")]
    [InlineData("FullScreen", "F11", "F11")]
    [InlineData("FrameTime", "F3", "F3")]
    [InlineData("Reload", "R", "Pad B")]
    [InlineData("NextWeapon", "Wheel Down", "Pad RB")]
    [InlineData("PreviousWeapon", "Wheel Up", "Pad LB")]
    [InlineData("Weapon2", "2", "2")]
    public void The_shipped_layout_is_named_for_both_devices(string action, string keyboard, string pad)
    {
        var names = Named(InputBindings.Defaults());
        Assert.Equal(keyboard, names.Of(action));
        names.Device = InputDevice.Pad;
        Assert.Equal(pad, names.Of(action));
    }

    [Fact]
    public void A_rebound_use_in_the_settings_is_the_name_hints_show()
    {
        var settings = new PlayerSettings();
        settings.Bind(GameActions.Use, "F");
        // The second Bind does not undo the first: a key and a pad button are kept side by side,
        // one for each device's hints.
        settings.Bind(GameActions.Use, "PadY");
        var names = Named(SettingsBindings.ToBindings(settings));
        Assert.Equal("Hold F to take", names.Expand("Hold {Use} to take"));
        names.Device = InputDevice.Pad;
        Assert.Equal("Hold Pad Y to take", names.Expand("Hold {Use} to take"));
    }

    [Fact]
    public void The_device_touched_is_the_keyboard_on_a_key_or_mouse_motion_and_the_pad_on_its_buttons_or_sticks()
    {
        var b = InputBindings.Defaults();
        var s = new DeviceSnapshot();
        Assert.Null(InputMapper.DeviceTouched(s, b));
        s.Hold(PadButton.A, pressedThisFrame: true);
        Assert.Equal(InputDevice.Pad, InputMapper.DeviceTouched(s, b));
        s.Clear();
        s.PadConnected = true;
        // A tilt of 0.1 lies inside the default dead zone of 0.18, so a resting stick that drifts
        // does not switch the hints.
        s.LeftStick = new(0.1f, 0);
        Assert.Null(InputMapper.DeviceTouched(s, b));
        s.LeftStick = new(0.9f, 0);
        Assert.Equal(InputDevice.Pad, InputMapper.DeviceTouched(s, b));
        // The stick is still at 0.9 here, so this also shows that mouse motion wins when both
        // devices move.
        s.MouseDelta = new(3, 0);
        Assert.Equal(InputDevice.Keyboard, InputMapper.DeviceTouched(s, b));
    }
}
