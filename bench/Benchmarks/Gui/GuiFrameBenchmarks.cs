/*
 * Measures the immediate GUI's passes, wrapped text layout, an unchanged text write and click
 * resolution over UI buttons. Setup builds the labels, icon and buttons, then runs one click frame
 * so that buffers grow before measuring. The two frame benchmarks set the pointer events first and
 * then run DrawPage through the stored delegate, once for each pass. The benchmarks reuse fields
 * for their inputs and results, so their own code creates no lists or strings while being
 * measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Benchmarks.Gui;

/// <summary>Steady GUI frames: they must not allocate once the buffers have grown.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GuiFrameBenchmarks
{
    private const int Controls = 50;
    private readonly ImmediateGui gui = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private readonly string[] labels = new string[Controls];
    private readonly GuiStyle style = GuiStyle.DefaultButton();
    /// <summary>
    /// The point (5, 5) lies inside the first button of DrawPage, which covers x 0 to 200 and y 0
    /// to 12.
    /// </summary>
    private readonly List<PointerEvent> press = new() { new PointerEvent(PointerEventKind.Down, 5, 5) };
    private readonly List<PointerEvent> click = new() { new PointerEvent(PointerEventKind.Down, 5, 5), new PointerEvent(PointerEventKind.Up, 5, 5) };
    private readonly TextLayoutResult layoutResult = new();
    private readonly FixedMeasure measure = new();
    private readonly UiText text = new() { text = "12" };
    private readonly List<UiButton> uiButtons = new();
    private readonly List<UiButton> clicked = new();
    private readonly UiCanvas canvas = new();
    private Texture icon = null!;
    private Action pass = null!;
    /// <summary>
    /// Adds up over the whole run and is not reset between frames, so the value returned is a
    /// running total.
    /// </summary>
    private int fired;
    /// <summary>
    /// Passed by reference to each resolve, so what one call leaves here is seen by the next.
    /// </summary>
    private UiPointerCapture capture;

    [GlobalSetup]
    public void Setup()
    {
        icon = new Texture("icon.png", 16, 16);
        for (int i = 0; i < Controls; i++)
        {
            labels[i] = "Level " + i;
            uiButtons.Add(new UiButton
            {
                layout = new UiRectLayout { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero, position = new(0, i * 14), size = new(200, 12) },
            });
        }

        // Kept in a field because converting the instance method at each call would allocate a new
        // delegate and show up in the memory figures.
        pass = DrawPage;

        // Grow the buffers once, as the first frames of a scene do.
        gui.PointerEvents = click;
        gui.RunPasses(pass);
    }

    /// <summary>One pointer event, then layout and repaint: three passes of 50 buttons and 50 labels.</summary>
    [Benchmark]
    public int FrameOfThreePasses()
    {
        gui.PointerEvents = press;
        gui.RunPasses(pass);
        return gui.DrawList.Count;
    }

    /// <summary>A click within the frame: four passes, one button fires.</summary>
    [Benchmark]
    public int FrameWithAClick()
    {
        gui.PointerEvents = click;
        gui.RunPasses(pass);
        return fired;
    }

    [Benchmark]
    public int WrappedLabelLayout()
    {
        // The text has 53 characters, 424 units wide at 8 each, so it cannot fit on one line of
        // the 200 wide rectangle and has to wrap.
        TextLayout.Compute(new ScreenRect(0, 0, 200, 100), "All Anti-virus samples Collected. Get Out Of The Lab!", null, 16, GuiFontStyle.Normal, GuiAlignment.MiddleCentre, true, GuiClipping.Clip, default, measure, layoutResult);
        return layoutResult.LineCount;
    }

    /// <summary>A counter writing the string its text already shows.</summary>
    [Benchmark]
    public int SetUnchangedText()
    {
        text.text = "12";
        return text.Version;
    }

    [Benchmark]
    public int UiClicksOverFiftyButtons()
    {
        // Clear keeps the list's capacity, so refilling it to the same size needs no new array.
        clicked.Clear();
        return UiClicks.Resolve(uiButtons, click, canvas, 1280, 720, ref capture, clicked);
    }

    private void DrawPage()
    {
        for (int i = 0; i < Controls; i++)
        {
            // Rows are 14 apart and 12 high, so neighbours leave a gap of 2 and a point hits at
            // most one button.
            var r = new ScreenRect(0, i * 14, 200, 12);
            // Indices 9, 19, 29, 39 and 49 draw the icon, so 5 of the 50 buttons take the texture
            // overload.
            if (i % 10 == 9 ? gui.Button(r, icon, style) : gui.Button(r, labels[i], style))
            {
                fired++;
            }

            gui.Label(new ScreenRect(210, i * 14, 300, 12), labels[i]);
        }
    }

    /// <summary>
    /// Fixed widths and heights keep font loading and glyph lookup out of the layout figures.
    /// </summary>
    private sealed class FixedMeasure : ITextMeasure
    {
        public float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, int fontSize, GuiFontStyle fontStyle) => text.Length * 8f;

        public float LineHeight(FontAsset? font, int fontSize, GuiFontStyle fontStyle) => 18f;
    }
}
