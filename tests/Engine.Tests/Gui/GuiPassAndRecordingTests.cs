/*
 * Checks how ImmediateGui splits one frame into passes and what it records while they run. Most
 * tests hand RunPasses a callback, which runs once per pointer event, then once for layout and
 * once for repaint, and afterwards inspect the draw list or RepaintCommands. Pointer events come
 * from short GuiScript strings; the last test instead sends input through a HeadlessHost and
 * counts the results with the ClickCounter component. A frame's commands replace those of the
 * frame before, so they have to be read before passes run again.
 */
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Gui;

public class GuiPassAndRecordingTests
{
    [Theory]
    [InlineData("", "Layout Repaint")]
    [InlineData("d 1 1, u 1 1", "MouseDown MouseUp Layout Repaint")]
    [InlineData("u 1 1, d 5 5, u 5 5", "MouseUp MouseDown MouseUp Layout Repaint")]
    public void A_frame_has_one_pass_per_pointer_event_in_order_then_layout_and_repaint(string script, string expected)
    {
        // An empty script still parses to one frame with no events, so index 0 exists and just the
        // two closing passes run.
        var gui = new ImmediateGui { PointerEvents = GuiScript.Parse(script)[0] };
        var seen = new List<string>();
        gui.RunPasses(() => seen.Add(gui.CurrentPass.ToString()));

        Assert.Equal(expected, string.Join(' ', seen));
        Assert.Equal(seen.Count, gui.DrawList.PassCount);
        Assert.False(gui.InPass);
    }

    [Fact]
    public void Draws_are_recorded_in_order_with_their_rectangles_and_the_tint_of_the_moment()
    {
        var gui = new ImmediateGui { ScreenWidth = 640, ScreenHeight = 480 };
        var fade = new Texture("fade.png", 4, 4);
        var style = new GuiStyle { alignment = GuiAlignment.BottomCentre };
        string tally = "Collected 2/5 Keys";
        var half = new Colour(1, 1, 1, 0.5f);

        gui.RunPasses(() =>
        {
            gui.Label(new ScreenRect(6, 48, 640, 480), tally, style);
            gui.tint = half;
            gui.DrawTexture(new ScreenRect(0, 0, gui.ScreenWidth, gui.ScreenHeight), fade);
            gui.Label(new ScreenRect(6, -48, 640, 480), "closing"); // negative y is kept as given
        });

        // The callback ran for layout and for repaint, so the draw list holds six commands.
        // RepaintCommands gives the three of the repaint pass alone.
        var repaint = gui.RepaintCommands;
        Assert.Equal(3, repaint.Length);

        Assert.Equal(GuiDrawKind.Label, repaint[0].Kind);
        Assert.Equal(new ScreenRect(6, 48, 640, 480), repaint[0].Rect);
        // Text, style and texture are compared by reference: a command must hold the very objects
        // that were passed in, not equal copies.
        Assert.Same(tally, repaint[0].Text);
        Assert.Same(style, repaint[0].Style);
        // This label was drawn before the tint changed. A command takes the tint at the moment it
        // is recorded, and a later change does not reach back to it.
        Assert.Equal(Colour.White, repaint[0].Tint);

        Assert.Equal(GuiDrawKind.Texture, repaint[1].Kind);
        Assert.Same(fade, repaint[1].Texture);
        Assert.Equal(new ScreenRect(0, 0, 640, 480), repaint[1].Rect);
        Assert.Equal(half, repaint[1].Tint);

        Assert.Equal(new ScreenRect(6, -48, 640, 480), repaint[2].Rect);
        Assert.Equal(half, repaint[2].Tint);
        Assert.Same(gui.LabelStyle, repaint[2].Style);
        Assert.All(repaint.ToArray(), c => Assert.Equal(GuiPassKind.Repaint, c.Pass));
    }

    [Fact]
    public void Every_pass_starts_white_and_every_pass_is_recorded()
    {
        var gui = new ImmediateGui { PointerEvents = GuiScript.Parse("d 1 1")[0] };
        var tex = new Texture("t.png", 1, 1);
        var tints = new List<Colour>();
        gui.RunPasses(() =>
        {
            tints.Add(gui.tint);
            gui.DrawTexture(new ScreenRect(0, 0, 1, 1), tex);
            // The callback leaves the tint black, so a tint that leaked into the next pass would
            // show as black in the second or third entry of tints.
            gui.tint = Colour.Black;
        });

        Assert.Equal(new[] { Colour.White, Colour.White, Colour.White }, tints);
        Assert.Equal(3, gui.DrawList.Count);
        for (int i = 0; i < gui.DrawList.PassCount; i++)
        {
            Assert.Equal(1, gui.DrawList.CommandsOfPass(i).Length);
            Assert.Equal(gui.DrawList.GetPass(i).Kind, gui.DrawList.CommandsOfPass(i)[0].Pass);
        }
    }

    [Fact]
    public void Controls_without_a_style_use_the_gui_defaults_and_buttons_are_numbered_per_pass()
    {
        var gui = new ImmediateGui();
        var icon = new Texture("icon.png", 8, 8);
        gui.RunPasses(() =>
        {
            gui.Button(new ScreenRect(0, 0, 10, 10), "Play");
            gui.Box(new ScreenRect(10, 10, 5, 5), string.Empty);
            gui.Button(new ScreenRect(0, 20, 10, 10), icon);
        });

        var c = gui.RepaintCommands;
        Assert.Same(gui.ButtonStyle, c[0].Style);
        // Buttons count up from 0 and the box gets -1 without using up a number, so the second
        // button is 1, not 2. The layout pass already numbered the same two buttons, so the 0 here
        // shows that counting restarts in each pass.
        Assert.Equal(0, c[0].ControlId);
        Assert.Same(gui.BoxStyle, c[1].Style);
        Assert.Equal(-1, c[1].ControlId);
        Assert.Same(icon, c[2].Texture);
        Assert.Null(c[2].Text);
        Assert.Equal(1, c[2].ControlId);
    }

    [Fact]
    public void A_frame_replaces_the_previous_frames_commands()
    {
        var gui = new ImmediateGui();
        // The callback reads n when it runs. The first frame records 3 labels in 2 passes, 6
        // commands; the second records 1 in 2 passes, so anything left over would push the count
        // above 2.
        int n = 3;
        gui.RunPasses(() => { for (int i = 0; i < n; i++) gui.Label(new ScreenRect(i, 0, 1, 1), "x"); });
        n = 1;
        gui.RunPasses(() => { for (int i = 0; i < n; i++) gui.Label(new ScreenRect(i, 0, 1, 1), "x"); });

        Assert.Equal(1, gui.RepaintCommands.Length);
        Assert.Equal(2, gui.DrawList.Count); // layout + repaint
    }

    [Fact]
    public void Drawing_outside_a_pass_and_running_passes_from_inside_one_are_refused()
    {
        var gui = new ImmediateGui();
        Assert.Throws<InvalidOperationException>(() => gui.Label(new ScreenRect(0, 0, 1, 1), "x"));
        Assert.Throws<InvalidOperationException>(() => gui.Button(new ScreenRect(0, 0, 1, 1), "x"));

        Exception? inner = null;
        // The callback runs in two passes, but once inner holds an exception ??= skips the nested
        // call. Record.Exception catches the exception inside the callback, which lets the outer
        // RunPasses finish.
        gui.RunPasses(() => inner ??= Record.Exception(() => gui.RunPasses(() => { })));
        Assert.IsType<InvalidOperationException>(inner);
    }

    [Fact]
    public void A_default_style_has_the_documented_values()
    {
        var s = new GuiStyle();
        Assert.Null(s.font);
        Assert.Equal(GuiStyle.DefaultFontSize, s.EffectiveFontSize);
        Assert.Equal(new Colour(0.9f, 0.9f, 0.9f, 1f), s.normalTextColour);
        Assert.Equal(GuiAlignment.TopLeft, s.alignment);
        Assert.Equal(GuiClipping.Overflow, s.clipping);
        Assert.False(s.wordWrap);
        Assert.Equal(default, s.padding);

        // Two calls must give separate instances, so that changing one default button style cannot
        // alter another.
        Assert.NotSame(GuiStyle.DefaultButton(), GuiStyle.DefaultButton());
        Assert.Equal(GuiAlignment.MiddleCentre, GuiStyle.DefaultButton().alignment);
        Assert.True(GuiStyle.DefaultLabel().wordWrap);
    }

    private sealed class ClickCounter : Component
    {
        /// <summary>
        /// Has to be set before the first step, because OnGuiPass uses it without a null check.
        /// </summary>
        public ImmediateGui? gui;
        public int clicks;
        public int passes;

        protected override void OnGuiPass()
        {
            passes++;
            if (gui!.Button(new ScreenRect(gui.ScreenWidth / 20, gui.ScreenHeight / 4, gui.ScreenWidth / 3, gui.ScreenHeight / 4), "Main Menu"))
            {
                clicks++;
            }
        }
    }

    [Fact]
    public void Wired_into_a_world_the_gui_runs_a_pass_per_pointer_event_and_clicks_buttons()
    {
        var host = new HeadlessHost();
        host.World.SetScreenSize(800, 600);
        var gui = host.World.Gui;
        ClickCounter? counter = null;
        host.LoadScene("t", w =>
        {
            counter = w.CreateObject("pause").AddComponent<ClickCounter>();
            counter.gui = gui;
        });

        // No pointer input is waiting, so this frame has the layout and repaint passes only.
        host.Step();
        Assert.Equal(2, counter!.passes);

        host.Input.Click(100, 200); // inside (40, 150, 266, 150)
        host.Step();
        // A click is a press and a release in the same frame. With layout and repaint that makes 4
        // passes on top of the earlier 2, yet Button may return true in just one of them.
        Assert.Equal(6, counter.passes);
        Assert.Equal(1, counter.clicks);

        // The press lands inside the button, but the release one frame later is at x 700, past the
        // right edge at 40 + 266 = 306. Such a release is not a click, so the total stays at 1.
        host.Input.PointerDown(100, 200);
        host.Step();
        host.Input.PointerUp(700, 200);
        host.Step();
        Assert.Equal(1, counter.clicks);
    }
}
