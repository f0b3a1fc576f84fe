using System.Runtime.InteropServices;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// On Windows the game is a window program (no console window opens beside it when a player
/// starts it); started from a command prompt, it writes its lines (--help, --version, the log)
/// into that prompt's console instead.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Joins the console of the program that started the game, if it has one; call before anything is written.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            // False when the parent has no console (Explorer) or output is already redirected: nothing to do then.
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
