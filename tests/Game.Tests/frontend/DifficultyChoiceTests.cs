/*
 * Drives the main menu on a headless host to check when the difficulty question appears, how it is
 * answered and how the settings screen changes the answer later. A first run goes from Play to a
 * mission, where the question holds back the story slides until a key or a card settles it. The
 * result is read from the world's settings, which hold both the difficulty and a flag that it was
 * chosen.
 */
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>The choice of challenge: asked once, when a player first starts a mission; changed later on the settings screen.</summary>
public class DifficultyChoiceTests
{
    /// <summary>
    /// Covers three ways to answer: a digit picks by position, Enter alone takes Normal, and a
    /// click takes the card under it.
    /// </summary>
    [Theory]
    [InlineData("key 3", Difficulty.Hard)]
    [InlineData("Enter", Difficulty.Normal)]
    [InlineData("Easy's card", Difficulty.Easy)]
    public void A_first_mission_asks_how_hard_and_its_slides_wait_until_the_choice(string how, Difficulty expected)
    {
        var (host, _) = MainMenuTests.Open(1, firstRun: true);
        GuiDriver.Click(host, "Play");
        GuiDriver.Click(host, "level1");
        var choice = DifficultyChoice.Of(host.World);
        Assert.True(choice.IsShown);

        // The slides beneath do not turn while it asks.
        host.Input.PressKey(Key.Space);
        host.Step();

        switch (how)
        {
            case "key 3":
                host.Input.PressKey(Key.Digit3);
                host.Step();
                break;
            case "Enter":
                host.Input.PressKey(Key.Enter);
                host.Step();
                break;
            default:
                GuiDriver.Click(host, "1  Easy");
                break;
        }

        Assert.False(choice.IsShown);
        Assert.Equal((expected, true), (host.World.Settings.Difficulty, host.World.Settings.DifficultyChosen));
        // A click soon after the choice closes may be withheld from the menu, so the guard has to
        // run out before the first Next.
        FrontEndDriver.WaitOutClickGuard(host);
        GuiDriver.Click(host, "Next");
        GuiDriver.Click(host, "Next");
        GuiDriver.Click(host, "Next");
        Assert.Equal("level1", host.SceneName);
    }

    [Fact]
    public void A_player_who_has_chosen_is_not_asked_again()
    {
        var (host, _) = MainMenuTests.Open(1);
        GuiDriver.Click(host, "Play");
        GuiDriver.Click(host, "level1");
        Assert.False(DifficultyChoice.Of(host.World).IsShown);
        // Seeing Next shows that the slides were reached, so the missing question is not just a
        // menu that failed to open.
        Assert.Contains("Next", GuiDriver.ButtonLabels(host));
    }

    [Fact]
    public void The_settings_screen_steps_the_difficulty_within_its_three()
    {
        var (host, _) = MainMenuTests.Open(1);
        var screen = SettingsScreen.Of(host.World);
        screen.Open();
        host.Step();
        Click(host, ">");
        Assert.Equal(Difficulty.Hard, host.World.Settings.Difficulty);
        Click(host, ">");
        Assert.Equal(Difficulty.Hard, host.World.Settings.Difficulty);
        // Three steps down from Hard: to Normal, to Easy, and one more that must stay at Easy
        // instead of wrapping round.
        Click(host, "<");
        Click(host, "<");
        Click(host, "<");
        Assert.Equal(Difficulty.Easy, host.World.Settings.Difficulty);
    }

    // The difficulty's steppers are the screen's first pair.
    private static void Click(Engine.Hosting.HeadlessHost host, string label)
    {
        // Several settings share these labels, so the match depends on drawing order; moving the
        // difficulty row would make this click another setting.
        var r = GuiDriver.Drawn(host).First(c => c.Kind == Engine.Gui.GuiDrawKind.Button && c.Text == label).Rect;
        host.Input.Click(r.x + (r.width / 2), r.y + (r.height / 2));
        host.Step();
    }
}
