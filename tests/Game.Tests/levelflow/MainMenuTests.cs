/*
 * Drives MenuManagerFirst through its pages: main page, level list, a level's slides, then the
 * load of that level, with the controls page to one side. Open builds the menu in a scene made in
 * code, with a chosen record, screen size and set-up, and runs one step so that there is something
 * drawn to click. The tests then press buttons by their label and read back the drawn items, the
 * menu's state, the record or the scene name. MenuKeysAndHintsTests starts most of its tests from
 * the same Open.
 */
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

public class MainMenuTests
{
    private static readonly Texture Loading = new("textures/loading.png", 4, 4);

    /// <summary>The menu of a player who has chosen a difficulty already, unless <paramref name="firstRun"/>.</summary>
    internal static (HeadlessHost Host, MenuManagerFirst Menu) Open(int? level = null, Action<MenuManagerFirst>? setUp = null, int width = 1280, int height = 720, bool firstRun = false)
    {
        var catalogue = new SceneCatalogue(new[] { "level0", "level1", "level2", "mission2", "mission3" });
        var scenes = new CodeSceneSource();
        // The first name, level0, needs no source because the callback below builds it; the others
        // are only targets of a load.
        foreach (var name in catalogue.Names.Skip(1))
        {
            scenes.Add(name, w => w.CreateObject(name));
        }

        // Null leaves the key out altogether, while 0 or a negative number is really stored. The
        // level list test needs both.
        var stored = level is null ? Array.Empty<KeyValuePair<string, int>>() : new[] { KeyValuePair.Create("level", level.Value) };
        var host = new HeadlessHost(catalogue, scenes, records: new MemoryRecordStorage(stored));
        host.World.SetScreenSize(width, height);
        if (!firstRun)
        {
            host.World.Settings.Difficulty = Engine.Settings.Difficulty.Normal;
        }

        MenuManagerFirst? menu = null;
        host.LoadScene("level0", w =>
        {
            menu = w.CreateObject("menu").AddComponent<MenuManagerFirst>();
            menu.levelStrings = new[] { "level1", "mission2", "mission3" };
            // One entry per name in levelStrings, in the same order: level1 has three slides,
            // mission2 one and mission3 two. Tests count their clicks on Next by these numbers.
            menu.imageClass = new[] { Slides(3), Slides(1), Slides(2) };
            menu.loadTexture = Loading;
            setUp?.Invoke(menu);
        });
        host.Step();
        return (host, menu!);
    }

    /// <summary>
    /// Slides are numbered from 1, so the path of the drawn texture tells which slide is showing.
    /// </summary>
    private static MenuManagerFirst.slideShowClass Slides(int n) => new()
    {
        imageSlides = Enumerable.Range(1, n).Select(i => new Texture($"textures/slide{i}.png", 4, 4)).ToArray(),
    };

    private static void AssertRect(float x, float y, float width, float height, ScreenRect actual)
    {
        Assert.Equal(x, actual.x, 0.01f);
        Assert.Equal(y, actual.y, 0.01f);
        Assert.Equal(width, actual.width, 0.01f);
        Assert.Equal(height, actual.height, 0.01f);
    }

    [Fact]
    public void The_main_page_has_three_buttons_at_fixed_fractions_of_the_screen()
    {
        var (host, _) = Open(width: 1000, height: 700);
        Assert.Equal(new[] { "Play", "Controls", "Exit" }, GuiDriver.ButtonLabels(host));

        // On a 1000 × 700 screen: the column from 0.40 of the width, 0.26 of it wide, rows at 700 / 3, / 2 and / 1.5.
        AssertRect(400f, 233f, 260f, 87f, GuiDriver.ButtonRect(host, "Play"));
        AssertRect(400f, 350f, 260f, 87f, GuiDriver.ButtonRect(host, "Controls"));
        // 700 / 1.5 keeps its fraction, whereas the first row, 700 / 3, is expected at 233 and not
        // 233.333. The tolerance of 0.01 in AssertRect is fine enough to tell the two apart.
        AssertRect(400f, 466.667f, 260f, 87f, GuiDriver.ButtonRect(host, "Exit"));

        GuiDriver.Click(host, "Exit");
        Assert.True(host.World.App.QuitRequested);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    public void The_level_list_shows_one_button_per_open_level_that_has_a_name(int? stored, int buttons)
    {
        var (host, menu) = Open(stored);
        GuiDriver.Click(host, "Play");
        host.Step();
        var labels = GuiDriver.ButtonLabels(host);
        // The number of buttons is the smaller of the open levels and the names: 9 stored still
        // gives three, and Return comes last.
        Assert.Equal(new[] { "level1", "mission2", "mission3" }.Take(buttons).Append("Return"), labels);
        // A missing, zero or negative record has been written back as 1. A 9 stays 9, although
        // only three levels have names.
        Assert.Equal(stored is null or <= 0 ? 1 : stored.Value, host.World.Records.Read("level"));
        AssertRect(417.28f, 120f, 512f, 80f, GuiDriver.ButtonRect(host, "level1"));
        if (buttons > 1)
        {
            // Rows are 80 high and follow each other without a gap, so the second starts at 200.
            Assert.Equal(120 + 80, GuiDriver.ButtonRect(host, "mission2").y);
        }

        // Return stands in the list's column, clear of its first button.
        AssertRect(567.28f, 20f, 213f, 80f, GuiDriver.ButtonRect(host, "Return"));
        // The menu's own count is raised to at least 1 but not cut to the number of names: 9
        // stored gives 9 here.
        Assert.Equal(menu.currentLevelUnlocked, Math.Max(stored ?? 1, 1));
    }

    [Fact]
    public void With_levelSelect_the_menu_opens_on_the_level_list_with_Return_and_controls_keep_theirs()
    {
        var (host, menu) = Open(2, m => m.levelSelect = true);
        Assert.Equal(new[] { "level1", "mission2", "Return" }, GuiDriver.ButtonLabels(host));
        // Setting the state directly skips the main page, so the step is needed to draw the
        // controls page before it is read.
        menu.meState = MenuManagerFirst.menuState.controls;
        host.Step();
        Assert.Equal(new[] { "Return" }, GuiDriver.ButtonLabels(host));
        // The box runs from 10 to 1270 and from 120 to 710, which leaves ten pixels free at the
        // left, right and bottom of the screen.
        Assert.Contains(GuiDriver.Drawn(host), c => c.Kind == GuiDrawKind.Box && c.Rect == new ScreenRect(10, 120, 1260, 590));
    }

    [Fact]
    public void A_level_with_three_slides_loads_after_the_third_Next_with_the_loading_picture_drawn()
    {
        var (host, _) = Open(1);
        GuiDriver.Click(host, "Play");
        GuiDriver.Click(host, "level1");
        host.Step();
        for (int i = 1; i <= 3; i++)
        {
            var slide = GuiDriver.Drawn(host).First(c => c.Kind == GuiDrawKind.Texture);
            Assert.Equal($"textures/slide{i}.png", slide.Texture!.Path);
            Assert.Equal(new ScreenRect(0, 0, 1280, 720), slide.Rect);
            // Checked before each click, so even the third slide is still shown in the menu's
            // scene; only the click after it brings up level1.
            Assert.Equal("level0", host.SceneName);
            GuiDriver.Click(host, "Next");
        }

        Assert.Equal("level1", host.SceneName);
    }

    [Fact]
    public void The_loading_picture_covers_the_screen_in_the_frame_the_level_is_requested()
    {
        var (host, menu) = Open(3);
        GuiDriver.Click(host, "Play");
        // mission2 has a single slide, so the first Next already requests the level.
        GuiDriver.Click(host, "mission2");
        host.Step();
        var r = GuiDriver.ButtonRect(host, "Next");
        host.Input.Click(r.x + 1, r.y + 1);
        // With no source the requested level cannot be built, and the menu's frame remains to be
        // examined after a single step.
        host.World.Scenes.Source = null;
        host.Step();
        Assert.True(menu.load);
        var drawn = GuiDriver.Drawn(host);
        // One drawn item means that the slide and its Next button are gone, not merely covered.
        Assert.Single(drawn);
        Assert.Same(Loading, drawn[0].Texture);
    }

    [Fact]
    public void The_last_level_mode_shows_the_first_slides_and_ends_in_level2()
    {
        // The slides show at once, with no click on Play. They are the three of the first entry,
        // hence three clicks, and level2 is not among levelStrings, so the menu takes that name
        // from elsewhere.
        var (host, _) = Open(3, m => m.lastLevel = true);
        for (int i = 0; i < 3; i++)
        {
            GuiDriver.Click(host, "Next");
        }

        Assert.Equal("level2", host.SceneName);
    }

    [Fact]
    public void Controls_and_Return_go_back_to_the_main_page()
    {
        var (host, _) = Open();
        GuiDriver.Click(host, "Controls");
        host.Step();
        GuiDriver.Click(host, "Return");
        host.Step();
        Assert.Equal(new[] { "Play", "Controls", "Exit" }, GuiDriver.ButtonLabels(host));
    }
}
