/*
 * Checks how subtitle lines are queued, timed, drawn and dropped, by running a headless level and
 * reading back what the GUI drew. Level gives a test a running host and the queue of its world;
 * the test puts lines into the queue, steps the host, and reads the labels through Drawn for the
 * latest frame or Watch for a stretch of frames. Time moves only as the tests step the host, so
 * the lengths of the lines are checked against counted frames and not a real clock.
 */
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.Hud;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Hud;

public class SubtitleQueueTests
{
    /// <summary>
    /// Shared by the tests, so nothing may write to it; the text size test checks that enlarging a
    /// line leaves this size at 20.
    /// </summary>
    private static readonly GuiStyle Look = new() { fontSize = 20, alignment = GuiAlignment.MiddleCentre };

    private static (HeadlessHost Host, SubtitleQueue Queue) Level()
    {
        // At 0.05 s a frame the times used below come to whole frames: 0.8 s is 16 frames, 3 s is
        // 60.
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        host.LoadScene("level", w => w.CreateObject("ground"));
        host.Step();
        return (host, SubtitleQueue.Of(host.World));
    }

    private static List<string> Drawn(HeadlessHost host) =>
        GuiDriver.Drawn(host).Where(c => c.Kind == GuiDrawKind.Label).Select(c => c.Text ?? string.Empty).ToList();

    /// <summary>What was on screen every frame for <paramref name="seconds"/>, a frame's lines joined by "+", runs of the same squeezed into one.</summary>
    private static List<string> Watch(HeadlessHost host, float seconds)
    {
        var seen = new List<string>();
        // Rounded because the float division can land just under a whole number, and a bare cast
        // would then lose the last frame.
        for (int i = 0; i < (int)MathF.Round(seconds / host.FrameSeconds); i++)
        {
            host.Step();
            // A frame without labels joins to the empty string, which is how the expected lists
            // below write an empty screen.
            string now = string.Join("+", Drawn(host));
            if (seen.Count == 0 || seen[^1] != now)
            {
                seen.Add(now);
            }
        }

        return seen;
    }

    [Fact]
    public void Lines_said_together_are_read_one_after_another_each_for_its_time_and_a_repeat_is_not_queued()
    {
        var (host, queue) = Level();
        queue.Say(new SubtitleLine("first", 1f, Look));
        queue.Say(new SubtitleLine("second", 2f, Look));
        queue.Say(new SubtitleLine("first", 1f, Look));
        queue.Say(new SubtitleLine("second", 2f, Look));
        // The first line takes the screen at once and so does not count as waiting. The third call
        // repeats the shown line and the fourth the waiting one, so one line waits.
        Assert.Equal(1, queue.Waiting);

        host.Step();
        Assert.Equal(new[] { "first" }, Drawn(host));
        // With the step before it this makes 17 frames, 0.85 s of the line's 1 s, so it must still
        // be up.
        host.RunSeconds(0.8f);
        Assert.Equal(new[] { "first" }, Drawn(host));
        // About 0.15 s is left of the first line and then 2 s of the second, so 3 s is enough to
        // see the screen go empty.
        Assert.Equal(new[] { "first", "second", string.Empty }, Watch(host, 3f));
    }

    [Fact]
    public void A_replacing_line_ends_the_shown_one_and_those_waiting()
    {
        var (host, queue) = Level();
        queue.Say(new SubtitleLine("first", 5f, Look));
        queue.Say(new SubtitleLine("second", 5f, Look));
        host.Step();
        queue.Replace(new SubtitleLine("now", 1f, Look));
        // Had the second line survived, it would follow after 1 s and show up well within the 8 s
        // watched.
        Assert.Equal(new[] { "now", string.Empty }, Watch(host, 8f));
    }

    [Fact]
    public void While_paused_no_line_is_drawn_and_its_time_waits()
    {
        var (host, queue) = Level();
        queue.Say(new SubtitleLine("wait for me", 1f, Look));
        host.RunSeconds(0.5f);
        host.World.Clock.TimeScale = 0;
        host.RunSeconds(3f);
        Assert.Empty(Drawn(host));
        host.World.Clock.TimeScale = 1;
        // Half the line's second was used before the pause, so it shows for about another half and
        // then goes.
        Assert.Equal(new[] { "wait for me", string.Empty }, Watch(host, 1f));
        // The clock holds the 0.5 s before the pause, the 1 s after it and the set-up frame, but
        // none of the 3 s paused.
        Assert.InRange(host.World.Clock.Time, 1.45f, 1.6f);
    }

    [Theory]
    [InlineData("level end")]
    [InlineData("another scene")]
    [InlineData("the one who said it went")]
    public void Every_line_ends_with_the_level(string how)
    {
        var (host, queue) = Level();
        var speaker = new object();
        queue.Say(new SubtitleLine("shown", 10f, Look, speaker));
        queue.Say(new SubtitleLine("waiting", 10f, Look, speaker));
        // Said without a speaker, so withdrawing the speaker's two lines must leave this one to be
        // shown.
        queue.Say(new SubtitleLine("from another", 1f, Look));
        host.Step();
        switch (how)
        {
            case "level end":
                host.World.CreateObject("screen").AddComponent<MissionFailedNew>();
                break;
            case "another scene":
                host.LoadScene("next", w => w.CreateObject("ground"));
                break;
            default:
                queue.Withdraw(speaker);
                break;
        }

        // Longer than either 10 s line, so one that was kept by mistake would be seen.
        var seen = Watch(host, 12f);
        // A paused game draws no lines, so the clock is started again before the last look; a line
        // merely hidden by a pause would come back here.
        host.World.Clock.TimeScale = 1;
        host.Step();
        Assert.Equal(how == "the one who said it went" ? new[] { "from another", string.Empty } : new[] { string.Empty }, seen);
        Assert.Empty(Drawn(host));
        Assert.Equal((null, 0), (queue.Shown, queue.Waiting));
    }

    [Fact]
    public void The_players_text_size_and_dark_band_apply_to_every_line()
    {
        var (host, queue) = Level();
        host.SetScreenSize(1280, 720);
        queue.Say(new SubtitleLine("Two lines\nthe second longer", 5f, Look));
        host.Step();
        var plain = GuiDriver.Drawn(host);
        Assert.DoesNotContain(plain, c => c.Kind == GuiDrawKind.Box);
        Assert.Equal(20, plain.Single(c => c.Kind == GuiDrawKind.Label).Style!.fontSize);

        // Changed while the line is already on screen: the next frame must draw that same line
        // with the new settings.
        host.World.Settings.TextSize = SizeStep.Large;
        host.World.Settings.TextBackground = true;
        host.Step();
        var drawn = GuiDriver.Drawn(host);
        var band = drawn.Single(c => c.Kind == GuiDrawKind.Box);
        var label = drawn.Single(c => c.Kind == GuiDrawKind.Label);
        Assert.True(drawn.IndexOf(band) < drawn.IndexOf(label), "the band is drawn behind the words");
        // Large grows the level's 20 as much as it grows the sound captions' 21 (to 28).
        Assert.Equal(27, label.Style!.fontSize);
        Assert.Equal(20, Look.fontSize);

        // The band holds both lines and lies across the middle of the screen, above the HUD's bottom row.
        float middle = label.Rect.y + (label.Rect.height / 2);
        Assert.InRange(band.Rect.height, 2 * 27, 4 * 27);
        Assert.InRange(middle, band.Rect.y, band.Rect.yMax);
        Assert.Equal(640f, band.Rect.x + (band.Rect.width / 2), 1f);
        // The longer line has 17 characters, taken at about 13 pixels each, roughly half the font
        // size; the band must cover that 221 and still fit the screen.
        Assert.InRange(band.Rect.width, 17 * 13, 1280);
        Assert.True(band.Rect.yMax <= 720 - SubtitleQueue.HudRowHeight, $"{band.Rect}");
    }
}
