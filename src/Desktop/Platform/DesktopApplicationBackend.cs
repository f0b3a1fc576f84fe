using System.ComponentModel;
using System.Diagnostics;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// The desktop host's application backend. Quitting sets <see cref="QuitRequested"/> (and calls
/// the host's callback) so the window loop closes after the frame. Addresses are opened with
/// xdg-open (open on macOS), the address passed as a single argument and no shell involved, and
/// without waiting for the browser.
/// </summary>
public sealed class DesktopApplicationBackend : IApplicationBackend
{
    private readonly Action? requestClose;

    /// <param name="requestClose">Called when the game quits; the host's window loop may also poll <see cref="QuitRequested"/>.</param>
    public DesktopApplicationBackend(Action? requestClose = null) => this.requestClose = requestClose;

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        requestClose?.Invoke();
    }

    public bool TryOpenAddress(string address, out string failure)
    {
        string opener;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            opener = "xdg-open";
        }
        else if (OperatingSystem.IsMacOS())
        {
            opener = "open";
        }
        else
        {
            failure = "opening addresses is not supported on this system";
            return false;
        }

        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        try
        {
            // The opener hands the address to the browser and exits; the runtime reaps it.
            using var process = Process.Start(start);
            if (process is null)
            {
                failure = $"{opener} did not start";
                return false;
            }
        }
        catch (Win32Exception ex)
        {
            failure = $"{opener} could not be started: {ex.Message}";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            failure = $"{opener} could not be started: {ex.Message}";
            return false;
        }

        failure = string.Empty;
        return true;
    }
}
