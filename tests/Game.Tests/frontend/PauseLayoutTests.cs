/*
 * Pauses two levels at the listed window and interface sizes and checks where the pause panel's
 * parts land in screen pixels. The visible elements are sorted into those under the panel and
 * those of the level, with whole-screen backdrops left out. The difficulty line may be a canvas
 * text or an immediate drawing, so both sources are searched. Then no pause part may overlap a
 * level part or another pause part, and the difficulty line's size is held against the hint's.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>The pause panel at every window and interface size: off the level's own panels, its lines apart and drawn at one scale.</summary>
[Collection(ClassWideValues.Name)]
public class PauseLayoutTests
{
    /// <summary>
    /// Crosses both scenes with the listed windows and interface scales, one case per combination,
    /// so a size added to ScreenSizes is tested here without further change.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (string scene in new[] { "Holdout", "FoodDrop" })
        {
            foreach (var (w, h) in ScreenSizes.Windows)
            {
                foreach (int scale in ScreenSizes.InterfaceScales)
                {
                    data.Add(scene, w, h, scale);
                }
            }
        }

        return data;
    }

    /// <summary>
    /// Climbs from the object itself through its parents, so the panel counts as under itself;
    /// reaching the root without meeting the panel gives false.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject panel)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner == panel)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pause_panel_keeps_off_the_levels_panels_and_its_difficulty_line_reads_with_the_rest(string scene, int w, int h, int scale)
    {
        var host = FrontEndDriver.Shown(scene, w, h, scale);
        host.Input.PressKey(Key.Escape);
        host.Step();
        var panel = host.World.Objects.Single(o => o.Name == "Pause Panel");
        Assert.True(panel.ActiveInHierarchy);

        var canvas = host.World.Ui.Canvas;
        float layout = canvas.LayoutScale(w, h);
        var pause = new List<(string What, ScreenRect Rect, float Pixels)>();
        var level = new List<(string What, ScreenRect Rect)>();
        foreach (var e in host.World.Ui.Elements.Where(e => e.shown))
        {
            var r = canvas.ComputeScreenRect(e.layout, w, h);
            // At 1280 x 720 this skips anything at least 1216 wide and 360 high. Such a backdrop
            // overlaps everything, so keeping it in either list would fail the overlap checks at
            // once.
            if (r.width >= w * 0.95f && r.height >= h * 0.5f)
            {
                continue; // a backdrop or a tint over the whole screen
            }

            if (Under(e.Owner, panel))
            {
                // A pause text is measured by its words and not by its layout box, since
                // neighbouring boxes may overlap while the words stay apart. The layout scale
                // turns the font size into pixels; parts that are not text get 0.
                var ink = e is UiText t ? TextFit.CanvasBounds(t, r, layout) : r;
                pause.Add((e.Owner.Name, ink, e is UiText text ? text.fontSize * layout : 0f));
            }
            else if (e is UiImage { colour.a: > 0.05f } || e is UiText { text.Length: > 0 })
            {
                // Level images that are nearly transparent and texts without content are left out,
                // as nothing of them can be seen to collide. The rest count with their full layout
                // box.
                level.Add((e.Owner.Name, r));
            }
        }

        // The difficulty it is played at, with the panel's own lines wherever it is drawn.
        foreach (var c in host.World.Gui.RepaintCommands.ToArray().Where(c => c.Text?.StartsWith("Difficulty:", StringComparison.Ordinal) == true))
        {
            // Immediate drawing has no scene element, so the line gets a fixed name here; its font
            // size times the command's own scale makes it comparable in pixels with the canvas
            // texts.
            pause.Add(("difficulty line", TextFit.Bounds(c), c.Style!.EffectiveFontSize * c.Scale));
        }

        foreach (var e in host.World.Ui.Elements.OfType<UiText>().Where(t => t.shown && t.text.StartsWith("Difficulty:", StringComparison.Ordinal)))
        {
            // Drawn as a canvas text, the line must belong to the panel; elsewhere it would have
            // been counted among the level's parts.
            Assert.True(Under(e.Owner, panel));
        }

        // These two checks keep the loops below from passing on empty lists: the difficulty line
        // and at least one HUD part must have been found.
        Assert.Contains(pause, p => p.What == "difficulty line" || p.What.Contains("Difficulty", StringComparison.Ordinal));
        Assert.Contains(level, l => l.What.StartsWith("HUD", StringComparison.Ordinal));
        for (int i = 0; i < pause.Count; i++)
        {
            foreach (var l in level)
            {
                Assert.False(ScreenRects.Overlap(pause[i].Rect, l.Rect), $"{scene} {w}x{h} at {scale} %: pause '{pause[i].What}' {pause[i].Rect} over the level's '{l.What}' {l.Rect}");
            }

            // Starting at i + 1 compares a pair once and spares a part from being compared with
            // itself.
            for (int j = i + 1; j < pause.Count; j++)
            {
                Assert.False(ScreenRects.Overlap(pause[i].Rect, pause[j].Rect), $"{scene} {w}x{h} at {scale} %: '{pause[i].What}' {pause[i].Rect} and '{pause[j].What}' {pause[j].Rect} overlap");
            }
        }

        // Its lines are drawn at one scale: the difficulty a little smaller than the hint under it, never larger, never tiny.
        var hint = pause.Single(p => p.What == "Pause Hint");
        var difficulty = pause.Single(p => p.What == "difficulty line" || p.What.Contains("Difficulty", StringComparison.Ordinal));
        // With a hint 20 pixels high, a difficulty line from 14 to 20 pixels passes. Both sizes
        // are already in screen pixels, so the ratio holds at any interface scale.
        Assert.InRange(difficulty.Pixels / hint.Pixels, 0.7f, 1f);
    }
}
