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
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Address, string Failure)> lateFailures = new();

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
            if (start.UseShellExecute)
            {
                // The shell hands the address to the browser; there may be no process to watch.
                Process.Start(start)?.Dispose();
            }
            else
            {
                // The opener hands the address to the browser and exits; one that exits with a
                // failure (xdg-open with no browser to hand it to, open with no application for
                // it) did not open it, which the game learns a moment later.
                var process = new Process { StartInfo = start, EnableRaisingEvents = true };
                process.Exited += (_, _) =>
                {
                    if (process.ExitCode != 0)
                    {
                        lateFailures.Enqueue((address, $"{name} could not open it (it ended with exit code {process.ExitCode})"));
                    }

                    process.Dispose();
                };
                if (!process.Start())
                {
                    process.Dispose();
                    failure = $"{name} did not start";
                    return false;
                }
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            failure = $"{name} could not be started: {ex.Message}";
            return false;
        }

        failure = string.Empty;
        return true;
    }

    /// <summary>An address whose opener started but then failed, oldest first; false when there is none. Safe from the main thread while openers end on others.</summary>
    public bool TryTakeLateFailure(out string address, out string failure)
    {
        if (lateFailures.TryDequeue(out var late))
        {
            (address, failure) = late;
            return true;
        }

        (address, failure) = (string.Empty, string.Empty);
        return false;
    }

    // The window's own clipboard (GLFW keeps it for the window while the game runs).
    public void CopyText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
