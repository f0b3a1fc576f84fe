using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using OutbreakOps.Engine.Diagnostics;

namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// Whole-file writes that a crash cannot tear (temporary file, forced to disk, renamed over the
/// file), and setting a damaged file aside under a stamped name instead of overwriting it.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding PlainUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="text"/> as UTF-8: the folder is made if missing; <paramref name="beforeReplace"/> runs right before the rename (a test seam).</summary>
    public static void WriteAllText(string path, string text, Action? beforeReplace = null) =>
        WriteAllBytes(path, PlainUtf8.GetBytes(text), beforeReplace);

    public static void WriteAllBytes(string path, byte[] bytes, Action? beforeReplace = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = TempPathOf(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        beforeReplace?.Invoke();
        File.Move(temp, path, overwrite: true);
        _ = FlushFolder(folder);
    }

    /// <summary>
    /// Forces the folder's entry for a renamed file to disk, so a power cut after the rename
    /// cannot bring back the old file. Only where folders can be opened (not on Windows, whose
    /// rename is durable on its own); a failure here costs durability, not the save. True when
    /// the folder was flushed.
    /// </summary>
    internal static bool FlushFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            int fd = FolderSync.open(folder, 0);
            if (fd < 0)
            {
                return false;
            }

            bool flushed = FolderSync.fsync(fd) == 0;
            _ = FolderSync.close(fd);
            return flushed;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A platform without the C library's calls keeps the rename's own durability.
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary file a write of <paramref name="path"/> left when it was cut off
    /// (a kill, a crash) before its rename: the file itself still holds the last finished write.
    /// <paramref name="what"/> names what is saved through it ("progress") for the log line.
    /// False (logged) when the temporary name is a folder, so no write can finish until it is moved.
    /// </summary>
    public static bool RemoveLeftoverTemp(string path, string what, Log log)
    {
        string temp = TempPathOf(path);
        if (Directory.Exists(temp))
        {
            log.Error($"'{temp}', through which {what} is saved, is a folder; {what} cannot be saved until it is moved away");
            return false;
        }

        if (!File.Exists(temp))
        {
            return true;
        }

        try
        {
            File.Delete(temp);
            log.Warning($"removed '{temp}', left by a save that did not finish; the last finished save is used");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not remove '{temp}', left by a save that did not finish: {ex.Message}; it is ignored");
        }

        return true;
    }

    /// <summary>
    /// Renames <paramref name="path"/> to <c>&lt;path&gt;.damaged-&lt;UTC time&gt;</c> (with a
    /// counter when taken), never overwriting anything. True when it was moved, or was gone
    /// already (<paramref name="asidePath"/> then empty); false with the reason otherwise.
    /// </summary>
    public static bool TrySetAside(string path, TimeProvider time, out string asidePath, out string failure)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        for (var attempt = 1; attempt <= 1000; attempt++)
        {
            asidePath = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(asidePath) || Directory.Exists(asidePath))
            {
                continue;
            }

            try
            {
                File.Move(path, asidePath, overwrite: false);
                failure = string.Empty;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(path))
                {
                    // Gone already (a person moved it): nothing is left to protect.
                    asidePath = string.Empty;
                    failure = string.Empty;
                    return true;
                }

                if (File.Exists(asidePath))
                {
                    continue; // taken between the check and the move
                }

                failure = ex.Message;
                return false;
            }
        }

        asidePath = string.Empty;
        failure = "every name for the set-aside copy is taken";
        return false;
    }
}

/// <summary>The C library's calls for flushing a folder (.NET opens no folder as a file); flags 0 is read-only everywhere.</summary>
internal static class FolderSync
{
#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code for three plain calls.
    [DllImport("libc")]
    internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    internal static extern int fsync(int fd);

    [DllImport("libc")]
    internal static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
