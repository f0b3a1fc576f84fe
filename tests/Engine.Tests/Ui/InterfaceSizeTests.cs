/*
 * Checks how the interface size reaches the screen in the two interface systems: the canvas of UI
 * elements in a world, and the immediate GUI. The canvas tests set a percentage, step a
 * HeadlessHost so the elements are taken in, and read the resulting layout scale. The GUI test
 * needs no world: it sets the scale itself and follows one button from units to drawn pixels and
 * back from a pointer's pixels.
 */
using System.Numerics;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Engine.Tests.Ui;

public class InterfaceSizeTests
{
    /// <summary>
    /// The limit is the scale at which an element first meets an edge. The strip of 1000 fits 1280
    /// / 1000 = 1.28 times. The panel at -400 reaches 400 + 100 = 500 units left of the middle, and
    /// 640 / 500 is 1.28 as well.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, int, float> Canvases => new()
    {
        // name, anchor (= pivot), position, size, interface %, the layout scale at 1280 x 720
        { "a small centred panel grows the whole way", new(0.5f, 0.5f), Vector2.Zero, new(200, 50), 150, 1.5f },
        { "a corner badge grows inwards the whole way", new(1, 0), new(-10, 10), new(100, 40), 150, 1.5f },
        { "a wide centred strip grows until it meets the edges", new(0.5f, 0.5f), Vector2.Zero, new(1000, 50), 150, 1.28f },
        { "a panel off to the left stops at the left edge", new(0.5f, 0.5f), new(-400, 0), new(200, 50), 150, 1.28f },
        { "a smaller interface always shrinks", new(0.5f, 0.5f), Vector2.Zero, new(1000, 50), 75, 0.75f },
        { "a backdrop past the edges sets no limit", new(0.5f, 0.5f), Vector2.Zero, new(2000, 1000), 150, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Canvases))]
    public void The_canvas_grows_with_the_interface_size_only_as_far_as_its_elements_stay_on_screen(
        string name, Vector2 anchor, Vector2 position, Vector2 size, int percent, float expected)
    {
        var host = new HeadlessHost();
        host.World.CreateObject("canvas").AddComponent<UiCanvas>();
        var image = host.World.CreateObject(name).AddComponent<UiImage>();
        image.layout = new UiRectLayout { anchorMin = anchor, anchorMax = anchor, pivot = anchor == new Vector2(1, 0) ? anchor : new(0.5f, 0.5f), position = position, size = size };
        host.World.Settings.InterfaceScale = percent;
        host.Step();

        var canvas = host.World.Ui.Canvas;
        Assert.Equal(expected, canvas.LayoutScale(1280, 720), 3);

        // A shown element comes into the fit from the next frame, a hidden one leaves it.
        var wide = host.World.CreateObject("wide").AddComponent<UiImage>();
        wide.layout = new UiRectLayout { size = new(1200, 40) };
        host.Step();
        // The added strip is 1200 wide, so growth now stops at 1280 / 1200, about 1.067. At 75
        // percent it fits anyway and the scale stays 0.75.
        Assert.Equal(MathF.Min(expected, percent < 100 ? expected : 1280f / 1200f), canvas.LayoutScale(1280, 720), 3);
        wide.shown = false;
        host.Step();
        Assert.Equal(expected, canvas.LayoutScale(1280, 720), 3);
    }

    [Fact]
    public void The_GUI_lays_out_in_units_records_pixels_and_clicks_by_the_pointers_pixels()
    {
        var gui = new ImmediateGui { PixelWidth = 1200, PixelHeight = 600, Scale = 1.5f };
        Assert.Equal((800, 400), (gui.ScreenWidth, gui.ScreenHeight));

        // A button at the bottom-right corner in units covers the pixels 1050..1200 x 525..600.
        var corner = new ScreenRect(gui.ScreenWidth - 100, gui.ScreenHeight - 50, 100, 50);
        bool clicked = false;
        gui.PointerEvents = [new PointerEvent(PointerEventKind.Down, 1100, 560), new PointerEvent(PointerEventKind.Up, 1100, 560)];
        // The body may run more than once for one call, so the result is gathered with |= and a
        // later pass that returns false does not wipe out the click.
        gui.RunPasses(() => clicked |= gui.Button(corner, "OK"));
        Assert.True(clicked);
        var drawn = gui.RepaintCommands[0];
        Assert.Equal(new ScreenRect(1050, 525, 150, 75), drawn.Rect);
        Assert.Equal(1.5f, drawn.Scale);

        // Where the button would sit at a scale of 1, it is not.
        clicked = false;
        // At a scale of 1 the button would cover 700..800 x 350..400, which holds this point. At
        // 1.5 the point is (500, 250) in units, well outside it.
        gui.PointerEvents = [new PointerEvent(PointerEventKind.Down, 750, 375), new PointerEvent(PointerEventKind.Up, 750, 375)];
        gui.RunPasses(() => clicked |= gui.Button(corner, "OK"));
        Assert.False(clicked);
    }
}
