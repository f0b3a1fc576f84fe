/*
 * Works the consent dialog, settings, pause panel and death screen of the content's scenes by pad.
 * The first two tests send single button presses through Pad, which steps a frame after each,
 * while the level tests let PadDriver find a button by its label. Results are read from the drawn
 * commands, where Hovered marks the focused button, and from the screens, settings, records and
 * clock.
 */
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>The screens over the scene worked with the pad alone: the D-pad moves the focus, A presses, B goes back.</summary>
[Collection(ClassWideValues.Name)]
public class PadMenuTests
{
    /// <summary>
    /// Presses the buttons in order with a frame after each, so that a focus move has taken effect
    /// before the press that relies on it.
    /// </summary>
    private static void Pad(HeadlessHost host, params string[] buttons)
    {
        foreach (var b in buttons)
        {
            host.Input.PressControl(b);
            host.Step();
        }
    }

    [Fact]
    public void The_consent_dialog_is_accepted_with_the_pad()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        Assert.True(host.LoadScene("level0"));
        host.Step();
        Assert.True(ConsentDialog.Of(host.World).IsShown);

        Assert.Contains(GuiDriver.Drawn(host), c => c.Text == "Enter also accepts.");
        // The hint follows the device in use: the keyboard line was drawn before this, and the
        // pad's line is expected once the device is changed.
        host.Input.Device = InputDevice.Pad;
        Pad(host, MenuKeys.PadDown);
        // From no focus at all, one step down must land on the accept button, so that the next
        // press of A accepts.
        Assert.Contains(GuiDriver.Drawn(host), c => c.Hovered && c.Text == "Accept and continue");
        Assert.Contains(GuiDriver.Drawn(host), c => c.Text == "D-pad to a button, A presses it.");
        Pad(host, MenuKeys.PadPress);
        Assert.False(ConsentDialog.Of(host.World).IsShown);
        Assert.Equal(1, host.World.Records.Read("policy"));
    }

    [Fact]
    public void The_settings_pages_turn_and_change_with_the_pad_and_B_goes_back()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        Assert.True(host.LoadScene("level0"));
        host.Step();
        // A fresh load of level0 comes up with the consent dialog, which has to be out of the way
        // before the settings are worked.
        FrontEndDriver.AcceptConsent(host);
        var screen = SettingsScreen.Of(host.World);
        screen.Open();
        host.Step();

        // Its hint names the pad's buttons once the pad is in use.
        Assert.Contains(GuiDriver.Drawn(host), c => c.Text == "Escape: back");
        host.Input.Device = InputDevice.Pad;

        // The first step takes the first tab; right to Accessibility, A turns the page.
        Pad(host, MenuKeys.PadDown, MenuKeys.PadRight, MenuKeys.PadPress);
        Assert.Equal(SettingsPage.Accessibility, screen.Page);

        // Down from the tab to the HUD size's ">" below it; A steps it up, left and A back down.
        Pad(host, MenuKeys.PadDown);
        Assert.Contains(GuiDriver.Drawn(host), c => c.Hovered && c.Text == ">");
        Pad(host, MenuKeys.PadPress);
        Assert.Equal(125, host.World.Settings.InterfaceScale);
        Pad(host, MenuKeys.PadLeft, MenuKeys.PadPress, MenuKeys.PadPress);
        // One press up gave 125 and two presses down give 75, so a step is 25 and the size began
        // at 100. The move left put the focus on the "<" of the same row.
        Assert.Equal(75, host.World.Settings.InterfaceScale);

        Assert.Contains(GuiDriver.Drawn(host), c => c.Text == "B: back    D-pad: move    A: press");
        Pad(host, MenuKeys.PadBack);
        Assert.False(screen.IsShown);
    }

    [Fact]
    public void A_levels_pause_panel_is_worked_with_the_pad()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene("SupplyRun"));
        host.Step();
        FrontEndDriver.CloseAdvert(host);
        var pause = host.World.Objects.Select(o => o.GetComponent<Game.FrontEnd.PauseMenu>()).Single(p => p is not null)!;

        // The pad's Start reaches the game as Escape (the desktop's mapper does so).
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.True(pause.isPaused);
        PadDriver.Press(host, "Settings");
        Assert.True(SettingsScreen.Of(host.World).IsShown);
        PadDriver.Back(host);
        Assert.False(SettingsScreen.Of(host.World).IsShown);
        FrontEndDriver.WaitOutClickGuard(host);
        PadDriver.Press(host, "Resume");
        Assert.False(pause.isPaused);
        // Resuming has to restart the clock as well as clear the flag, or the level would stand
        // still with its panel gone.
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    [Fact]
    public void The_death_screen_restarts_the_level_with_the_pad()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene("Quarantine"));
        host.Step();
        FrontEndDriver.CloseAdvert(host);
        var player = host.World.Tags.FindFirst("Player")!;
        var bite = new Game.Combat.DamageInfo();
        // The hit travels as the game's own damage message, sent upwards so that a receiver on the
        // player or on a parent gets it. An amount of 1000 is enough to kill, which brings up the
        // restart button checked below.
        bite.Reset(1000, player.Transform.Position, default, null);
        player.SendMessage(Game.Combat.DamageInfo.Message, bite, upwards: true);
        host.RunFrames(2);
        Assert.Contains(Game.Combat.DeathScreen.RestartLabel, GuiDriver.ButtonLabels(host));

        // Counted before the press because the scene is called Quarantine both before and after;
        // the name alone could not show that it was loaded again.
        int loads = host.World.Scenes.LoadCount;
        PadDriver.Press(host, Game.Combat.DeathScreen.RestartLabel);
        host.Step();
        Assert.True(host.World.Scenes.LoadCount > loads);
        Assert.Equal("Quarantine", host.SceneName);
    }
}
