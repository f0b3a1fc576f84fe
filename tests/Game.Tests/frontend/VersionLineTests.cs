/*
 * Starts a headless main menu and checks the text, the place and the visibility of its version
 * line. Both tests find the line through one lookup by object name and keep that object while the
 * host steps, so the second test sees the same line go away and come back. Rectangles are worked
 * out for the window size the host was started with.
 */
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>The main menu's small version line: the one version file's version, clear of the buttons, gone with the main page.</summary>
[Collection(ClassWideValues.Name)]
public class VersionLineTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_main_page_names_the_version_inside_the_window_and_clear_of_every_button(int width, int height)
    {
        var host = FrontEndDriver.MainMenu(width, height);
        host.Step();

        var line = VersionText(host);
        // The trim drops a line ending after the version, which would otherwise break the exact
        // match.
        string version = File.ReadAllText(Path.Combine(ContentScenesTests.RepositoryRoot(), "version.txt")).Trim();
        Assert.Equal("Version " + version, line.text);
        Assert.True(line.shown);

        var r = host.World.Ui.Canvas.ComputeScreenRect(line.layout, width, height);
        Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width && r.y + r.height <= height, $"{r} leaves {width}x{height}");
        // Buttons reach the screen in two ways: as drawn GUI commands, checked here, and as canvas
        // elements, checked in the next loop. Dropping either loop would leave that kind of button
        // unchecked.
        foreach (var button in GuiDriver.Drawn(host).Where(c => c.Kind == GuiDrawKind.Button))
        {
            Assert.False(ScreenRects.Overlap(r, button.Rect), $"the version line {r} lies over '{button.Text}' {button.Rect}");
        }

        foreach (var other in host.World.Ui.Elements.OfType<UiButton>().Where(b => b.shown))
        {
            var o = host.World.Ui.Canvas.ComputeScreenRect(other.layout, width, height);
            Assert.False(ScreenRects.Overlap(r, o), $"the version line {r} lies over {other.Owner.Name} {o}");
        }
    }

    [Fact]
    public void The_version_line_leaves_with_the_main_page_and_comes_back_with_it()
    {
        var host = FrontEndDriver.MainMenu();
        var line = VersionText(host);

        GuiDriver.Click(host, "Controls");
        host.Step();
        Assert.False(line.shown);
        GuiDriver.Click(host, "Return");
        host.Step();
        Assert.True(line.shown);
    }

    /// <summary>
    /// Single fails the test when no object or more than one carries the name.
    /// </summary>
    private static UiText VersionText(HeadlessHost host) =>
        host.World.Objects.Single(o => o.Name == "Version Line").GetComponent<UiText>()
        ?? throw new InvalidOperationException("the version line has no text");
}
