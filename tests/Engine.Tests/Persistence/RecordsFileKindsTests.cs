/*
 * Puts a named pipe, a device, an oversized file or a folder where the records file or its
 * temporary file should be, and checks that loading neither hangs nor stays silent about it. The
 * first three are renamed aside, and saving works again at once. A folder is left alone, and Flush
 * returns false until the test removes it. Loads go through StartAsync, whose time limit catches a
 * read that would not end.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Persistence;

/// <summary>Things that are not a small plain file standing where the records file should be.</summary>
public sealed class RecordsFileKindsTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2027, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private const string Stamp = "20270102T030405Z";

    private readonly ScratchFolder folder = new();
    private readonly MemoryLogSink logLines = new();
    private readonly Log log;
    private readonly string path;

    public RecordsFileKindsTests()
    {
        log = new Log(logLines);
        path = folder.File("records.json");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>Loads on another thread, so that a load that blocks fails the test instead of stopping the run.</summary>
    private async Task<ProgressRecords> StartAsync()
    {
        // The time limit ends the wait with a TimeoutException, not the load, whose thread may
        // stay blocked. A pipe without a writer and an endless device can both hold a reader like
        // that.
        var load = Task.Run(() => new ProgressRecords(new FileRecordStorage(path, log, new FixedTimeProvider(Now)), log));
        return await load.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// The big file's fixed text around its padding takes 30 bytes, which gives the MaxFileBytes +
    /// 30 in the message. Whoever edits that text in the test must adjust this number too.
    /// </summary>
    public static TheoryData<string, string> NotPlainFiles => new()
    {
        { "pipe", "is a named pipe, not a plain file" },
        { "link to /dev/zero", "is a device, not a plain file" },
        { "big file", CheckedFile.TooLarge(FileRecordStorage.MaxFileBytes + 30, FileRecordStorage.MaxFileBytes) },
    };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task What_is_not_a_small_plain_file_is_set_aside_as_damaged_and_saving_works_again(string kind, string problem)
    {
        switch (kind)
        {
            case "pipe":
                if (!NamedPipe.TryMake(path))
                {
                    // Where no pipe can be made, the case passes unchecked.
                    return;
                }

                break;
            case "link to /dev/zero":
                if (OperatingSystem.IsWindows())
                {
                    return; // no /dev/zero on Windows
                }

                // The message expected here speaks of a device, so it is the link's target that is
                // judged and not the link.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // The file holds a good "level" record, yet 0 are expected from it: a file over
                // the limit is not salvaged.
                File.WriteAllText(path, "{\n  \"level\": 2,\n  \"pad\": \"" + new string('x', FileRecordStorage.MaxFileBytes) + "\"\n}\n");
                break;
        }

        var records = await StartAsync();

        var error = Assert.Single(logLines.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal($"progress records file '{path}' {problem}; set it aside as '{path}.damaged-{Stamp}' and kept 0 records from it", error.Message);
        Assert.Equal(0, records.Count);

        records.Write("level", 3);
        Assert.True(records.Flush());
        Assert.Equal(3, (await StartAsync()).Read("level"));
    }

    /// <summary>
    /// {0} stands for the file's path, which is known only at run time and so is filled in below.
    /// </summary>
    [Theory]
    [InlineData("", "progress records file '{0}' is a folder, not a file; progress cannot be saved until it is moved away")]
    [InlineData(".tmp", "'{0}.tmp', through which progress is saved, is a folder; progress cannot be saved until it is moved away")]
    public async Task A_folder_in_place_of_the_file_or_its_temporary_file_is_reported_at_load_and_left_alone(string suffix, string expected)
    {
        Directory.CreateDirectory(path + suffix);
        // Makes the folder non-empty, so that removing or replacing it would lose a file the test
        // can look for.
        File.WriteAllText(Path.Combine(path + suffix, "keep.txt"), "someone's file");

        var records = await StartAsync();

        var error = Assert.Single(logLines.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, path), error.Message);
        Assert.True(File.Exists(Path.Combine(path + suffix, "keep.txt")));
        Assert.Equal(0, records.Count);

        // Saves wait, without a line each, until the folder is moved away; then all is saved.
        records.Write("level", 3);
        Assert.False(records.Flush());
        Assert.False(records.Flush());
        Assert.Single(logLines.Entries);
        Directory.Delete(path + suffix, recursive: true);
        Assert.True(records.Flush());
        Assert.Equal(3, (await StartAsync()).Read("level"));
    }

    [Fact]
    public void A_save_flushes_the_folder_after_the_rename_where_folders_can_be_opened()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Windows cannot open a folder as a file
        }
        Assert.True(AtomicFile.FlushFolder(folder.Path));
        // A folder that does not exist gives false rather than an exception.
        Assert.False(AtomicFile.FlushFolder(Path.Combine(folder.Path, "no such folder")));
    }
}
