using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace OutbreakOps.Engine.Platform;

/// <summary>The kinds of file the game reads, each with the largest size it may have.</summary>
public enum FileKind
{
    ProgressRecords,
    Settings,
    Controls,
    Links,
    SceneCatalogue,
    SceneFile,
    TemplateFile,
    Recording,
    Model,
    Texture,
    Sound,
    Font,
}

/// <summary>What a checked read came to.</summary>
public enum FileReadStatus
{
    /// <summary>The file was read (or opened).</summary>
    Read,

    /// <summary>There is no file (nor folder) by that name.</summary>
    Missing,

    /// <summary>Something is there but it was not read: not a plain file, too large, or unreadable; the problem says which.</summary>
    Refused,
}

/// <summary>
/// The one way the game reads a file: only a plain file, opened for reading only and never waiting
/// on a named pipe (a pipe or a device in place of a file is refused, never read), and never more
/// than the size that fits its kind (<see cref="MaxBytes"/>). A refusal comes with a short problem
/// that completes a sentence naming the file: "'…/settings.json' is a named pipe, not a plain file".
/// Nothing here logs or throws for a bad file; the caller writes its one line and goes on with its
/// defaults or its last good state.
/// </summary>
public static class CheckedFile
{
    /// <summary>The problem of a file that <see cref="TryReadText"/> read but could not decode: its contents are damaged, not its kind.</summary>
    public const string NotUtf8 = "is not UTF-8 text";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The largest file of <paramref name="kind"/> that is read: far above any real one, far below what would hurt.</summary>
    public static long MaxBytes(FileKind kind) => kind switch
    {
        FileKind.ProgressRecords => 256 * 1024,
        FileKind.Settings or FileKind.Controls => 256 * 1024,
        FileKind.Links => 64 * 1024,
        FileKind.SceneCatalogue => 1024 * 1024,
        FileKind.SceneFile or FileKind.TemplateFile => 32 * 1024 * 1024,
        FileKind.Recording => 2L * 1024 * 1024 * 1024,
        FileKind.Model or FileKind.Texture or FileKind.Font => 64 * 1024 * 1024,
        FileKind.Sound => 256 * 1024 * 1024,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Reads the whole file; <paramref name="bytes"/> is empty unless the status is <see cref="FileReadStatus.Read"/>.</summary>
    public static FileReadStatus TryReadAll(string path, FileKind kind, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        var status = TryOpen(path, kind, out var stream, out problem);
        if (status != FileReadStatus.Read)
        {
            return status;
        }

        using (stream)
        {
            // No array holds more than Array.MaxLength bytes: a recording near its cap is read in pieces (TryOpen), never whole.
            long max = Math.Min(MaxBytes(kind), Array.MaxLength - 1L);
            try
            {
                // The size was checked at the open; a file that grows past the cap while read is refused too.
                var buffer = new byte[(int)Math.Min(Math.Max(stream!.Length, 0) + 1, max + 1)];
                int total = 0;
                while (true)
                {
                    if (total == buffer.Length)
                    {
                        if (total > max)
                        {
                            problem = $"grew past {SizeText(max)} while it was read";
                            return FileReadStatus.Refused;
                        }

                        Array.Resize(ref buffer, (int)Math.Min(max + 1, (long)buffer.Length * 2));
                    }

                    int n = stream.Read(buffer, total, buffer.Length - total);
                    if (n == 0)
                    {
                        break;
                    }

                    total += n;
                }

                bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
                return FileReadStatus.Read;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = $"could not be read ({e.Message})";
                return FileReadStatus.Refused;
            }
        }
    }

    /// <summary>Reads the whole file as UTF-8 text (a leading byte-order mark is dropped); bytes that are not UTF-8 refuse it.</summary>
    public static FileReadStatus TryReadText(string path, FileKind kind, out string text, out string problem)
    {
        text = string.Empty;
        var status = TryReadAll(path, kind, out var bytes, out problem);
        if (status != FileReadStatus.Read)
        {
            return status;
        }

        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                span = span[3..];
            }

            text = StrictUtf8.GetString(span);
            return FileReadStatus.Read;
        }
        catch (DecoderFallbackException)
        {
            problem = NotUtf8;
            return FileReadStatus.Refused;
        }
    }

    /// <summary>
    /// Opens the file for reading, after the checks (a plain file, within the size of its kind);
    /// <paramref name="stream"/> is the caller's to dispose. For files read in pieces (recordings).
    /// </summary>
    public static FileReadStatus TryOpen(string path, FileKind kind, out Stream? stream, out string problem) =>
        TryOpen(path, MaxBytes(kind), out stream, out problem);

    /// <summary>
    /// Checks that what is at <paramref name="path"/> is a plain file, whatever its size, for a
    /// file the game writes (the log): a pipe there would hold up the write open for ever.
    /// </summary>
    public static FileReadStatus CheckPlain(string path, out string problem)
    {
        var status = TryOpen(path, long.MaxValue, out var stream, out problem);
        stream?.Dispose();
        return status;
    }

    private static FileReadStatus TryOpen(string path, long max, out Stream? stream, out string problem)
    {
        stream = null;
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
        {
            problem = "is not a usable file name";
            return FileReadStatus.Refused;
        }

        SafeFileHandle handle;
        long length;
        if (OperatingSystem.IsWindows())
        {
            // Windows keeps pipes and devices out of the folders a path names.
            var status = OpenOnWindows(path, out handle, out problem);
            if (status != FileReadStatus.Read)
            {
                return status;
            }

            length = RandomAccess.GetLength(handle);
        }
        else
        {
            var status = OpenOnUnix(path, out handle, out length, out problem);
            if (status != FileReadStatus.Read)
            {
                return status;
            }
        }

        if (length > max)
        {
            handle.Dispose();
            problem = TooLarge(length, max);
            return FileReadStatus.Refused;
        }

        try
        {
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            problem = string.Empty;
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            handle.Dispose();
            problem = $"could not be read ({e.Message})";
            return FileReadStatus.Refused;
        }
    }

    /// <summary>
    /// As <see cref="TryOpen"/> for code that already handles I/O errors: a missing file throws
    /// <see cref="FileNotFoundException"/>, a refused one <see cref="IOException"/> whose message is the problem.
    /// </summary>
    public static Stream OpenRead(string path, FileKind kind) => TryOpen(path, kind, out var stream, out var problem) switch
    {
        FileReadStatus.Read => stream!,
        FileReadStatus.Missing => throw new FileNotFoundException(problem, path),
        _ => throw new IOException(problem),
    };

    /// <summary>As <see cref="TryReadAll"/>, throwing as <see cref="OpenRead"/> does.</summary>
    public static byte[] ReadAllBytes(string path, FileKind kind) => TryReadAll(path, kind, out var bytes, out var problem) switch
    {
        FileReadStatus.Read => bytes,
        FileReadStatus.Missing => throw new FileNotFoundException(problem, path),
        _ => throw new IOException(problem),
    };

    /// <summary>
    /// Checks the file without reading it, for a file handed by name to a native loader (a
    /// picture, a font): the same checks as an open. A file swapped between this check and the
    /// loader's own open is not caught.
    /// </summary>
    public static FileReadStatus Check(string path, FileKind kind, out string problem)
    {
        var status = TryOpen(path, kind, out var stream, out problem);
        stream?.Dispose();
        return status;
    }

    /// <summary>The problem of a file of <paramref name="length"/> bytes over the cap <paramref name="max"/>.</summary>
    public static string TooLarge(long length, long max)
    {
        string size = SizeText(length);
        if (size == SizeText(max))
        {
            size = length.ToString("N0", CultureInfo.InvariantCulture) + " bytes"; // just over: the exact count shows it
        }

        return $"is {size}, more than the {SizeText(max)} such a file may be";
    }

    /// <summary>A size as people read it: "512 bytes", "256 KB", "3.0 GB".</summary>
    public static string SizeText(long bytes) => bytes switch
    {
        < 1024 => $"{bytes} bytes",
        < 1024 * 1024 => $"{bytes / 1024} KB",
        < 1024L * 1024 * 1024 => (bytes / (1024.0 * 1024)).ToString(bytes % (1024 * 1024) == 0 ? "0" : "0.0", CultureInfo.InvariantCulture) + " MB",
        _ => (bytes / (1024.0 * 1024 * 1024)).ToString("0.0", CultureInfo.InvariantCulture) + " GB",
    };

    private static FileReadStatus OpenOnWindows(string path, out SafeFileHandle handle, out string problem)
    {
        handle = null!;
        if (Directory.Exists(path))
        {
            problem = "is a folder, not a file";
            return FileReadStatus.Refused;
        }

        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            problem = string.Empty;
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "is missing";
            return FileReadStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"could not be opened ({e.Message})";
            return FileReadStatus.Refused;
        }
    }

    private static FileReadStatus OpenOnUnix(string path, out SafeFileHandle handle, out long length, out string problem)
    {
        handle = null!;
        length = 0;

        // Non-blocking: a named pipe opened for reading would otherwise wait for a writer for ever.
        int fd = UnixFiles.open(path, UnixFiles.ReadOnlyNonBlocking);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == UnixFiles.NoSuchFile || errno == UnixFiles.NotAFolder)
            {
                problem = "is missing";
                return FileReadStatus.Missing;
            }

            problem = errno == UnixFiles.NoDevice ? "is a socket or a device, not a plain file" : $"could not be opened ({Marshal.GetPInvokeErrorMessage(errno)})";
            return FileReadStatus.Refused;
        }

        handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!UnixFiles.TryGetTypeAndSize(handle, out int type, out length))
        {
            handle.Dispose();
            problem = "could not be examined";
            return FileReadStatus.Refused;
        }

        if (type != UnixFiles.PlainFile)
        {
            handle.Dispose();
            problem = type switch
            {
                UnixFiles.Folder => "is a folder, not a file",
                UnixFiles.Pipe => "is a named pipe, not a plain file",
                UnixFiles.CharacterDevice or UnixFiles.BlockDevice => "is a device, not a plain file",
                UnixFiles.Socket => "is a socket, not a plain file",
                _ => "is not a plain file",
            };
            return FileReadStatus.Refused;
        }

        problem = string.Empty;
        return FileReadStatus.Read;
    }

    /// <summary>The C library's open and the runtime's own stat (one layout on every Unix the runtime runs on).</summary>
    private static class UnixFiles
    {
        internal const int NoSuchFile = 2; // ENOENT
        internal const int NoDevice = 6; // ENXIO: a socket, or a device with nothing behind it
        internal const int NotAFolder = 20; // ENOTDIR: a part of the path is a file

        // The runtime's portable file-type values (the S_IF* bits of its stat record).
        internal const int TypeMask = 0xF000;
        internal const int Pipe = 0x1000;
        internal const int CharacterDevice = 0x2000;
        internal const int Folder = 0x4000;
        internal const int BlockDevice = 0x6000;
        internal const int PlainFile = 0x8000;
        internal const int Socket = 0xC000;

        // O_RDONLY | O_NONBLOCK | O_CLOEXEC: the values differ between Linux and the BSDs (macOS).
        internal static readonly int ReadOnlyNonBlocking = OperatingSystem.IsLinux() || OperatingSystem.IsAndroid()
            ? 0x800 | 0x80000
            : 0x4 | 0x1000000;

        // The runtime's stat record: int Flags, int Mode, uint Uid, uint Gid, long Size, then times and ids.
        private const int ModeOffset = 4;
        private const int SizeOffset = 16;
        private const int RecordBytes = 256;

        internal static bool TryGetTypeAndSize(SafeFileHandle handle, out int type, out long size)
        {
            var record = new byte[RecordBytes];
            type = 0;
            size = 0;
            try
            {
                if (FStat(handle, record) != 0)
                {
                    return false;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }

            type = BitConverter.ToInt32(record, ModeOffset) & TypeMask;
            size = BitConverter.ToInt64(record, SizeOffset);
            return true;
        }

#pragma warning disable SYSLIB1054, CA5392 // plain calls; LibraryImport would need unsafe code
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
        private static extern int FStat(SafeFileHandle fd, [Out] byte[] record);
#pragma warning restore SYSLIB1054, CA5392
    }
}
