/*
 * Tests the main menu's keyboard and pointer input and the texts it draws from the bound keys.
 * Most tests start from MainMenuTests.Open, feed keys or pointer events to the host's input and
 * step it, because input takes effect only in a step. Slide and Labels then read the result from
 * what was drawn in the last frame, so a test that changes the state, the device or a key's name
 * has to step again before it reads. The level chooser test uses the content's own scene instead,
 * since leaving it changes the scene.
 */
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

/// <summary>The main menu from the keyboard, clicks anywhere on a slide, and its texts naming the keys really bound.</summary>
public class MenuKeysAndHintsTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Escape_leaves_the_controls_page_and_the_level_list(Key key)
    {
        var (host, menu) = MainMenuTests.Open();
        GuiDriver.Click(host, "Controls");
        // Makes sure the page was really entered; otherwise the check for the main page below
        // would hold without the key doing anything.
        Assert.Equal(MenuManagerFirst.menuState.controls, menu.meState);
        host.Input.PressKey(key);
        host.Step();
        Assert.Equal(MenuManagerFirst.menuState.main, menu.meState);

        GuiDriver.Click(host, "Play");
        host.Input.PressKey(key);
        host.Step();
        Assert.Equal(MenuManagerFirst.menuState.main, menu.meState);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Backspace")]
    [InlineData("Return")]
    public void The_level_chooser_after_a_mission_leads_back_to_the_whole_main_menu(string how)
    {
        // The real chooser a finished mission loads, with two missions open.
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(1280, 720);
        host.World.Records.Write("policy", 1);
        // Written before the scene is loaded, so that the menu finds it when it is created. A
        // level of 2 gives the two mission buttons expected below.
        host.World.Records.Write("level", 2);
        Assert.True(host.LoadScene("LevelChooseScene"));
        host.Step();
        Assert.Equal(new[] { "Supply Run", "Food Drop", "Return" }, GuiDriver.ButtonLabels(host));

        // "Return" is the label of a button here, not a key. The other two strings must be spelt
        // like members of Key to be parsed.
        if (how == "Return")
        {
            GuiDriver.Click(host, "Return");
        }
        else
        {
            host.Input.PressKey(Enum.Parse<Key>(how));
        }

        host.Step();
        host.Step();
        // Leaving this chooser loads level0 and does not just switch the page, which is why the
        // Operations Button, an object of that scene, can be found afterwards.
        Assert.Equal("level0", host.SceneName);
        Assert.True(UiDriver.Button(host, "Operations Button").shown);
    }

    public static TheoryData<string> Turns => new() { "Enter", "Space", "click" };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Enter_space_or_a_click_anywhere_turns_a_slide_once(string how)
    {
        var (host, menu) = MainMenuTests.Open();
        GuiDriver.Click(host, "Play");
        GuiDriver.Click(host, "level1");
        var first = Slide(host);
        for (int i = 0; i < 3; i++)
        {
            // Read again on each turn, so each input has to change the picture by itself.
            var before = Slide(host);
            switch (how)
            {
                case "Enter": host.Input.PressKey(Key.Enter); break;
                case "Space": host.Input.PressKey(Key.Space); break;
                // Any string but the two keys means a click. The point 100, 100 lies off the Next
                // button, so only the rule that a click anywhere turns the slide can answer it.
                default: host.Input.Click(100, 100); break;
            }

            host.Step();
            // level1 has three slides, so the third turn has no further slide to compare and sets
            // the load flag instead.
            if (i < 2)
            {
                Assert.NotEqual(before, Slide(host));
            }
        }

        Assert.Equal("textures/slide1.png", first);
        Assert.True(menu.load);
    }

    [Fact]
    public void A_click_on_next_turns_one_slide_not_two()
    {
        var (host, _) = MainMenuTests.Open();
        GuiDriver.Click(host, "Play");
        GuiDriver.Click(host, "level1");
        GuiDriver.Click(host, "Next");
        // A click on Next is also a click on the slide. Were it counted both ways, the third slide
        // would be showing.
        Assert.Equal("textures/slide2.png", Slide(host));
    }

    [Fact]
    public void A_press_on_next_released_off_it_turns_nothing()
    {
        var (host, _) = MainMenuTests.Open();
        GuiDriver.Click(host, "Play");
        GuiDriver.Click(host, "level1");
        var next = GuiDriver.ButtonRect(host, "Next");
        // Press and release fall in separate steps, as with a real mouse. Neither half may count,
        // not even the release over the open part of the slide, where a full click would turn it.
        host.Input.PointerDown(next.x + 5, next.y + 5);
        host.Step();
        host.Input.PointerUp(100, 100);
        host.Step();
        Assert.Equal("textures/slide1.png", Slide(host));
    }

    [Fact]
    public void The_controls_page_and_the_captions_name_the_bound_keys_and_follow_the_device()
    {
        var (host, menu) = MainMenuTests.Open(setUp: m =>
        {
            // The tab splits a line into two labels, the key and what it does, and a name in
            // braces is replaced by the text set for that action.
            m.controlsLines = ["{Use}\tUSE / TAKE", "{Fire}\tFIRE"];
            // Captions go by slide: the first slide has one, the second an empty string.
            m.imageClass[0].captions = ["HOLD {Use} BESIDE A CRATE", string.Empty];
        });
        var names = host.World.Input.Names;
        // The second argument is the keyboard's text and the third the pad's. They are set after
        // Open has already run a frame, so the menu must look them up when it draws and not when
        // it is created.
        names.Set(InputState.Use, "F", "Pad Y");
        names.Set(InputState.Fire, "Left Mouse", "Pad RT");
        GuiDriver.Click(host, "Controls");
        Assert.Equal(new[] { "F", "USE / TAKE", "Left Mouse", "FIRE" }, Labels(host));

        host.Input.Device = InputDevice.Pad;
        host.Step();
        Assert.Equal(new[] { "Pad Y", "USE / TAKE", "Pad RT", "FIRE" }, Labels(host));

        host.Input.Device = InputDevice.Keyboard;
        menu.meState = MenuManagerFirst.menuState.main;
        host.Step();
        GuiDriver.Click(host, "Play");
        GuiDriver.Click(host, "level1");
        Assert.Equal(new[] { "HOLD F BESIDE A CRATE" }, Labels(host));
        GuiDriver.Click(host, "Next");
        // An empty caption draws no label at all; an empty label would still be listed by Labels.
        Assert.Empty(Labels(host));
    }

    [Fact]
    public void The_controls_page_lists_every_bound_action_once_inside_its_card()
    {
        var (host, _) = MainMenuTests.Open(setUp: m => m.controlsLines =
        [
            "{Move}\tMOVE", "{Look}\tLOOK", "{Run}\tRUN", "{Jump}\tJUMP", "{Use}\tUSE / TAKE",
            "{Fire}\tFIRE", "{Escape}\tPAUSE / FREE THE MOUSE", "{FullScreen}\tFULL SCREEN", "{FrameTime}\tFRAME TIME",
        ]);
        var names = host.World.Input.Names;
        foreach (var action in GameActions.All)
        {
            // Each action is named after its first default key. The four calls below come after
            // the loop so that their wording wins where a name is set twice.
            names.Set(action.Name, action.DefaultKeys[0]);
        }

        names.Set("Move", "W A S D");
        names.Set("Look", "Mouse");
        names.Set("Escape", "Esc");
        names.Set("FrameTime", "F3");
        GuiDriver.Click(host, "Controls");
        var labels = Labels(host);
        // RELOAD and the weapon entries are not in controlsLines above, so the page has to add
        // rows for bound actions that its own lines leave out. Those already covered, such as USE
        // / TAKE, must not appear a second time.
        foreach (var words in new[] { "RELOAD", "NEXT WEAPON", "PREVIOUS WEAPON", "WEAPON 1", "WEAPON 2", "PAUSE / FREE THE MOUSE", "FULL SCREEN", "FRAME TIME", "USE / TAKE" })
        {
            Assert.Single(labels, words);
        }

        // Compares whole labels, so "PAUSE / FREE THE MOUSE" does not count as a match; only a
        // separate PAUSE row would.
        Assert.DoesNotContain("PAUSE", labels);
        Assert.Contains("MouseWheelDown", labels);

        // Every row inside the card, none over another.
        var card = GuiDriver.Drawn(host).Single(c => c.Kind == GuiDrawKind.Box).Rect;
        var rects = GuiDriver.Drawn(host).Where(c => c.Kind == GuiDrawKind.Label).Select(c => c.Rect).ToList();
        Assert.All(rects, r => Assert.True(r.x >= card.x && r.xMax <= card.xMax && r.y >= card.y && r.yMax <= card.yMax, $"{r} outside {card}"));
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Half a pixel of overlap is allowed, so rows that merely touch pass: one ending
                // at 120 and the next starting at 120 gives 120 < 119.5, which is false.
                Assert.False(a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f, $"{a} over {b}");
            }
        }
    }

    [Fact]
    public void The_pointer_over_a_button_is_recorded_as_hovering_it()
    {
        var (host, _) = MainMenuTests.Open();
        var play = GuiDriver.ButtonRect(host, "Play");
        // Only the pointer moves, with no press. The flags below follow drawing order: Play,
        // Controls, Exit.
        host.Input.Pointer = new(play.x + 3, play.y + 3);
        host.Step();
        var drawn = GuiDriver.Drawn(host).Where(c => c.Kind == GuiDrawKind.Button).ToList();
        Assert.Equal(new[] { true, false, false }, drawn.Select(c => c.Hovered));
    }

    /// <summary>
    /// First throws when no texture is drawn, so call this only while a slide or the loading
    /// picture is showing.
    /// </summary>
    private static string? Slide(Engine.Hosting.HeadlessHost host) =>
        GuiDriver.Drawn(host).First(c => c.Kind == GuiDrawKind.Texture).Texture?.Path;

    /// <summary>
    /// Keeps the order of drawing, which the tests compare. The captions of buttons are a different
    /// kind and are left out.
    /// </summary>
    private static string[] Labels(Engine.Hosting.HeadlessHost host) =>
        GuiDriver.Drawn(host).Where(c => c.Kind == GuiDrawKind.Label).Select(c => c.Text ?? string.Empty).ToArray();
}
