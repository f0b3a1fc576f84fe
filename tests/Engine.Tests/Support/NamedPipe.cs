using System.Runtime.InteropServices;

namespace OutbreakOps.Engine.Tests.Support;

/// <summary>Makes a named pipe (not on Windows, where pipes are not files).</summary>
public static class NamedPipe
{
    /// <summary>Creates a pipe at <paramref name="path"/>; false on Windows.</summary>
    public static bool TryMake(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        Assert.Equal(0, MakeFifo(path, Convert.ToInt32("600", 8)));
        return true;
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
