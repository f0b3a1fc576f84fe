using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Ui;

/// <summary>
/// Finds the clicks on a canvas's buttons from a frame's pointer events. Pure apart from the
/// capture the caller keeps between frames: it fires nothing, the caller fires the
/// <see cref="UiButton.onClick"/> of each button returned.
/// </summary>
public static class UiClicks
{
    /// <summary>
    /// Goes through <paramref name="events"/> in order. A mouse-down presses the top-most shown
    /// button under the point (the last such in <paramref name="buttons"/>, which is in drawing
    /// order); if that one is not interactable, or there is none, nothing is pressed. A
    /// mouse-up clicks the pressed button if the point is inside it and it is still shown and
    /// interactable, and then ends the press whatever happened. Pressed in one frame and
    /// released in a later one still clicks. Each click is appended to <paramref name="clicked"/>
    /// in order (a button clicked twice in a frame appears twice).
    /// </summary>
    /// <returns>The number of clicks appended.</returns>
    public static int Resolve(
        IReadOnlyList<UiButton> buttons,
        IReadOnlyList<PointerEvent> events,
        UiCanvas canvas,
        int screenWidth,
        int screenHeight,
        ref UiPointerCapture capture,
        List<UiButton> clicked)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(clicked);
        int found = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerEventKind.Down)
            {
                var top = TopmostAt(buttons, canvas, screenWidth, screenHeight, e.X, e.Y);
                capture.Pressed = top is not null && top.interactable ? top : null;
                capture.Presses += capture.Pressed is null ? 0 : 1;
                continue;
            }

            var pressed = capture.Pressed;
            capture.Pressed = null;
            if (pressed is not null && pressed.shown && pressed.interactable
                && canvas.ComputeScreenRect(pressed.layout, screenWidth, screenHeight).Contains(e.X, e.Y))
            {
                clicked.Add(pressed);
                found++;
            }
        }

        return found;
    }

    /// <summary>The last shown button in <paramref name="buttons"/> whose rectangle holds the point, interactable or not; null if none.</summary>
    public static UiButton? TopmostAt(IReadOnlyList<UiButton> buttons, UiCanvas canvas, int screenWidth, int screenHeight, float x, float y)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            if (b.shown && canvas.ComputeScreenRect(b.layout, screenWidth, screenHeight).Contains(x, y))
            {
                return b;
            }
        }

        return null;
    }
}
