/*
 * Checks the layout of the level menu loaded from the game's content, and the ways in and out of
 * it. Load sizes the screen before it loads a scene, then runs one step, so a test starts from a
 * menu that has already had a frame. The layout test only measures rectangles. The other two act
 * through clicks or a handler and then step the host, since the new page or scene is there to be
 * checked only after that.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

/// <summary>The real level menu's layout and the main menu's way to it.</summary>
[Collection(ClassWideValues.Name)]
public class LevelMenuSceneTests
{
    private static HeadlessHost Load(string scene, int width = 1280, int height = 720)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(width, height);
        Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(1680, 1050)]
    public void Every_element_of_the_level_menu_fits_the_window_and_no_two_cards_overlap(int width, int height)
    {
        var host = Load("MenuLevel", width, height);
        var canvas = host.World.Ui.Canvas;
        var rects = host.World.Ui.Elements.Select(e => (e.Owner.Name, Rect: canvas.ComputeScreenRect(e.layout, width, height))).ToList();
        foreach (var (name, r) in rects)
        {
            // The left and top edges are held exactly, the right and bottom with half a pixel to
            // spare: at a width of 1280 a right edge of 1280.4 passes, an x of -0.1 does not.
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width + 0.5f && r.y + r.height <= height + 0.5f, $"{name} at {r} leaves {width}x{height}");
        }

        // Cards are picked by the ending of the object's name, leading space included, so a
        // renamed object drops out of the overlap check.
        var cards = rects.Where(r => r.Name.EndsWith(" Button", StringComparison.Ordinal) || r.Name.EndsWith(" Name", StringComparison.Ordinal)).Select(r => r.Rect).ToList();
        for (int i = 0; i < cards.Count; i++)
        {
            for (int j = i + 1; j < cards.Count; j++)
            {
                Assert.False(ScreenRects.Overlap(cards[i], cards[j]), $"{cards[i]} overlaps {cards[j]}");
            }
        }
    }

    [Fact]
    public void The_main_menu_shows_the_level_menu_button_only_on_its_main_page_and_never_in_the_way()
    {
        var host = Load("level0");
        FrontEndDriver.AcceptConsent(host);
        var operations = UiDriver.Button(host, "Operations Button");
        Assert.True(operations.shown);

        GuiDriver.Click(host, "Controls");
        host.Step();
        Assert.False(operations.shown);
        GuiDriver.Click(host, "Return");
        host.Step();
        Assert.True(operations.shown);

        // On the level list the first level's button lies where the level menu's button was: it takes the click.
        GuiDriver.Click(host, "Play");
        host.Step();
        Assert.False(operations.shown);
        // The hidden button still has a layout, so the place it held can be worked out. The size
        // given must match the default one in Load.
        var spot = host.World.Ui.Canvas.ComputeScreenRect(operations.layout, 1280, 720);
        Assert.True(GuiDriver.ButtonRect(host, "Supply Run").Contains(spot.x + (spot.width / 2), spot.y + (spot.height / 2)));
        // Clicking the bare point, not a label, lets whatever lies there answer. "Next" without a
        // scene change shows that the first level's slides opened.
        host.Input.Click(spot.x + (spot.width / 2), spot.y + (spot.height / 2));
        host.RunFrames(2);
        Assert.Equal("level0", host.SceneName);
        Assert.DoesNotContain("Operations", GuiDriver.ButtonLabels(host));
        Assert.Contains(GuiDriver.ButtonLabels(host), l => l == "Next");
    }

    [Fact]
    public void The_level_end_screens_menu_button_reaches_the_real_level_menu()
    {
        var host = Load("Blackout");
        host.World.CreateObject("panel").AddComponent<LevelEndNextMM>().ButtonMenu();
        host.Step();
        Assert.Equal("MenuLevel", host.SceneName);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
