using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>
/// The cursor around a pause: freed and shown so the pause's buttons can be clicked, then given
/// back as the level had it (held for mouse look), so resuming needs no extra click.
/// </summary>
internal struct PausedCursor
{
    private bool saved;
    private CursorLock lockMode;
    private bool visible;

    public void Free(InputState input)
    {
        if (!saved)
        {
            saved = true;
            lockMode = input.CursorLock;
            visible = input.CursorVisible;
        }

        input.CursorLock = CursorLock.None;
        input.CursorVisible = true;
    }

    public void Restore(InputState input)
    {
        if (!saved)
        {
            return;
        }

        saved = false;
        input.CursorLock = lockMode;
        input.CursorVisible = visible;
    }
}
