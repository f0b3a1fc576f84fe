/*
 * Pins the arithmetic that turns anchors, pivot, position and size into a screen rectangle, with y
 * growing downwards. The tables go through UiCanvas, which picks the scale from the screen size;
 * the last test hands a parent rectangle and a scale straight to UiRectLayout.
 */
using System.Numerics;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// In the half-screen row the scale is 640 / 1280 = 0.5, so the corner (640, 360) moves by -5
    /// to (635, 355), and a 50 x 20 box ending there starts at (585, 335). Where the anchors are
    /// apart, size is added to the span between them: 1280 - 20 = 1260.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, int, int, ScreenRect> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, position, size, screen W, H, expected rectangle
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 50), 1280, 720, new(540, 335, 200, 50) },
        { "centred, twice the screen", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 50), 2560, 1440, new(1080, 670, 400, 100) },
        { "top-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 40), 1280, 720, new(10, 20, 100, 40) },
        { "bottom-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 40), 1280, 720, new(1170, 670, 100, 40) },
        { "bottom-right, half the screen", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 40), 640, 360, new(585, 335, 50, 20) },
        { "stretched, inset 10", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), 1280, 720, new(10, 10, 1260, 700) },
        { "top bar", Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 60), 1920, 1080, new(0, 0, 1920, 90) },
        { "pivot moved by position", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 100), new(300, 80), 1280, 720, new(490, 100, 300, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_element_lands_where_its_anchors_pivot_and_offsets_put_it(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, int w, int h, ScreenRect expected)
    {
        var canvas = new UiCanvas(); // 1280 x 720, scaling with the width
        var layout = new UiRectLayout { anchorMin = anchorMin, anchorMax = anchorMax, pivot = pivot, position = position, size = size };

        // The message carries the row's name and the actual rectangle, which tells the rows apart
        // on failure.
        Assert.True(expected == canvas.ComputeScreenRect(layout, w, h), $"{name}: {canvas.ComputeScreenRect(layout, w, h)}");
    }

    [Theory]
    [InlineData(UiScaleMode.ScaleWithScreenSize, 0f, 2560, 720, 2f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, 1f, 2560, 720, 1f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, 0.5f, 2560, 720, 1.41421356f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, 1f, 1280, 1440, 2f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, 0f, 0, 0, 1f)]
    [InlineData(UiScaleMode.ConstantPixelSize, 0f, 2560, 1440, 1f)]
    public void The_scale_follows_width_height_or_a_blend(UiScaleMode mode, float match, int w, int h, float scale)
    {
        // At 2560 x 720 the width ratio is 2 and the height ratio 1. Halfway between is the
        // geometric mean, the square root of 2, and not 1.5. An empty screen gives 1.
        var canvas = new UiCanvas { scaleMode = mode, matchWidthOrHeight = match };
        Assert.Equal(scale, canvas.ScaleFactor(w, h), 4);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parents_rectangle()
    {
        var parent = new ScreenRect(100, 50, 400, 200);
        var layout = new UiRectLayout { anchorMin = new(1, 0), anchorMax = new(1, 0), pivot = new(1, 0), size = new(40, 20) };
        // The parent is already in pixels, so only the child's own numbers are doubled: its right
        // edge sits at 100 + 400 = 500, and 500 - 80 = 420.
        Assert.Equal(new ScreenRect(420, 50, 80, 40), UiRectLayout.ComputeRect(layout, parent, 2f));
    }
}
