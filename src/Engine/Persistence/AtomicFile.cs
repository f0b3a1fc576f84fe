using System.Globalization;
using System.Text;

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
