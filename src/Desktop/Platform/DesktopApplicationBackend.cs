using System.ComponentModel;
using System.Diagnostics;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// The desktop host's application backend. Quitting sets <see cref="QuitRequested"/> (and calls
/// the host's callback) so the window loop closes after the frame. Addresses are opened with the
/// system's own opener (<see cref="LinkOpener"/>) without waiting for the browser.
/// </summary>
public sealed class DesktopApplicationBackend : IApplicationBackend
{
    private readonly Action? requestClose;
    private readonly Func<string, ProcessStartInfo> opener;

    /// <param name="requestClose">Called when the game quits; the host's window loop may also poll <see cref="QuitRequested"/>.</param>
    /// <param name="opener">What starts the opener for an address; by default the running system's.</param>
    public DesktopApplicationBackend(Action? requestClose = null, Func<string, ProcessStartInfo>? opener = null)
    {
        this.requestClose = requestClose;
        this.opener = opener ?? (address => LinkOpener.For(HostSystems.Current, address));
    }

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        requestClose?.Invoke();
    }

    public bool TryOpenAddress(string address, out string failure)
    {
        var start = opener(address);
        string name = start.UseShellExecute ? "the system's browser" : Path.GetFileName(start.FileName);
        try
        {
            // The opener hands the address to the browser and exits; the runtime reaps it.
            using var process = Process.Start(start);
            if (process is null && !start.UseShellExecute)
            {
                failure = $"{name} did not start";
                return false;
            }
        }
        catch (Win32Exception ex)
        {
            failure = $"{name} could not be started: {ex.Message}";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            failure = $"{name} could not be started: {ex.Message}";
            return false;
        }

        failure = string.Empty;
        return true;
    }

    // The window's own clipboard (GLFW keeps it for the window while the game runs).
    public void CopyText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
