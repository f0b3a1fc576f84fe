/*
 * Checks how a shown overlay takes keys, clicks and hover away from the scene, and how the scene
 * gets them back. Make sets up a host with a hidden Card overlay and a scene holding a Watcher,
 * and the tests compare what the two counted. Input is queued on host.Input and takes effect in
 * the next Step, so the order of setting IsShown, giving input and stepping decides each outcome.
 * Clicks return to the scene after a guard time, keys at once.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Core;

public class ScreenOverlayTests
{
    /// <summary>
    /// Counts Escape presses whether it is shown or not, but draws its button just while shown, so
    /// Clicks can't rise while it is hidden.
    /// </summary>
    private sealed class Card : IScreenOverlay
    {
        public bool IsShown { get; set; }

        public bool HoldsGameTime { get; set; }

        public int Clicks { get; private set; }

        public int EscapesSeen { get; private set; }

        public void OverlayFrame(World world)
        {
            if (world.OverlayInput.KeyWentDown(Key.Escape))
            {
                EscapesSeen++;
            }
        }

        public void OverlayGui(World world, bool takesPointer)
        {
            if (IsShown && world.Gui.Button(new ScreenRect(100, 100, 50, 50), "card"))
            {
                Clicks++;
            }
        }
    }

    /// <summary>
    /// The scene's side of the contest. Its button covers 1280 by 720, so any click these tests
    /// make would land on it if the scene received it.
    /// </summary>
    private sealed class Watcher : Component
    {
        public int Escapes;
        public int Clicks;

        protected override void OnFrame()
        {
            if (World.Input.KeyWentDown(Key.Escape))
            {
                Escapes++;
            }
        }

        protected override void OnGuiPass()
        {
            if (World.Gui.Button(new ScreenRect(0, 0, 1280, 720), "scene"))
            {
                Clicks++;
            }
        }
    }

    /// <summary>
    /// The card starts hidden, as IsShown is false by default. The step after loading gives the
    /// watcher a frame before a test begins to count.
    /// </summary>
    private static (HeadlessHost Host, Card Card, Watcher Watcher) Make(bool holdsTime)
    {
        var host = new HeadlessHost();
        var card = new Card { HoldsGameTime = holdsTime };
        host.World.Overlays.Add(card);
        Watcher? watcher = null;
        host.LoadScene("s", w => watcher = w.CreateObject("w").AddComponent<Watcher>());
        host.Step();
        return (host, card, watcher!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shown_overlay_takes_keys_and_clicks_from_the_scene_and_gives_them_back_when_gone(bool holdsTime)
    {
        var (host, card, watcher) = Make(holdsTime);
        card.IsShown = true;
        host.Input.PressKey(Key.Escape);
        // This point lies inside the card's button, which spans 100 to 150 both ways, and inside
        // the scene's. The later click at 10, 10 hits the scene's button alone, yet must not count
        // there.
        host.Input.Click(120, 120);
        host.Step();
        host.Input.Click(10, 10);
        host.Step();

        Assert.Equal((0, 0), (watcher.Escapes, watcher.Clicks));
        Assert.Equal((1, 1), (card.EscapesSeen, card.Clicks));
        // The scene is still drawn beneath the overlay; it loses its input, not its picture.
        Assert.Contains(host.World.Gui.RepaintCommands.ToArray(), c => c.Text == "scene");

        // Keys come back at once, clicks once the guard against the rest of a double click is over.
        card.IsShown = false;
        host.Input.PressKey(Key.Escape);
        host.Step();
        host.RunSeconds(World.ClickGuardSeconds);
        host.Input.Click(120, 120);
        host.Step();
        Assert.Equal((1, 1), (watcher.Escapes, watcher.Clicks));
        Assert.Equal(1, card.Clicks);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.27f, false)]
    [InlineData(0.32f, true)]
    public void Clicks_soon_after_an_overlay_goes_do_not_reach_the_scene(float after, bool reaches)
    {
        var (host, card, watcher) = Make(holdsTime: false);
        card.IsShown = true;
        host.Step();
        card.IsShown = false;
        host.Step();
        // Turns the wait into whole frames, counted from the step that first ran without the card.
        // The rows lie on both sides of the guard: a wait of 0.27 s still loses the click and 0.32
        // s lets it through.
        host.RunFrames((int)MathF.Round(after / host.FrameSeconds));
        host.Input.Click(10, 10);
        host.Step();
        Assert.Equal(reaches ? 1 : 0, watcher.Clicks);
    }

    [Fact]
    public void A_press_withheld_after_an_overlay_goes_is_no_click_when_released_later()
    {
        var (host, card, watcher) = Make(holdsTime: false);
        card.IsShown = true;
        host.Step();
        card.IsShown = false;
        host.Step();
        // The press falls within the guard and the release well after it. A click needs a press
        // the scene has seen, so the late release must not fire the button.
        host.Input.PointerDown(10, 10);
        host.Step();
        host.RunSeconds(World.ClickGuardSeconds + 0.1f);
        host.Input.PointerUp(10, 10);
        host.Step();
        Assert.Equal(0, watcher.Clicks);

        // A whole click after the guard works, so the withheld press has left nothing behind that
        // blocks the next one.
        host.Input.Click(10, 10);
        host.Step();
        Assert.Equal(1, watcher.Clicks);
    }

    [Fact]
    public void Under_a_shown_overlay_only_its_own_buttons_are_hovered()
    {
        var (host, card, _) = Make(holdsTime: false);
        card.IsShown = true;
        // The pointer rests over both buttons at once, so the two Hovered values show which side
        // owns it.
        host.Input.Pointer = new System.Numerics.Vector2(120, 120);
        host.Step();
        var drawn = host.World.Gui.RepaintCommands.ToArray();
        Assert.False(drawn.Single(c => c.Text == "scene").Hovered);
        Assert.True(drawn.Single(c => c.Text == "card").Hovered);

        card.IsShown = false;
        host.Step();
        Assert.True(host.World.Gui.RepaintCommands.ToArray().Single(c => c.Text == "scene").Hovered);
    }

    [Fact]
    public void A_key_still_held_when_the_overlay_goes_is_not_a_new_press_for_the_scene()
    {
        var (host, card, watcher) = Make(holdsTime: false);
        card.IsShown = true;
        host.Input.HoldKey(Key.Escape);
        host.Step();
        card.IsShown = false;
        // Escape stays down throughout. The card counted one press, and the scene must not take
        // the held key for a new one.
        host.RunFrames(3);
        Assert.Equal(1, card.EscapesSeen);
        Assert.Equal(0, watcher.Escapes);

        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        // After a release seen in a step of its own, the next press is a new one and reaches the
        // scene.
        host.Input.HoldKey(Key.Escape);
        host.Step();
        Assert.Equal(1, watcher.Escapes);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Game_time_stands_still_under_an_overlay_that_holds_it_and_the_time_scale_is_left_alone(bool holdsTime, bool advances)
    {
        var (host, card, _) = Make(holdsTime);
        card.IsShown = true;
        float before = host.World.Clock.Time;
        host.RunFrames(10);
        Assert.Equal(advances, host.World.Clock.Time > before);
        // The scale stays at 1 even when time is held, so a game that sets its own time scale
        // finds it untouched afterwards.
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.True(host.World.IsOverlayShown);
        Assert.True(host.World.InputCaptured);
    }

    /// <summary>
    /// Always shown and without buttons, so it can lie above the card without taking a click
    /// itself. It can raise another overlay from within its own frame work.
    /// </summary>
    private sealed class Raiser : IScreenOverlay
    {
        public IScreenOverlay? RaiseInFrame { get; set; }

        public bool IsShown => true;

        public bool HoldsGameTime => false;

        public void OverlayFrame(World world)
        {
            if (RaiseInFrame is { } other)
            {
                world.Overlays.BringToTop(other);
                // Cleared so that the request is made once, not again in later frames.
                RaiseInFrame = null;
            }
        }

        public void OverlayGui(World world, bool takesPointer)
        {
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_overlay_brought_to_the_top_takes_the_click_though_it_was_added_first(bool fromAnOverlaysFrame)
    {
        var (host, card, _) = Make(holdsTime: false);
        var above = new Raiser();
        // Added after the card, so it starts above it.
        host.World.Overlays.Add(above);
        card.IsShown = true;

        if (fromAnOverlaysFrame)
        {
            above.RaiseInFrame = card; // asked while the overlays' frame work walks the list
        }
        else
        {
            host.World.Overlays.BringToTop(card);
        }

        // This step lets the request made in OverlayFrame happen before the click is given.
        host.Step();
        host.Input.Click(120, 120);
        host.Step();

        Assert.Equal(1, card.Clicks);
        // The last place in the list is the top.
        Assert.Same(card, host.World.Overlays[host.World.Overlays.Count - 1]);
        // An overlay that was never added can't be raised.
        Assert.Throws<ArgumentException>(() => host.World.Overlays.BringToTop(new Card()));
    }
}
