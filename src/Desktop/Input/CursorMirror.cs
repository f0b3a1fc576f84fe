using Raylib_cs;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// Puts the window's cursor in the state the game asks for: locked (captured and hidden) through
/// <see cref="CursorController"/>'s decisions, and, while it is free, shown or hidden as the
/// world's input state says (always shown over an overlay).
/// </summary>
internal sealed class CursorMirror
{
    private readonly CursorController cursor = new();
    private bool hidden;

    public bool Locked => cursor.Locked;

    public bool JustLocked => cursor.JustLocked;

    /// <summary>Before the frame's step: locks or frees the cursor; true in <paramref name="swallow"/> when the click only took the cursor back.</summary>
    public void BeforeStep(Engine.Input.CursorLock wanted, bool focused, bool clicked, bool escape, out bool swallow)
    {
        switch (cursor.Update(wanted, focused, clicked, out swallow, escape))
        {
            case CursorAction.Lock:
                Raylib.DisableCursor();
                hidden = true;
                break;
            case CursorAction.Release:
                Raylib.EnableCursor();
                hidden = false;
                break;
        }
    }

    /// <summary>After the step: a free cursor follows the game's visibility flag.</summary>
    public void AfterStep(bool visible)
    {
        if (cursor.Locked || visible != hidden)
        {
            return;
        }

        if (visible)
        {
            Raylib.ShowCursor();
        }
        else
        {
            Raylib.HideCursor();
        }

        hidden = !visible;
    }
}
