using System.Runtime.InteropServices;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// Runs a native start-up step with the process's error output sent nowhere. The sound library's
/// search for a device prints some thirty lines of its own on a machine without one; the game says
/// what matters in one log line instead. Only the step's own writes are lost: the error output is
/// back as it was when the step returns or throws. Where the C library cannot be reached (Windows),
/// the step simply runs.
/// </summary>
internal static partial class QuietNativeStart
{
    private const int ErrorOutput = 2;
    private const int WriteOnly = 1;

    public static T Run<T>(Func<T> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        int saved = -1;
        int sink = -1;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                saved = dup(ErrorOutput);
                sink = saved >= 0 ? open("/dev/null", WriteOnly) : -1;
                if (sink < 0 || dup2(sink, ErrorOutput) < 0)
                {
                    Close(ref sink);
                    Close(ref saved);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }

        try
        {
            return step();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, ErrorOutput);
                Close(ref saved);
                Close(ref sink);
            }
        }
    }

    private static void Close(ref int fd)
    {
        if (fd >= 0)
        {
            close(fd);
            fd = -1;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int dup(int fd);

    [LibraryImport("libc.so.6")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6")]
    private static partial int close(int fd);
}
