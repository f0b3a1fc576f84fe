/*
 * Pins how action names in braces become control names in hint texts, and how the wording and
 * names follow toggles and the device in use. Tests start from the small table made by Bound,
 * change it, and compare the expanded text or the Version counter, which tells holders of expanded
 * hints that theirs are stale. The last test drives the device through InputState sampling
 * instead.
 */
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Tests.Input;

public class ControlNamesTests
{
    /// <summary>
    /// Use has a keyboard and a gamepad name, but Fire has only one, which the fallback check
    /// relies on. A new table per call keeps changes out of other tests.
    /// </summary>
    private static ControlNames Bound()
    {
        var n = new ControlNames();
        n.Set("Use", "E", "Pad X");
        n.Set("Fire", "Left Mouse");
        return n;
    }

    /// <summary>
    /// An unbound name loses its braces and stays as a word, while empty, unclosed or spaced braces
    /// are left as text. In "{{Use}}" only the inner pair is replaced.
    /// </summary>
    [Theory]
    [InlineData("Hold {Use} to take", "Hold E to take")]
    [InlineData("{Use}/{Fire}", "E/Left Mouse")]
    [InlineData("Press {Jump}", "Press Jump")]
    [InlineData("no names", "no names")]
    [InlineData("open { brace", "open { brace")]
    [InlineData("{} and {not a name} and {Use", "{} and {not a name} and {Use")]
    [InlineData("{{Use}}", "{E}")]
    public void Expand_names_each_bound_action_and_leaves_other_braces(string template, string expected) =>
        Assert.Equal(expected, Bound().Expand(template));

    /// <summary>
    /// Only the whole word "hold", separated by a space from a toggled action, is changed. Its
    /// first letter sets the case, so "HOLD" gives "Press"; "Threshold" and "Hold{Use}" keep their
    /// text.
    /// </summary>
    [Theory]
    [InlineData("Hold {Use} to take", "Press E to take")]
    [InlineData("Take it. hold {Use} beside one.", "Take it. press E beside one.")]
    [InlineData("HOLD {Use}", "Press E")]
    [InlineData("Threshold {Use}", "Threshold E")]
    [InlineData("Hold {Fire} to aim", "Hold Left Mouse to aim")]
    [InlineData("Hold{Use}", "HoldE")]
    public void A_toggled_action_is_pressed_not_held_in_hints(string template, string expected)
    {
        var n = Bound();
        n.SetToggled("Use", true);
        Assert.Equal(expected, n.Expand(template));
        // Read after Expand, so the rise checked below can only come from SetToggled.
        int v = n.Version;
        n.SetToggled("Use", false);
        Assert.True(n.Version > v, "hints made while toggled are stale");
        Assert.Equal(Bound().Expand(template), n.Expand(template));
    }

    /// <summary>
    /// The word must be sought in the template, not in the expanded text: there "{Grab} {Use}"
    /// reads "Hold E" and would wrongly turn into "Press E".
    /// </summary>
    [Theory]
    [InlineData("{Grab} {Use}", "Hold E")]
    [InlineData("{G} {Use}", "Hold E")]
    [InlineData("{G} and hold {Use}", "Hold and press E")]
    public void A_control_named_hold_is_left_whole_before_a_toggled_action(string template, string expected)
    {
        var n = Bound();
        n.Set("Grab", "Hold");
        n.Set("G", "Hold");
        n.SetToggled("Use", true);
        Assert.Equal(expected, n.Expand(template));
    }

    [Fact]
    public void The_device_in_use_picks_the_gamepad_name_where_there_is_one_and_bumps_the_version()
    {
        var n = Bound();
        int v = n.Version;
        n.Device = InputDevice.Pad;
        Assert.True(n.Version > v);
        Assert.Equal("Pad X", n.Of("Use"));
        Assert.Equal("Left Mouse", n.Of("Fire"));
        v = n.Version;
        // Setting the same device again must not raise the version, or unchanged hints would be
        // rebuilt.
        n.Device = InputDevice.Pad;
        Assert.Equal(v, n.Version);
    }

    [Fact]
    public void The_input_state_follows_the_device_each_frame_reports_and_keeps_it_through_silent_frames()
    {
        var input = new InputState();
        var script = new ScriptedInput { Device = InputDevice.Pad };
        input.Sample(script);
        Assert.Equal(InputDevice.Pad, input.Names.Device);
        // A null device is a frame that reports none, so Pad must remain.
        script.Device = null;
        input.Sample(script);
        Assert.Equal(InputDevice.Pad, input.Names.Device);
        script.Device = InputDevice.Keyboard;
        input.Sample(script);
        Assert.Equal(InputDevice.Keyboard, input.Names.Device);
    }
}
