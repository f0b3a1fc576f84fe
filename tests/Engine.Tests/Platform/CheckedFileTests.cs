/*
 * Checks how CheckedFile treats a path before and while reading it: the status it returns, the
 * exact problem text and the bytes or text handed back. The tests make a real file, folder, link
 * or other shape in a scratch folder and then call Check, TryOpen, TryReadAll or TryReadText with
 * a FileKind, which sets the size cap. A refusal or a missing file comes back as a status with a
 * message and empty content, not as an exception.
 */
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Platform;

/// <summary>What stands where a file should be, and what the one checked reader makes of it.</summary>
public sealed class CheckedFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// cases that reuse a file name do not meet each other's files.
    /// </summary>
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row holds the shape name given to FileShapes.TryMake, the expected status and the whole
    /// problem text. An empty file counts as read, and a link is judged by what it leads to.
    /// </summary>
    public static TheoryData<string, FileReadStatus, string> Shapes => new()
    {
        { "plain", FileReadStatus.Read, "" },
        { "empty", FileReadStatus.Read, "" },
        { "missing", FileReadStatus.Missing, "is missing" },
        { "missing folder", FileReadStatus.Missing, "is missing" },
        { "dangling link", FileReadStatus.Missing, "is missing" },
        { "folder", FileReadStatus.Refused, "is a folder, not a file" },
        { "pipe", FileReadStatus.Refused, "is a named pipe, not a plain file" },
        { "link to a pipe", FileReadStatus.Refused, "is a named pipe, not a plain file" },
        { "link to /dev/zero", FileReadStatus.Refused, "is a device, not a plain file" },
        { "socket", FileReadStatus.Refused, "is a socket or a device, not a plain file" },
        { "huge sparse", FileReadStatus.Refused, "is 3.0 GB, more than the 256 KB such a file may be" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public async Task Only_a_plain_file_within_its_size_is_read_and_nothing_waits(string shape, FileReadStatus expected, string problem)
    {
        string path = shape == "missing folder" ? folder.File("nowhere/settings.json") : folder.File("settings.json");
        // A shape that could not be made ends the case here, without any check.
        if (!FileShapes.TryMake(shape, path))
        {
            return;
        }

        // On another thread, so that a read that blocks fails the test instead of stopping the run.
        var (status, bytes, said) = await Task.Run(() =>
        {
            var s = CheckedFile.TryReadAll(path, FileKind.Settings, out var b, out var p);
            return (s, b, p);
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(expected, status);
        Assert.Equal(problem, said);
        // The bytes are an empty array, not null, for a missing or refused file as well as for an
        // empty one.
        Assert.Equal(shape == "plain" ? "{ \"a\": 1 }"u8.ToArray() : [], bytes);
    }

    /// <summary>
    /// Taken from the enum, so a new kind is tested against its cap without a change here.
    /// </summary>
    public static TheoryData<FileKind> Kinds => new(Enum.GetValues<FileKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_reads_up_to_its_cap_and_refuses_one_byte_more(FileKind kind)
    {
        long max = CheckedFile.MaxBytes(kind);
        string path = folder.File("f.bin");
        // The file starts one byte over the cap and is later cut to it, so the two checks differ
        // by a single byte and show that the cap itself is allowed.
        Assert.True(FileShapes.TryMake("huge sparse", path, max + 1));

        Assert.Equal(FileReadStatus.Refused, CheckedFile.Check(path, kind, out var problem));
        // Only the end is compared, because the message begins with the file's own size, which
        // varies with the kind.
        Assert.EndsWith($"more than the {CheckedFile.SizeText(max)} such a file may be", problem, StringComparison.Ordinal);

        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            f.SetLength(max);
        }

        Assert.Equal(FileReadStatus.Read, CheckedFile.Check(path, kind, out problem));
        Assert.Equal(string.Empty, problem);
    }

    [Fact]
    public void A_whole_read_of_a_file_at_its_cap_gets_every_byte()
    {
        // Random content makes a short, shifted or repeated read show up, which a file of zeros
        // would hide.
        var bytes = new byte[CheckedFile.MaxBytes(FileKind.Links)];
        Random.Shared.NextBytes(bytes);
        string path = folder.WriteBytes("links.json", bytes);

        Assert.Equal(FileReadStatus.Read, CheckedFile.TryReadAll(path, FileKind.Links, out var read, out _));
        Assert.Equal(bytes, read);
    }

    [Fact]
    public void The_file_is_opened_for_reading_only_so_a_read_only_install_or_data_folder_reads()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the open's mode is read back from /proc
        }

        string path = folder.Write("records.json", "{ }");
        Assert.Equal(FileReadStatus.Read, CheckedFile.TryOpen(path, FileKind.ProgressRecords, out var stream, out _));
        using (stream)
        {
            var fd = ((FileStream)stream!).SafeFileHandle.DangerousGetHandle();
            var flags = File.ReadAllLines($"/proc/self/fdinfo/{fd}").Single(l => l.StartsWith("flags:", StringComparison.Ordinal));
            // Linux prints the open flags in octal, and the lowest two bits hold the access mode:
            // 0 is read only, 1 write only and 2 both. A value of 0100002 would give 2 and fail.
            int mode = Convert.ToInt32(flags["flags:".Length..].Trim(), 8);
            Assert.Equal(0, mode & 3); // O_RDONLY
        }
    }

    /// <summary>
    /// A leading byte order mark is accepted and dropped, so five bytes give "hi". Bad bytes refuse
    /// the whole file with empty text and are not replaced by a substitute character.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' }, FileReadStatus.Read, "hi", "")]
    [InlineData(new byte[] { (byte)'h', 0xFF, (byte)'i' }, FileReadStatus.Refused, "", "is not UTF-8 text")]
    [InlineData(new byte[] { 0xE2, 0x82 }, FileReadStatus.Refused, "", "is not UTF-8 text")] // cut inside a character
    public void Text_is_strict_UTF_8(byte[] bytes, FileReadStatus expected, string text, string problem)
    {
        string path = folder.WriteBytes("t.json", bytes);

        Assert.Equal(expected, CheckedFile.TryReadText(path, FileKind.Links, out var read, out var said));
        Assert.Equal(text, read);
        Assert.Equal(problem, said);
    }

    /// <summary>
    /// Units are steps of 1024, so 5,700,000 / 1,048,576 = 5.44 reads as 5.4 MB. Whole KB and MB
    /// have no decimal, but 3 GB is written as 3.0.
    /// </summary>
    [Theory]
    [InlineData(100, "100 bytes")]
    [InlineData(256 * 1024, "256 KB")]
    [InlineData(32 * 1024 * 1024, "32 MB")]
    [InlineData(5_700_000, "5.4 MB")]
    [InlineData(3L * 1024 * 1024 * 1024, "3.0 GB")]
    public void Sizes_read_as_people_say_them(long bytes, string text) => Assert.Equal(text, CheckedFile.SizeText(bytes));
}
