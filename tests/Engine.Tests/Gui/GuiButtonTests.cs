using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;


namespace OutbreakOps.Engine.Tests.Gui;

public class GuiButtonTests
{
    // A spans x 0..100, B spans x 50..150: they overlap on 50..100, and B is drawn last (on top).
    private static readonly ScreenRect A = new(0, 0, 100, 50);
    private static readonly ScreenRect B = new(50, 0, 100, 50);

    /// <summary>Runs the script's frames over buttons A and B; returns "frame:pass:button" for each firing.</summary>
    private static List<string> Play(string script, bool drawB = true)
    {
        var gui = new ImmediateGui { ScreenWidth = 800, ScreenHeight = 600 };
        var fired = new List<string>();
        var frames = GuiScript.Parse(script);
        for (int f = 0; f < frames.Count; f++)
        {
            gui.PointerEvents = frames[f];
            int frame = f;
            gui.RunPasses(() =>
            {
                if (gui.Button(A, "A"))
                {
                    fired.Add($"{frame}:{gui.CurrentPass}:A");
                }

                if (drawB && gui.Button(B, "B"))
                {
                    fired.Add($"{frame}:{gui.CurrentPass}:B");
                }
            });
        }

        return fired;
    }

    [Theory]
    [InlineData("d 10 10, u 10 10", "0:MouseUp:A")] // down and up inside in one frame
    [InlineData("d 10 10 | | u 20 20", "2:MouseUp:A")] // down in one frame, up two frames later, still inside
    [InlineData("d 10 10 | u 10 60", "")] // down inside, up below it
    [InlineData("d 10 10, u 10 60 | u 10 10", "")] // the release outside ended the press: a later release inside does not fire
    [InlineData("d 10 60 | u 10 10", "")] // down outside every button, up inside
    [InlineData("d 10 10, u 120 10", "")] // down on A, up on B: neither
    [InlineData("d 75 10, u 75 10", "0:MouseUp:B")] // the overlap belongs to the one drawn last
    [InlineData("d 120 10, u 120 10, d 20 10, u 20 10", "0:MouseUp:B 0:MouseUp:A")] // two clicks in one frame
    [InlineData("d 100 10, u 100 10", "0:MouseUp:B")] // x 100 is outside A (right edge excluded), inside B
    public void Clicks_fire_once_on_the_button_pressed_and_released(string script, string expected)
    {
        var want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(want, Play(script));
    }

    [Fact]
    public void With_the_top_button_gone_the_overlap_belongs_to_the_one_beneath()
    {
        Assert.Equal(new[] { "0:MouseUp:A" }, Play("d 75 10, u 75 10", drawB: false));
    }

    [Fact]
    public void A_button_that_moved_or_changed_number_between_press_and_release_does_not_fire()
    {
        var gui = new ImmediateGui();
        int fired = 0;
        var rect = A;
        bool extraFirst = false;

        void Frame(params PointerEvent[] events)
        {
            gui.PointerEvents = events;
            gui.RunPasses(() =>
            {
                if (extraFirst)
                {
                    gui.Button(new ScreenRect(300, 300, 10, 10), "other");
                }

                if (gui.Button(rect, "A"))
                {
                    fired++;
                }
            });
        }

        Frame(new PointerEvent(PointerEventKind.Down, 10, 10));
        rect = A with { width = 120 };
        Frame(new PointerEvent(PointerEventKind.Up, 10, 10));
        Assert.Equal(0, fired);

        rect = A;
        Frame(new PointerEvent(PointerEventKind.Down, 10, 10));
        extraFirst = true; // the same button is now the second one drawn
        Frame(new PointerEvent(PointerEventKind.Up, 10, 10));
        Assert.Equal(0, fired);

        extraFirst = false;
        Frame(new PointerEvent(PointerEventKind.Down, 10, 10), new PointerEvent(PointerEventKind.Up, 10, 10));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_held_press_shows_in_the_repaint_until_the_release_and_a_reset_forgets_it()
    {
        var gui = new ImmediateGui();
        int fired = 0;

        void Frame(params PointerEvent[] events)
        {
            gui.PointerEvents = events;
            gui.RunPasses(() =>
            {
                if (gui.Button(A, "A"))
                {
                    fired++;
                }
            });
        }

        Frame(new PointerEvent(PointerEventKind.Down, 10, 10));
        Assert.True(gui.IsButtonPressed);
        Assert.True(gui.RepaintCommands[0].Pressed);

        Frame();
        Assert.True(gui.RepaintCommands[0].Pressed);

        gui.ResetInteraction();
        Frame(new PointerEvent(PointerEventKind.Up, 10, 10));
        Assert.Equal(0, fired);
        Assert.False(gui.RepaintCommands[0].Pressed);
    }
}
