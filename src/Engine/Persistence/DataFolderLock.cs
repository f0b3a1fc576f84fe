using System.Globalization;
using System.Text;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// Says which running copy of the game owns a data folder: the one holding the lock file
/// (<see cref="FileName"/>) open exclusively. Only the owner writes the folder's records,
/// settings and log; a second copy on the same folder runs without saving, so neither copy
/// loses or damages what the other wrote. The system lets go of the lock when its copy ends,
/// however it ends (a kill, a crash), so a lock is never left behind; the file itself stays,
/// holding the owner's process id for the message to the second copy.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "outbreak-ops.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). Unless it is
    /// <see cref="DataFolderClaim.Owned"/>, <paramref name="problem"/> says why for one line,
    /// naming the owner's process when another copy holds the lock and its id can be read.
    /// </summary>
    public static DataFolderClaim TryTake(string folder, out DataFolderLock? taken, out string problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // Exclusive: on Unix the runtime takes an advisory lock on the file for an open shared
            // with none; on Windows the open itself excludes other writers, and readers may still
            // read the owner's id.
            var share = OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None;
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share, bufferSize: 1);
            try
            {
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The id is only for the message; the lock is what counts.
            }

            taken = new DataFolderLock(stream);
            problem = string.Empty;
            return DataFolderClaim.Owned;
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            taken = null;
            problem = $"another copy of the game{OwnerText(path)} is using the data folder '{folder}'";
            return DataFolderClaim.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            taken = null;
            problem = $"cannot take the lock '{path}' ({e.Message})";
            return DataFolderClaim.NoLock;
        }
    }

    // The lock taken by another open: EWOULDBLOCK (Linux 11, macOS 35), or a sharing or lock violation on Windows.
    private static bool IsHeldByAnother(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    /// <summary>" (process 1234)" when the lock file names its owner; empty otherwise.</summary>
    private static string OwnerText(string path)
    {
        // Read past the lock, without waiting on it: the file only holds a number.
        if (CheckedFile.TryReadText(path, FileKind.Settings, out var text, out _) == FileReadStatus.Read
            && int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            return $" (process {id})";
        }

        return string.Empty;
    }

    /// <summary>Lets go of the folder (the file stays: removing it could let two later copies each lock a different one).</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}

/// <summary>What came of taking a data folder's lock.</summary>
public enum DataFolderClaim
{
    /// <summary>This copy holds the lock: it owns the folder.</summary>
    Owned,

    /// <summary>Another running copy holds it: this one must not write the folder.</summary>
    HeldByAnother,

    /// <summary>
    /// No lock can be made (a folder this user cannot write, such as a read-only one): no other
    /// copy holds one either, and none can write there, so nothing is guarded against.
    /// </summary>
    NoLock,
}
