using System.Runtime.InteropServices;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// Tells whether a window can be opened before the window library is asked to: on Linux its
/// window setup crashes the whole process when there is no X display, so the game checks first
/// and says so plainly instead.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>
    /// Returns true when a window can be opened. On Linux and the BSDs that needs DISPLAY to be
    /// set and the X server it names to accept a connection (when libX11 cannot be loaded, the
    /// variable alone decides). Elsewhere it is always true. On false, <paramref name="reason"/>
    /// says what is missing; on true it is empty.
    /// </summary>
    public static bool CanOpenWindow(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = string.Empty;
            return true;
        }

        if (!HasDisplayVariable(Environment.GetEnvironmentVariable, out reason))
        {
            return false;
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"cannot connect to the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'";
                return false;
            }

            _ = XCloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libX11 to ask; the window library will need it anyway and say so itself.
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>The part of the check that reads only the environment: DISPLAY must be set and not blank.</summary>
    public static bool HasDisplayVariable(Func<string, string?> environment, out string reason)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (string.IsNullOrWhiteSpace(environment("DISPLAY")))
        {
            reason = "no display: DISPLAY is not set (run inside a desktop session, or under xvfb-run for a virtual screen)";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
