namespace OutbreakOps.Desktop.Input;

/// <summary>
/// Puts back the clicks the window library loses. It reports each mouse button's state once a
/// frame, so a press and release that both fall inside one frame (a touchpad tap, a quick
/// click) leave the button up with neither edge seen. The platform's own button events are
/// counted as they come (<see cref="X11ButtonEvents"/>); when they saw a press and then a
/// release in a frame in which the library saw nothing, both edges are added to the frame.
/// Pure; tested without a window.
/// </summary>
public static class ShortClicks
{
    /// <summary>
    /// Adds a lost click of <paramref name="button"/> to <paramref name="s"/>:
    /// <paramref name="pressedThenReleased"/> is true when the platform saw the button go down
    /// and later come up during the frame. Returns true when a click was added.
    /// </summary>
    public static bool Merge(DeviceSnapshot s, MouseControl button, bool pressedThenReleased)
    {
        int b = (int)button;
        if (!pressedThenReleased || s.MouseDown[b] || s.MousePressed[b] || s.MouseReleased[b])
        {
            return false;
        }

        s.MousePressed[b] = true;
        s.MouseReleased[b] = true;
        return true;
    }
}
