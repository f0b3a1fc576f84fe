using System.Diagnostics;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// How each system opens a web address in the player's browser: xdg-open on Linux (the
/// desktop's own choice of browser), open on macOS, and the shell's association on Windows. The
/// address (already checked to be http or https) is always one argument, never read by a shell.
/// </summary>
public static class LinkOpener
{
    /// <summary>What starts the opener for <paramref name="address"/> on <paramref name="system"/>.</summary>
    public static ProcessStartInfo For(HostSystem system, string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        switch (system)
        {
            case HostSystem.Windows:
                // ShellExecute hands an http address to the default browser; there is no opener program to find.
                return new ProcessStartInfo(address) { UseShellExecute = true };
            case HostSystem.MacOS:
                return WithAddress("/usr/bin/open", address);
            default:
                return WithAddress("xdg-open", address);
        }
    }

    private static ProcessStartInfo WithAddress(string program, string address)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address);
        return start;
    }
}
