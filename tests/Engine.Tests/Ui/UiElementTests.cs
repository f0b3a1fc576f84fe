/*
 * Exercises buttons and texts as plain objects, with no world or host behind them. The click tests
 * pass pointer events through Resolve, which returns the labels of the clicked buttons. The
 * capture is handed on by ref from call to call and carries a press from one frame to the next, so
 * the order of calls within a test matters.
 */
using System.Numerics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Engine.Tests.Ui;

public class UiElementTests
{
    /// <summary>
    /// With anchors and pivot at zero, the position is the top-left corner: ButtonAt(10, 100)
    /// covers x 10 to 110 and y 100 to 150.
    /// </summary>
    private static UiButton ButtonAt(float x, float y, string label) => new()
    {
        label = label,
        layout = new UiRectLayout { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero, position = new(x, y), size = new(100, 50) },
    };

    private static PointerEvent Down(float x, float y) => new(PointerEventKind.Down, x, y);

    private static PointerEvent Up(float x, float y) => new(PointerEventKind.Up, x, y);

    /// <summary>
    /// One call stands for one frame. The returned count must agree with the list that was filled.
    /// </summary>
    private static List<string> Resolve(IReadOnlyList<UiButton> buttons, ref UiPointerCapture capture, params PointerEvent[] events)
    {
        var clicked = new List<UiButton>();
        int n = UiClicks.Resolve(buttons, events, new UiCanvas(), 1280, 720, ref capture, clicked);
        Assert.Equal(clicked.Count, n);
        return clicked.Select(b => b.label).ToList();
    }

    [Fact]
    public void A_button_is_clicked_when_pressed_and_released_inside_it_even_across_frames()
    {
        var play = ButtonAt(10, 10, "play");
        var quit = ButtonAt(10, 100, "quit");
        var buttons = new[] { play, quit };
        var capture = default(UiPointerCapture);

        Assert.Equal(new[] { "play" }, Resolve(buttons, ref capture, Down(20, 20), Up(30, 30)));

        // The press alone clicks nothing; the capture holds quit until the release in the next
        // call completes the click and clears it.
        Assert.Empty(Resolve(buttons, ref capture, Down(20, 120)));
        Assert.Same(quit, capture.Pressed);
        Assert.Equal(new[] { "quit" }, Resolve(buttons, ref capture, Up(20, 120)));
        Assert.Null(capture.Pressed);

        Assert.Empty(Resolve(buttons, ref capture, Down(20, 20), Up(20, 120))); // pressed on one, released on the other
        Assert.Empty(Resolve(buttons, ref capture, Down(500, 500), Up(20, 20))); // pressed on nothing
    }

    [Fact]
    public void A_non_interactable_button_does_nothing_and_covers_what_lies_beneath()
    {
        var under = ButtonAt(10, 10, "under");
        var locked = ButtonAt(10, 10, "locked");
        locked.interactable = false;
        // Both share one rectangle, and the later one in the list lies on top, so locked gets the
        // pointer first.
        var buttons = new[] { under, locked };
        var capture = default(UiPointerCapture);

        Assert.Empty(Resolve(buttons, ref capture, Down(20, 20), Up(20, 20)));
        Assert.Equal(locked.disabledColour, locked.CurrentColour);

        locked.shown = false; // a hidden button is not there at all
        Assert.Equal(new[] { "under" }, Resolve(buttons, ref capture, Down(20, 20), Up(20, 20)));

        locked.shown = true;
        locked.interactable = true;
        Assert.Equal(new[] { "locked" }, Resolve(buttons, ref capture, Down(20, 20), Up(20, 20)));
        Assert.Equal(locked.colour, locked.CurrentColour);
    }

    [Fact]
    public void A_button_made_non_interactable_while_held_does_not_fire_on_release()
    {
        var level = ButtonAt(10, 10, "level");
        var capture = default(UiPointerCapture);
        Resolve(new[] { level }, ref capture, Down(20, 20));
        // The flag is looked at again on release, so a press begun while the button was live is
        // not enough.
        level.interactable = false;
        Assert.Empty(Resolve(new[] { level }, ref capture, Up(20, 20)));
    }

    [Fact]
    public void A_button_is_lighter_under_the_pointer_darker_while_held_and_uses_its_own_looks_when_given()
    {
        var b = new UiButton { colour = new(0.5f, 0.4f, 0.2f, 0.9f) };
        // Without looks of its own, the button derives both from its colour and leaves alpha
        // alone. Pressed wins over hovered when both are true, and disabled wins over either.
        var hovered = b.ColourFor(hovered: true, pressed: false);
        var pressed = b.ColourFor(hovered: true, pressed: true);
        Assert.Equal(b.colour, b.ColourFor(false, false));
        Assert.True(hovered.r > b.colour.r && hovered.g > b.colour.g && hovered.a == b.colour.a);
        Assert.True(pressed.r < b.colour.r && pressed.g < b.colour.g && pressed.a == b.colour.a);

        b.hoverColour = new(0, 1, 0, 1);
        b.pressedColour = new(1, 0, 0, 1);
        Assert.Equal(b.hoverColour, b.ColourFor(true, false));
        Assert.Equal(b.pressedColour, b.ColourFor(true, true));

        b.interactable = false;
        Assert.Equal(b.disabledColour, b.ColourFor(true, true));
    }

    [Fact]
    public void Setting_a_text_to_the_string_it_holds_changes_nothing()
    {
        var count = new UiText { text = "3" };
        // Gives a known clean start, so that only the assignments below can set the flag or raise
        // the version.
        count.MarkClean();
        int version = count.Version;

        count.text = 3.ToString(); // equal content, another string instance
        count.text = "3";
        Assert.False(count.IsDirty);
        Assert.Equal(version, count.Version);

        count.text = "4";
        Assert.True(count.IsDirty);
        Assert.Equal(version + 1, count.Version);

        // Null is turned into an empty string, so the text reads back as non-null.
        count.text = null!;
        Assert.Equal(string.Empty, count.text);
    }
}
