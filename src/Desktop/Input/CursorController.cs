using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// Decides, once a frame, whether the system cursor is held for mouse look. The game asks with
/// <see cref="InputState.CursorLock"/>: when it asks for <see cref="CursorLock.Locked"/> the
/// cursor is held at once (if the window has the focus); in menus it is free. When the window
/// loses the focus during play the cursor is given back, and a left click in the window takes it
/// again; that click is used up (the game does not fire on it), as is the click that first brings
/// the cursor into a window opened without the focus. Escape during play gives the
/// cursor back the same way, so the player can always reach the window's controls; the game
/// still sees the key. Pure state; tested without a window.
/// </summary>
public sealed class CursorController
{
    /// <summary>Frames after the window gains the focus in which a click still counts as the one that brought the player in.</summary>
    public const int FocusClickFrames = 15;

    private bool waitingForClick;
    private bool hadFocus = true; // a window that opens with the focus is no arrival
    private int framesSinceFocus = int.MaxValue;

    /// <summary>True while the cursor is held.</summary>
    public bool Locked { get; private set; }

    /// <summary>True for the one frame after the cursor was taken: the pointer jumps to the centre then, so that motion is not a look.</summary>
    public bool JustLocked { get; private set; }

    /// <summary>
    /// Works out this frame's action. <paramref name="clicked"/> is a left click inside the window
    /// this frame; <paramref name="swallowClick"/> comes back true when that click was used to
    /// take the cursor back.
    /// </summary>
    public CursorAction Update(CursorLock wanted, bool focused, bool clicked, out bool swallowClick, bool escape = false)
    {
        swallowClick = false;
        JustLocked = false;

        // A click-to-focus desktop may hand the focus over a frame or two before the press that
        // asked for it: that press too only brings the player in.
        framesSinceFocus = focused && !hadFocus ? 0 : framesSinceFocus == int.MaxValue ? int.MaxValue : framesSinceFocus + 1;
        hadFocus = focused;
        bool arrivalClick = clicked && framesSinceFocus <= FocusClickFrames;
        if (arrivalClick)
        {
            framesSinceFocus = int.MaxValue;
        }

        if (wanted != CursorLock.Locked)
        {
            waitingForClick = false;
            return Set(false);
        }

        if (!focused || (escape && Locked))
        {
            // Switched away mid-play: give the cursor back and wait for the player to click in.
            if (Locked)
            {
                waitingForClick = true;
            }

            return Set(false);
        }

        if (Locked)
        {
            swallowClick = arrivalClick;
            return CursorAction.None;
        }

        if (waitingForClick)
        {
            if (!clicked)
            {
                return CursorAction.None;
            }

            waitingForClick = false;
        }

        // A click that brings the cursor in (the window's first, or one after switching away)
        // only takes it: it is no shot.
        swallowClick = clicked;
        return Set(true);
    }

    private CursorAction Set(bool locked)
    {
        if (Locked == locked)
        {
            return CursorAction.None;
        }

        Locked = locked;
        JustLocked = locked;
        return locked ? CursorAction.Lock : CursorAction.Release;
    }
}
