using System.Numerics;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Gui;

public class GuiFocusTests
{
    // A B
    // C D   (and E far below C, a little to the right)
    private static readonly (string Name, ScreenRect Rect)[] Grid =
    [
        ("A", new(100, 100, 150, 40)), ("B", new(300, 100, 150, 40)),
        ("C", new(100, 160, 150, 40)), ("D", new(300, 160, 150, 40)),
        ("E", new(140, 400, 150, 40)),
    ];

    private static readonly Dictionary<char, GuiNavigation> Steps = new()
    {
        ['u'] = GuiNavigation.Up, ['d'] = GuiNavigation.Down, ['l'] = GuiNavigation.Left, ['r'] = GuiNavigation.Right, ['p'] = GuiNavigation.Press, ['.'] = GuiNavigation.None,
    };

    /// <summary>Draws the grid once, then a frame per step; returns the button drawn as focused and those that fired.</summary>
    private static (string? Focused, string Fired) Play(string steps, Action<ImmediateGui>? between = null)
    {
        var gui = new ImmediateGui { PixelWidth = 800, PixelHeight = 600 };
        var fired = new List<string>();
        void Frame() => gui.RunPasses(() =>
        {
            foreach (var (name, rect) in Grid)
            {
                if (gui.Button(rect, name))
                {
                    fired.Add(name);
                }
            }
        });

        Frame();
        foreach (char c in steps)
        {
            if (c == 'm')
            {
                gui.PointerPixel = new Vector2(5, 5);
                gui.Navigate(GuiNavigation.None);
            }
            else
            {
                gui.Navigate(Steps[c]);
            }

            Frame();
        }

        string? focused = null;
        foreach (var cmd in gui.RepaintCommands)
        {
            if (cmd.Hovered)
            {
                focused = cmd.Text;
            }
        }

        return (focused, string.Concat(fired));
    }

    [Theory]
    [InlineData("", null, "")] // nothing asked: no focus
    [InlineData("d", "A", "")] // the first step focuses the top-left button
    [InlineData("dr", "B", "")]
    [InlineData("drd", "D", "")]
    [InlineData("drr", "B", "")] // at the edge it stays
    [InlineData("ddd", "E", "")] // C, then the nearest below it
    [InlineData("dddu", "C", "")]
    [InlineData("drp", "B", "B")] // a press fires the focused button once
    [InlineData("drp..", "B", "B")]
    [InlineData("p", null, "")] // a press with nothing focused does nothing
    [InlineData("drm", null, "")] // moving the pointer lets the focus go
    [InlineData("drmp", null, "")]
    public void Steps_move_the_focus_to_the_nearest_button_that_way_and_a_press_fires_it(string steps, string? focused, string fired) =>
        Assert.Equal((focused, fired), Play(steps));

    [Fact]
    public void Only_the_top_screens_buttons_take_the_focus()
    {
        var gui = new ImmediateGui { PixelWidth = 800, PixelHeight = 600 };
        var fired = new List<string>();
        void Frame() => gui.RunPasses(() =>
        {
            if (gui.Button(new ScreenRect(0, 0, 100, 40), "scene"))
            {
                fired.Add("scene");
            }

            gui.BeginOverlayButtons(0);
            if (gui.Button(new ScreenRect(300, 300, 100, 40), "overlay"))
            {
                fired.Add("overlay");
            }
        });

        Frame();
        gui.Navigate(GuiNavigation.Up);
        Frame();
        Assert.True(gui.HasFocus);
        gui.Navigate(GuiNavigation.Up);
        Frame();
        gui.Navigate(GuiNavigation.Press);
        Frame();
        Assert.Equal(new[] { "overlay" }, fired);
    }
}
