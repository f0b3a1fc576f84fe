/*
 * Opens the settings over the main menu at the listed window and interface sizes and measures the
 * text of both pages. The drawn commands are cut at the screen's backdrop, which leaves out the
 * menu drawn before it. TextFit then judges whether a text fits its own place, and the texts are
 * compared in pairs for overlap.
 */
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>The settings screen's two pages at every window and interface size: every word inside its own place, no text over another.</summary>
[Collection(ClassWideValues.Name)]
public class SettingsLayoutTests
{
    public static TheoryData<int, int, int, SettingsPage> Cases()
    {
        var data = new TheoryData<int, int, int, SettingsPage>();
        foreach (var (w, h) in ScreenSizes.Windows)
        {
            foreach (int scale in ScreenSizes.InterfaceScales)
            {
                data.Add(w, h, scale, SettingsPage.General);
                data.Add(w, h, scale, SettingsPage.Accessibility);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_place_and_none_runs_into_another(int w, int h, int scale, SettingsPage page)
    {
        var host = FrontEndDriver.Shown("level0", w, h, scale);
        var screen = SettingsScreen.Of(host.World);
        screen.Open();
        // Comes after Open, which starts on the General page and would undo an earlier choice.
        screen.ShowPage(page);
        host.Step();

        // What the screen draws, from its backdrop over the whole window on (the menu beneath is not its business).
        var drawn = host.World.Gui.RepaintCommands.ToArray();
        // Takes the first box that reaches within 2 pixels of the window both ways, at 1280 x 720
        // one of at least 1278 x 718, so that scaling and rounding do not hide the backdrop.
        int from = Array.FindIndex(drawn, c => c.Kind == GuiDrawKind.Box && c.Rect.width >= w - 2 && c.Rect.height >= h - 2);
        Assert.True(from >= 0, "no backdrop drawn");
        // The pattern joins the two kinds first, so the test for empty text applies to labels and
        // buttons alike.
        var texts = drawn[from..]
            .Where(c => c.Kind is GuiDrawKind.Label or GuiDrawKind.Button && !string.IsNullOrEmpty(c.Text)).ToList();
        // Looks for a text of the page asked for, so that the checks below cannot pass on the
        // wrong page or an empty list.
        Assert.Contains(texts, c => c.Text == (page == SettingsPage.General ? "Previous weapon" : "HUD and text size"));
        foreach (var c in texts)
        {
            Assert.True(TextFit.Misfit(c) is null, $"{page} at {w}x{h}, {scale} %: {TextFit.Misfit(c)}");
        }

        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (a, b) = (TextFit.Bounds(texts[i]), TextFit.Bounds(texts[j]));
                // Both bounds are drawn in a little first, so that texts which merely touch at the
                // edge do not count as overlapping.
                Assert.False(ScreenRects.Overlap(ScreenRects.Inset(a), ScreenRects.Inset(b)), $"{page} at {w}x{h}, {scale} %: '{texts[i].Text}' {a} runs into '{texts[j].Text}' {b}");
            }
        }
    }
}
