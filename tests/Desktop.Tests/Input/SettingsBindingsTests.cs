/*
 * Checks the way between the player's settings, which hold controls by name, and the bindings the
 * devices are read with. ToBindings turns names into controls and warns about those it cannot
 * read, and Import carries an older controls file the other way. The labels shown in hints are
 * checked here as well, because they are filled from the same bindings.
 */
using OutbreakOps.Desktop.Input;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Desktop.Tests.Input;

public class SettingsBindingsTests
{
    [Fact]
    public void The_shipped_settings_give_the_shipped_device_bindings()
    {
        string shipped = BindingsText.Of(InputBindings.Defaults());
        // The defaults can be had from PlayerSettings and from InputBindings; changing a shipped
        // control in one place alone makes this fail.
        Assert.Equal(shipped, BindingsText.Of(SettingsBindings.ToBindings(new PlayerSettings())));
    }

    [Fact]
    public void A_binding_changed_on_the_settings_screen_moves_the_device_and_the_hint()
    {
        var s = new PlayerSettings { MouseSensitivity = 0.5f, InvertY = true };
        s.Bind(GameActions.Use, "Q");
        // Forward had no pad button, so this one is added after W and Up. The Q bound to Use takes
        // the place of E, its key, and leaves pad X alone.
        s.Bind(GameActions.Forward, "PadDpadUp");
        var b = SettingsBindings.ToBindings(s);

        Assert.Equal([InputControl.Of(Key.Q), InputControl.Of(PadButton.X)], b.Buttons[InputState.Use]);
        Assert.Equal([InputControl.Of(Key.W), InputControl.Of(Key.Up), InputControl.Of(PadButton.DpadUp)], b.Forward);
        Assert.Equal((0.5f, true), (b.MouseSensitivity, b.InvertY));

        var names = new ControlNames();
        ControlLabels.Fill(names, b, Key.F11, Key.F3);
        Assert.Equal("Hold Q to take", names.Expand("Hold {Use} to take"));
        Assert.Equal(PlayerSettings.DisplayName("Q"), names.Of(InputState.Use));
    }

    [Fact]
    public void Every_control_is_named_for_hints_as_the_settings_screen_names_it()
    {
        // None is left out because it stands for no key and needs no name.
        foreach (var k in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.False(string.IsNullOrWhiteSpace(ControlLabels.Name(InputControl.Of(k))));
        }

        Assert.Equal(new[] { "Esc", "7", "Left Ctrl", "Wheel Down", "Middle Mouse", "Pad LB", "Pad Up", "Pad Y" },
            new[] { InputControl.Of(Key.Escape), InputControl.Of(Key.Digit7), InputControl.Of(Key.LeftControl), InputControl.Of(MouseControl.WheelDown),
                    InputControl.Of(MouseControl.Middle), InputControl.Of(PadButton.LeftBumper), InputControl.Of(PadButton.DpadUp), InputControl.Of(PadButton.Y) }
                .Select(ControlLabels.Name));
    }

    [Fact]
    public void A_name_that_is_no_control_is_left_out_with_a_warning()
    {
        var s = new PlayerSettings();
        s.SetControls(GameActions.Jump, ["Space", "Pad9", "rm -rf"]);
        var sink = new MemoryLogSink();
        var b = SettingsBindings.ToBindings(s, new Log(sink));
        Assert.Equal([InputControl.Of(Key.Space)], b.Buttons[GameActions.Jump]);
        // One warning for each refused name, Pad9 and "rm -rf"; Space is still bound, so a bad
        // name does not cost the action its good ones.
        Assert.Equal(2, sink.Entries.Count);
    }

    [Fact]
    public void A_huge_name_that_is_no_control_is_quoted_by_its_start_and_length()
    {
        var s = new PlayerSettings();
        // 5 letters and 99,995 more make the 100,000 characters the message must state.
        string name = "Space" + new string('x', 99_995);
        s.SetControls(GameActions.Jump, [name]);
        var sink = new MemoryLogSink();
        SettingsBindings.ToBindings(s, new Log(sink));

        var line = Assert.Single(sink.Lines);
        // Quoting just the first QuotedPrefix characters keeps a damaged settings file from
        // filling the log, and the length still tells the reader how much was cut.
        Assert.Equal($"settings: \"{name[..LogText.QuotedPrefix]}…\" (100000 characters) (bound to \"{GameActions.Jump}\") is not a key, mouse button or pad button; left out", line);
    }

    [Fact]
    public void An_older_controls_file_is_taken_into_the_settings()
    {
        Assert.True(InputSettingsFile.TryParse("""{ "mouseSensitivity": 0.3, "buttons": { "Use": ["F", "PadY"] }, "move": { "forward": ["I"] } }""", out var old, out _));
        var s = new PlayerSettings();
        SettingsBindings.Import(old, s);
        Assert.Equal(new[] { "F", "PadY" }, s.ControlsOf(GameActions.Use));
        // The old file's list replaces the settings' own, so W and Up are gone from forward; for
        // Use, the key and the pad button both arrive, in the order of the file.
        Assert.Equal(new[] { "I" }, s.ControlsOf(GameActions.Forward));
        Assert.Equal(0.3f, s.MouseSensitivity);
    }
}
