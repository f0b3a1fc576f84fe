/*
 * Measures the main menu at a table of window sizes and interface scales, checking that words fit
 * their boxes and that boxes stay apart and on screen. Menu opens level0 at one size, and Buttons
 * gathers canvas buttons and immediate-mode ones into one list so both kinds meet the same rules.
 * The list, controls and story pages are reached by setting the menu's state and stepping, because
 * the immediate-mode commands describe the last repaint. A change of state without a step would
 * therefore measure the previous page.
 */
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>The main menu at every window size and interface size: buttons apart, off the title, their words inside them.</summary>
[Collection(ClassWideValues.Name)]
public class MainMenuLayoutTests
{
    /// <summary>Where the title picture (stretched over the screen) has "OUTBREAK OPS" and its strapline, as parts of the screen.</summary>
    private static readonly (float X0, float Y0, float X1, float Y1) Title = (0.215f, 0.8f, 0.785f, 0.97f);

    public static TheoryData<int, int, int> SizesAndScales() => ScreenSizes.WindowsAndScales();

    private static HeadlessHost Menu(int w, int h, int scale) => FrontEndDriver.Shown("level0", w, h, scale);

    /// <summary>Every button shown, canvas and immediate alike: its rectangle, its words and the pixel size they are drawn at.</summary>
    private static List<(ScreenRect Rect, string Label, int Pixels, string? Misfit)> Buttons(HeadlessHost host)
    {
        int w = host.World.ScreenWidth, h = host.World.ScreenHeight;
        var canvas = host.World.Ui.Canvas;
        // Canvas sizes are in layout units; this factor turns a label's size into the pixels it is
        // drawn at for this window.
        float scale = canvas.LayoutScale(w, h);
        var list = new List<(ScreenRect, string, int, string?)>();
        foreach (var b in host.World.Ui.Elements.OfType<UiButton>().Where(b => b.shown))
        {
            var r = canvas.ComputeScreenRect(b.layout, w, h);
            int px = (int)MathF.Round(b.labelSize * scale);
            float width = TextFit.Width(b.label, px);
            // Keeps 4 pixels of the width free, so a button 100 wide takes words up to 96. A null
            // misfit means the words fit; otherwise it holds the message for the failed test.
            list.Add((r, b.label, px, width > r.width - 4f ? $"'{b.label}' at {px} px is {width:0} wide in {r.width:0}" : null));
        }

        foreach (var c in host.World.Gui.RepaintCommands.ToArray().Where(c => c.Kind == GuiDrawKind.Button))
        {
            // Immediate-mode buttons carry their own font size and scale, so the pixel size comes
            // from the command and not from the canvas factor.
            list.Add((c.Rect, c.Text ?? string.Empty, (int)MathF.Round(c.Style!.EffectiveFontSize * c.Scale), TextFit.Misfit(c)));
        }

        return list;
    }

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void The_main_page_keeps_its_buttons_apart_off_the_title_and_its_column_in_one_size(int w, int h, int scale)
    {
        var host = Menu(w, h, scale);
        var buttons = Buttons(host);
        Assert.Contains(buttons, b => b.Label == "Operations");
        Assert.Contains(buttons, b => b.Label == "Controls");
        // Turns the fractions into pixels: at 1280x720 the title starts at x 275.2 and y 576, and
        // is 729.6 wide and 122.4 high.
        var title = new ScreenRect(Title.X0 * w, Title.Y0 * h, (Title.X1 - Title.X0) * w, (Title.Y1 - Title.Y0) * h);
        foreach (var b in buttons)
        {
            Assert.True(b.Misfit is null, $"{w}x{h} at {scale} %: {b.Misfit}");
            Assert.False(ScreenRects.Overlap(b.Rect, title), $"{w}x{h} at {scale} %: '{b.Label}' {b.Rect} covers the title {title}");
            Assert.True(b.Rect.x >= 0 && b.Rect.y >= 0 && b.Rect.xMax <= w && b.Rect.yMax <= h, $"'{b.Label}' {b.Rect} leaves {w}x{h}");
            // The label identifies a button here, which keeps it from being compared with itself.
            foreach (var o in buttons.Where(o => o.Label != b.Label))
            {
                Assert.False(ScreenRects.Overlap(b.Rect, o.Rect), $"{w}x{h} at {scale} %: '{b.Label}' {b.Rect} and '{o.Label}' {o.Rect} overlap");
            }
        }

        var column = buttons.Where(b => b.Label is "Operations" or "Play" or "Controls" or "Exit").Select(b => b.Pixels).ToList();
        // One pixel of difference is allowed because each size is rounded on its own: 23.4 and
        // 23.6 become 23 and 24.
        Assert.True(column.Max() - column.Min() <= 1, $"{w}x{h} at {scale} %: the column's words are drawn at {string.Join(", ", column)} px");
    }

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void The_story_list_and_the_controls_card_fit_their_words(int w, int h, int scale)
    {
        var host = Menu(w, h, scale);
        // Stored before the list is drawn, as the list is expected to reach the story named
        // Slaughterhouse.
        host.World.Records.Write("level", 5);

        // Every control named as the desktop names it, so the card holds all its rows.
        var names = host.World.Input.Names;
        foreach (var (action, keys) in new[]
        {
            ("Move", "W A S D"), ("Look", "Mouse"), ("Run", "Left Shift"), ("Jump", "Space"), ("Use", "E"), ("Fire", "Left Mouse"),
            ("Escape", "Esc"), ("Pause", "Esc"), ("FullScreen", "F11"), ("FrameTime", "F3"), ("FrameTimes", "F3"), ("Reload", "R"),
            ("NextWeapon", "Wheel Down"), ("PreviousWeapon", "Wheel Up"), ("Weapon1", "1"), ("Weapon2", "2"),
        })
        {
            names.Set(action, keys);
        }

        var menu = host.World.Objects.Single(o => o.Name == "Menu").GetComponent<MenuManagerFirst>()!;
        // Sets the page directly instead of clicking Play, so this test does not depend on where
        // that button lies.
        menu.meState = MenuManagerFirst.menuState.play;
        host.Step();
        var list = Buttons(host).Where(b => b.Label != "Settings").ToList();
        Assert.Contains(list, b => b.Label == "Slaughterhouse");
        foreach (var b in list)
        {
            Assert.True(b.Misfit is null, $"story list at {w}x{h}, {scale} %: {b.Misfit}");
        }

        menu.meState = MenuManagerFirst.menuState.controls;
        host.Step();
        // The type pattern is evaluated as a whole before the &&, so both labels and buttons
        // without text are dropped.
        var labels = host.World.Gui.RepaintCommands.ToArray().Where(c => c.Kind is GuiDrawKind.Label or GuiDrawKind.Button && !string.IsNullOrEmpty(c.Text)).ToList();
        Assert.Contains(labels, c => c.Text == "PREVIOUS WEAPON");
        foreach (var c in labels)
        {
            Assert.True(TextFit.Misfit(c) is null, $"controls card at {w}x{h}, {scale} %: {TextFit.Misfit(c)}");
            // Half a pixel of slack at the right and bottom absorbs rounding in scaled positions;
            // the left and top edges get none.
            Assert.True(c.Rect.x >= 0 && c.Rect.y >= 0 && c.Rect.xMax <= w + 0.5f && c.Rect.yMax <= h + 0.5f, $"'{c.Text}' {c.Rect} leaves {w}x{h}");
        }

        for (int i = 0; i < labels.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never pairs a label with itself: three
            // labels give 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < labels.Count; j++)
            {
                // The rectangles are drawn in a little first, so neighbours that merely touch are
                // not reported.
                Assert.False(ScreenRects.Overlap(ScreenRects.Inset(labels[i].Rect), ScreenRects.Inset(labels[j].Rect)), $"controls card at {w}x{h}, {scale} %: '{labels[i].Text}' {labels[i].Rect} and '{labels[j].Text}' {labels[j].Rect} overlap");
            }
        }
    }

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void Every_story_slides_caption_fits_its_band(int w, int h, int scale)
    {
        for (int level = 0; level < 5; level++)
        {
            // A new menu for each story, because the previous one was left on its last slide.
            var host = Menu(w, h, scale);
            var menu = host.World.Objects.Single(o => o.Name == "Menu").GetComponent<MenuManagerFirst>()!;
            // Ties the loop's fixed 5 to the data: a sixth story fails here instead of going
            // unmeasured.
            Assert.Equal(5, menu.imageClass.Length);
            host.World.Records.Write("level", menu.levelStrings.Length);
            menu.meState = MenuManagerFirst.menuState.play;
            host.Step();
            GuiDriver.Click(host, menu.levelLabels[level]);
            // The question holds the slides back while it is up, so it must be answered before a
            // caption can be measured.
            if (Platform.DifficultyChoice.Of(host.World).IsShown)
            {
                FrontEndDriver.ChooseNormal(host);
            }

            for (int slide = 0; slide < menu.imageClass[level].imageSlides.Length; slide++)
            {
                host.Step();
                // Single demands exactly one label with text on a slide, so an extra label fails
                // the test as surely as a missing caption.
                var caption = host.World.Gui.RepaintCommands.ToArray().Single(c => c.Kind == GuiDrawKind.Label && !string.IsNullOrEmpty(c.Text));
                Assert.True(TextFit.Misfit(caption) is null, $"{menu.levelLabels[level]} slide {slide + 1} at {w}x{h}, {scale} %: {TextFit.Misfit(caption)}");
                var next = GuiDriver.ButtonRect(host, "Next");
                // Compares the area of the words and not the caption's whole rectangle, which may
                // pass beneath Next as long as the text does not.
                Assert.False(ScreenRects.Overlap(TextFit.Bounds(caption), next), $"{menu.levelLabels[level]} slide {slide + 1} at {w}x{h}, {scale} %: the caption runs under Next");
                Assert.True(caption.Rect.yMax <= h + 0.5f && caption.Rect.y >= 0, $"caption {caption.Rect} leaves {w}x{h}");
                // Next is not pressed on the last slide, because there it leaves the story for the
                // level.
                if (slide + 1 < menu.imageClass[level].imageSlides.Length)
                {
                    GuiDriver.Click(host, "Next");
                }
            }
        }
    }
}
