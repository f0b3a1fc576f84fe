/*
 * Works the settings screen by clicks and keys and checks the values that end up in the world's
 * settings. SettingsScreenTests opens it over a paused level through OpenFromPause, then rebinds
 * controls, runs the steppers to their ends and turns the pages. Steppers share the labels "<" and
 * ">", so they are clicked by drawn position and not by label. WindowSizeRowTests opens the screen
 * from the main menu and checks the row that shows and changes the window size.
 */
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.FrontEnd;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

public class SettingsScreenTests
{
    /// <summary>
    /// Pauses first and opens the settings through the OpenSettings component, so a paused level
    /// lies beneath. The frame stepped at the end has the screen drawn before a test looks for its
    /// buttons.
    /// </summary>
    private static (FrontEndRig Rig, SettingsScreen Screen) OpenFromPause()
    {
        var rig = new FrontEndRig().Level(w => w.CreateObject("settings button").AddComponent<OpenSettings>());
        rig.Press(Key.Escape);
        rig.World.Objects.Single(o => o.Name == "settings button").GetComponent<OpenSettings>()!.Open();
        rig.Host.Step();
        return (rig, SettingsScreen.Of(rig.World));
    }

    [Fact]
    public void A_binding_is_changed_by_clicking_it_and_pressing_the_new_key()
    {
        var (rig, screen) = OpenFromPause();
        // A binding's button carries its present key as the label, so "E" finds the keyboard
        // binding of Use.
        GuiDriver.Click(rig.Host, "E");
        Assert.Equal("Use", screen.Capturing);
        Assert.Contains("press a key...", GuiDriver.ButtonLabels(rig.Host));

        // Both controls go down in the same frame while a keyboard binding is awaited: the pad's
        // button must be passed over and Q taken, with the pad binding left at PadX.
        rig.Host.Input.PressControl("PadY");
        rig.Host.Input.PressControl("Q");
        rig.Host.Step();

        Assert.Null(screen.Capturing);
        Assert.Equal(new[] { "Q", "PadX" }, rig.World.Settings.ControlsOf("Use"));
        Assert.Equal("Q", rig.World.Settings.HintFor("Use"));
        Assert.Equal("PadX", rig.World.Settings.HintFor("Use", gamepad: true));
    }

    [Theory]
    [InlineData("Escape", false)]
    [InlineData("Tab", false)]
    [InlineData("PadStart", true)]
    public void Keys_the_game_keeps_for_itself_cannot_be_bound(string control, bool pad)
    {
        var (rig, screen) = OpenFromPause();
        screen.BeginRebind("Jump", pad);
        rig.Host.Input.PressControl(control);
        rig.Host.Step();
        // The refused control leaves the old binding in place, Space for the keyboard or PadA for
        // the pad, depending on which of the two was being changed.
        Assert.Equal(pad ? "PadA" : "Space", rig.World.Settings.HintFor("Jump", pad));
        Assert.True(screen.IsShown);
    }

    [Fact]
    public void A_key_bound_to_two_actions_is_shown_as_a_conflict()
    {
        var (rig, screen) = OpenFromPause();
        screen.BeginRebind("Use", pad: false);
        rig.Host.Input.PressControl("Space");
        rig.Host.Step();
        rig.Host.Step();

        // The action asked about is left out of its own conflicts, so Use gets Jump alone, while
        // the drawn line names both.
        Assert.Equal(new[] { "Jump" }, rig.World.Settings.ConflictsOf("Use", "Space"));
        Assert.Contains(GuiDriver.Drawn(rig.Host), c => c.Text == "Space is bound to Jump and Use.");
        // Counts the buttons whose background has more red than blue, the warning tint. There must
        // be two, since both actions holding the key are marked.
        Assert.Equal(2, GuiDriver.Drawn(rig.Host).Count(c => c.Kind == Engine.Gui.GuiDrawKind.Button && c.Text == "Space"
            && c.Style!.normalBackgroundColour.r > c.Style.normalBackgroundColour.b));
    }

    [Fact]
    public void Escape_cancels_a_rebind_then_closes_the_screen_and_the_pause_stays()
    {
        var (rig, screen) = OpenFromPause();
        screen.BeginRebind("Fire", pad: false);
        // Escape is used up by the topmost thing that wants it: first the awaited key, then the
        // screen. The pause beneath sees neither press and keeps the clock at 0.
        rig.Press(Key.Escape);
        Assert.Null(screen.Capturing);
        Assert.True(screen.IsShown);

        rig.Press(Key.Escape);
        Assert.False(screen.IsShown);
        Assert.True(rig.Pause!.isPaused);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
    }

    [Fact]
    public void The_steppers_change_the_settings_within_their_ranges()
    {
        var (rig, _) = OpenFromPause();
        var s = rig.World.Settings;
        for (int i = 0; i < 15; i++)
        {
            // The positions are copied into a list before clicking, because every click is
            // followed by a frame that draws the screen anew.
            foreach (var r in GuiDriver.Drawn(rig.Host).Where(c => c.Text == ">").Select(c => c.Rect).ToList())
            {
                // Two pixels inside the corner is enough to hit the button, whatever its size.
                // Fifteen rounds carry the steppers to their upper ends, where further clicks must
                // change nothing.
                rig.Host.Input.Click(r.x + 2, r.y + 2);
                rig.Host.Step();
            }
        }

        Assert.Equal(PlayerSettings.MaxFieldOfView, s.FieldOfView);
        // Compared to three decimals, since adding up steps in floating point may miss the limit
        // by a tiny amount.
        Assert.Equal(PlayerSettings.MaxMouseSensitivity, s.MouseSensitivity, 3);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(240, s.FrameCap);

        var invert = GuiDriver.Drawn(rig.Host).First(c => c.Text == "Off").Rect;
        rig.Host.Input.Click(invert.x + 2, invert.y + 2);
        rig.Host.Step();
        Assert.True(s.InvertY);
    }

    /// <summary>
    /// Clicks all buttons with this label once per round. A round works from positions taken at its
    /// start, so a button whose label changes when clicked does not upset the rest; the next round
    /// reads them afresh, as a new interface size moves them.
    /// </summary>
    private static void ClickAll(FrontEndRig rig, string label, int times)
    {
        for (int i = 0; i < times; i++)
        {
            foreach (var r in GuiDriver.Drawn(rig.Host).Where(c => c.Text == label).Select(c => c.Rect).ToList())
            {
                rig.Host.Input.Click(r.x + 2, r.y + 2);
                rig.Host.Step();
            }
        }
    }

    [Fact]
    public void The_accessibility_page_steps_the_interface_size_volumes_motion_and_crosshair_in_range_and_switches_use_and_run_to_toggles()
    {
        var (rig, screen) = OpenFromPause();
        var s = rig.World.Settings;
        GuiDriver.Click(rig.Host, "Accessibility");
        Assert.Equal(SettingsPage.Accessibility, screen.Page);
        Assert.DoesNotContain("Reset controls", GuiDriver.ButtonLabels(rig.Host));

        // A volume step is 0.1, so ten presses take a full volume to 0; twelve go past the end and
        // show that the values stop there.
        ClickAll(rig, "<", 12);
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (s.MusicVolume, s.EffectsVolume, s.VoiceVolume, s.Motion, s.Flashes));
        Assert.Equal((SizeStep.Small, CrosshairColour.White, PlayerSettings.MinInterfaceScale), (s.CrosshairSize, s.CrosshairColour, s.InterfaceScale));
        ClickAll(rig, ">", 3);
        Assert.Equal(PlayerSettings.MaxInterfaceScale, s.InterfaceScale);
        // The interface size is kept in percent and reaches the drawing as a factor, so the
        // largest size shows up here as 1.5.
        Assert.Equal(1.5f, rig.World.Gui.Scale);
        // Three steps of 0.1 up from 0, which the page shows as "30 %".
        Assert.Equal((0.3f, 0.3f, 0.3f, 0.3f), (s.MusicVolume, s.EffectsVolume, s.VoiceVolume, s.Motion));
        Assert.Equal((SizeStep.Large, CrosshairColour.Magenta), (s.CrosshairSize, s.CrosshairColour));
        Assert.Contains(GuiDriver.Drawn(rig.Host), c => c.Text == "30 %");

        Assert.Equal(2, GuiDriver.ButtonLabels(rig.Host).Count(l => l == "Hold"));
        // One round switches both rows, use and run, as their positions were taken before the
        // first label changed to "Press to toggle".
        ClickAll(rig, "Hold", 1);
        Assert.True(s.ToggleUse && s.ToggleRun);
        Assert.Equal(2, GuiDriver.ButtonLabels(rig.Host).Count(l => l == "Press to toggle"));

        // Captions and their band are off until switched on; their size steps with the rest.
        Assert.Equal(SizeStep.Large, s.TextSize);
        // One round over the "Off" buttons switches on the captions, their band and the crosshair
        // dot together.
        ClickAll(rig, "Off", 1);
        Assert.True(s.Captions && s.TextBackground && s.CrosshairDot);

        // Back on the first page, and opened again it starts there.
        GuiDriver.Click(rig.Host, "General");
        Assert.Contains("Reset controls", GuiDriver.ButtonLabels(rig.Host));
        GuiDriver.Click(rig.Host, "Accessibility");
        rig.Press(Key.Escape);
        // Closed on the Accessibility page and opened again, so General can only come from Open
        // setting the page back.
        screen.Open();
        Assert.Equal(SettingsPage.General, screen.Page);
    }
}

/// <summary>The settings' window size row says what the window is, whatever opened it at that size.</summary>
[Collection(ClassWideValues.Name)]
public class WindowSizeRowTests
{
    [Theory]
    // A window opened by --size 800x600 (or dragged to it) over a saved 1280 x 720: the row reads
    // the window; "<" has nothing smaller to offer, ">" the next size up.
    [InlineData(800, 600, false, "800 x 600", "<", 1280, 720)]
    [InlineData(800, 600, false, "800 x 600", ">", 960, 540)]
    [InlineData(1280, 720, false, "1280 x 720", "<", 960, 540)]
    [InlineData(1280, 720, false, "1280 x 720", ">", 1600, 900)]
    [InlineData(1700, 950, false, "1700 x 950", "<", 1600, 900)]
    // In full screen the row is the size the window goes back to.
    [InlineData(1920, 1080, true, "1280 x 720", ">", 1600, 900)]
    public void The_window_size_row_reads_the_window_and_steps_from_it(int width, int height, bool fullScreen, string shown, string press, int savedWidth, int savedHeight)
    {
        var host = FrontEndDriver.MainMenu(width, height);
        host.World.Settings.FullScreen = fullScreen;
        SettingsScreen.Of(host.World).Open();
        host.Step();

        var row = GuiDriver.Drawn(host).Single(c => c.Kind == GuiDrawKind.Label && c.Text == "Window size").Rect;
        // Other rows have "<" and ">" buttons too, so the label's height on the screen picks out
        // the right ones; less than a pixel of difference counts as the same row.
        bool SameRow(Engine.Mathematics.ScreenRect r) => Math.Abs(r.y - row.y) < 1f;
        Assert.Contains(GuiDriver.Drawn(host), c => c.Kind == GuiDrawKind.Label && c.Text == shown && SameRow(c.Rect));

        var button = GuiDriver.Drawn(host).Single(c => c.Kind == GuiDrawKind.Button && c.Text == press && SameRow(c.Rect)).Rect;
        host.Input.Click(button.x + (button.width / 2), button.y + (button.height / 2));
        host.Step();
        // A press stores the new size in the settings. From 800 x 600 the next size up is 960 x
        // 540, wider though less tall; "<" there leaves the saved 1280 x 720 as it was.
        Assert.Equal((savedWidth, savedHeight), (host.World.Settings.WindowWidth, host.World.Settings.WindowHeight));
    }
}
