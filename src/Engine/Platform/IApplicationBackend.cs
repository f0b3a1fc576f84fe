namespace OutbreakOps.Engine.Platform;

/// <summary>
/// What the host does for <see cref="Application"/>: end the program, hand an address to the
/// system's browser, put a line on the system's clipboard. Only <see cref="Application"/> calls it, after checking the address.
/// </summary>
public interface IApplicationBackend
{
    /// <summary>Asks the host to end the program once the current frame is done.</summary>
    void Quit();

    /// <summary>
    /// Opens <paramref name="address"/>, an absolute http or https address, in the system's
    /// browser, without waiting for it. Returns false when it could not be started;
    /// <paramref name="failure"/> then says why (it is empty on success).
    /// </summary>
    bool TryOpenAddress(string address, out string failure);

    /// <summary>Puts <paramref name="text"/> on the system's clipboard, for the player to paste elsewhere.</summary>
    void CopyText(string text);
}
