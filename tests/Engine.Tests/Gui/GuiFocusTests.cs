using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;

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

    private sealed class ButtonGrid : Component
    {
        public readonly List<string> Fired = new();

        protected override void OnGuiPass()
        {
            foreach (var (name, rect) in Grid)
            {
                if (World.Gui.Button(rect, name))
                {
                    Fired.Add(name);
                }
            }
        }
    }

    private static readonly Dictionary<char, string> Pad = new()
    {
        ['u'] = MenuKeys.PadUp,
        ['d'] = MenuKeys.PadDown,
        ['l'] = MenuKeys.PadLeft,
        ['r'] = MenuKeys.PadRight,
        ['p'] = MenuKeys.PadPress,
    };

    private static (HeadlessHost Host, ButtonGrid Grid) World()
    {
        var host = new HeadlessHost();
        host.SetScreenSize(800, 600);
        var grid = host.World.CreateObject("grid").AddComponent<ButtonGrid>();
        host.Step();
        return (host, grid);
    }

    /// <summary>A frame per step ('.' nothing, 'm' the pointer moves, 'b' it moves onto B, 'k' the Down arrow key, 'e' Enter, else a pad button); the focused button and those fired.</summary>
    private static (string? Focused, string Fired) Play(string steps)
    {
        var (host, grid) = World();
        foreach (char c in steps)
        {
            switch (c)
            {
                case '.': break;
                case 'm': host.Input.Pointer = new Vector2(5, 5); break;
                case 'b': host.Input.Pointer = new Vector2(310, 110); break;
                case 'k': host.Input.PressKey(Key.Down); break;
                case 'e': host.Input.PressKey(Key.Enter); break;
                default: host.Input.PressControl(Pad[c]); break;
            }

            host.Step();
        }

        var hovered = host.World.Gui.RepaintCommands.ToArray().Where(c => c.Hovered).Select(c => c.Text).ToList();
        Assert.True(hovered.Count <= 1, $"{hovered.Count} buttons look hovered");
        return (hovered.SingleOrDefault(), string.Concat(grid.Fired));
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
    [InlineData("kke", "C", "C")] // the arrow keys and Enter as the D-pad and A
    [InlineData("p", null, "")] // a press with nothing focused does nothing
    [InlineData("drm", null, "")] // moving the pointer lets the focus go
    [InlineData("drmp", null, "")]
    [InlineData("b", "B", "")] // the pointer over a button, no focus: that one looks hovered
    [InlineData("bd", "A", "")] // a focus taken with the pointer resting on B: only the focus looks hovered
    public void Steps_move_the_focus_to_the_nearest_button_that_way_and_a_press_fires_it(string steps, string? focused, string fired) =>
        Assert.Equal((focused, fired), Play(steps));

    [Fact]
    public void A_menu_of_drawn_and_canvas_buttons_is_walked_as_one_and_a_canvas_button_fires_at_once()
    {
        var (host, grid) = World();
        var obj = host.World.CreateObject("quit");
        var quit = obj.AddComponent<UiButton>();
        quit.label = "Quit";
        quit.layout = new UiRectLayout { anchorMin = new(0, 0), anchorMax = new(0, 0), pivot = new(0, 0), position = new(120, 300), size = new(150, 40) };
        var target = obj.AddComponent<Counter>();
        quit.onClick.Add(obj, nameof(Counter.Count));
        host.Step();

        foreach (var b in new[] { MenuKeys.PadDown, MenuKeys.PadDown, MenuKeys.PadDown })
        {
            host.Input.PressControl(b);
            host.Step();
        }

        Assert.Same(quit, host.World.Ui.Focused);
        Assert.False(host.World.Gui.HasFocus);
        host.Input.PressControl(MenuKeys.PadPress);
        host.Step();
        Assert.Equal(1, target.Calls);
        Assert.Empty(grid.Fired);
    }

    public sealed class Counter : Component
    {
        public int Calls;

        public void Count() => Calls++;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void Walking_a_menu_with_the_pad_allocates_nothing_once_it_is_steady(int interfaceSize)
    {
        long allocated = AllocationWindow.Measure(window =>
        {
            var (host, _) = World();
            host.World.Settings.InterfaceScale = interfaceSize;
            var quit = host.World.CreateObject("quit").AddComponent<UiButton>();
            quit.layout = new UiRectLayout { position = new(0, 200), size = new(150, 40) };
            string[] walk = [MenuKeys.PadDown, MenuKeys.PadRight, MenuKeys.PadDown, MenuKeys.PadDown, MenuKeys.PadUp, MenuKeys.PadLeft];
            for (int f = 0; f < 12; f++)
            {
                host.Input.PressControl(walk[f % walk.Length]);
                host.Step();
            }

            window.Begin();
            for (int f = 0; f < 120; f++)
            {
                host.Input.PressControl(walk[f % walk.Length]);
                host.Step();
            }

            window.End();
        });

        Assert.Equal(0, allocated);
    }
}
