/*
 * Runs two headless hosts in one process on one scratch folder, then compares the files and log
 * lines they leave. StartCopy asks DataFolderLock for the folder and opens records and settings
 * read-only if the claim is not Owned, so the order of the calls decides who the owner is. The
 * lock has to be held until the second copy has started, or that copy could become the owner
 * itself. Each copy's files report to a sink of their own, which shows who complained.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Persistence;

/// <summary>
/// Two hosts on one data folder, as two copies of the game start them: the one holding the
/// folder's lock saves, the other reads and saves nothing. Whatever they do in turn, nothing
/// the owner saved is lost and no sound file is set aside.
/// </summary>
public sealed class TwoCopiesOnOneFolderTests : IDisposable
{
    private static readonly FixedTimeProvider Noon = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));

    private readonly ScratchFolder folder = new();
    private readonly MemoryLogSink ownerLines = new();
    private readonly MemoryLogSink secondLines = new();

    public void Dispose() => folder.Dispose();

    private string Records => Path.Combine(folder.Path, DataFolder.RecordsFileName);

    private string Settings => Path.Combine(folder.Path, PlayerSettingsFile.FileName);

    /// <summary>A copy as the game starts one: it owns the folder when it gets the lock.</summary>
    private (HeadlessHost Host, PlayerSettings Settings, DataFolderLock? Lock) StartCopy(MemoryLogSink lines)
    {
        bool owner = DataFolderLock.TryTake(folder.Path, out var held, out _) == DataFolderClaim.Owned;
        var log = new Log(lines);
        var settings = new PlayerSettingsFile(Settings, log, Noon, readOnly: !owner).Load();
        // The host gets a separate log, so the sink receives just what the records and settings
        // files have to say.
        var host = new HeadlessHost(log: new Log(), records: new FileRecordStorage(Records, log, Noon, readOnly: !owner));
        return (host, settings, held);
    }

    [Fact]
    public void Saves_in_turn_keep_every_save_of_the_owner_and_set_nothing_aside()
    {
        File.WriteAllText(Records, "{\n  \"policy\": 1,\n  \"level\": 3\n}\n");
        var owner = StartCopy(ownerLines);
        var second = StartCopy(secondLines);
        Assert.NotNull(owner.Lock);
        Assert.Null(second.Lock);
        // Disposal runs inside out: both hosts go first and the lock last, so whatever a host does
        // while closing still happens under the lock.
        using (owner.Lock)
        using (owner.Host)
        using (second.Host)
        {
            Assert.Equal(1, second.Host.World.Records.Read("policy"));
            for (int i = 0; i < 40; i++)
            {
                owner.Host.World.Records.Write("level", 10 + i);
                // The second copy uses values the owner never writes, 1000 and up here and 100 to
                // 109 for the field of view below, so a stray save would show in the files.
                second.Host.World.Records.Write("level", 1000 + i);
                second.Host.World.Records.Write("theirs", i);
                Assert.True(owner.Host.World.Records.Flush());
                // True although nothing reaches the disk: a read-only copy's save counts as done,
                // so the caller sees no failure.
                Assert.True(second.Host.World.Records.Flush());
                second.Settings.FieldOfView = 100 + (i % 10);
                Assert.True(second.Settings.Save());
                owner.Settings.FieldOfView = 60 + (i % 10);
                Assert.True(owner.Settings.Save());
            }
        }

        // The owner's last round, i = 39, gives 10 + 39 = 49 here and 60 + 9 = 69 in the settings.
        // "theirs" is absent, and "policy" has survived from the starting file.
        Assert.Equal("{\n  \"level\": 49,\n  \"policy\": 1\n}\n", File.ReadAllText(Records));
        Assert.Equal(69, new PlayerSettingsFile(Settings, new Log()).Load().FieldOfView);
        Assert.Equal([DataFolderLock.FileName, DataFolder.RecordsFileName, PlayerSettingsFile.FileName], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(ownerLines.Entries);
        Assert.Empty(secondLines.Entries);
    }

    /// <summary>
    /// An empty line means that nothing may be logged: the second copy passes over a leftover
    /// temporary file in silence, while it reports a damaged file.
    /// </summary>
    public static TheoryData<string, string> LeftForTheOwner => new()
    {
        { DataFolder.RecordsFileName, "progress records file '{0}' is damaged (line 2: the value of \"level\" is not a whole number); kept 1 record from it and left it as it is, since this copy saves nothing" },
        { PlayerSettingsFile.FileName, "settings file '{0}' is damaged (\"fieldOfView\" has a value of the wrong kind); using the default settings and leaving it as it is, since this copy saves nothing" },
        { DataFolder.RecordsFileName + ".tmp", "" },
        { PlayerSettingsFile.FileName + ".tmp", "" },
    };

    [Theory]
    [MemberData(nameof(LeftForTheOwner))]
    public void The_second_copy_leaves_a_damaged_or_half_written_file_as_it_is_for_the_owner(string name, string line)
    {
        string path = Path.Combine(folder.Path, name);
        string text = name.StartsWith("settings", StringComparison.Ordinal) ? "{ \"fieldOfView\": \"wide\" }" : "{\n  \"level\": \"x\",\n  \"policy\": 1\n}\n";
        File.WriteAllText(path, text);
        // The test holds the lock itself instead of starting an owner, whose load would set the
        // damaged file aside or clear the leftover away before the second copy saw it.
        Assert.Equal(DataFolderClaim.Owned, DataFolderLock.TryTake(folder.Path, out var owner, out _));
        using (owner)
        {
            var second = StartCopy(secondLines);
            using (second.Host)
            {
                second.Host.World.Records.Write("level", 5);
                Assert.True(second.Host.World.Records.Flush());
                Assert.True(second.Settings.Save());
            }
        }

        Assert.Equal(text, File.ReadAllText(path));
        Assert.Equal([DataFolderLock.FileName, name], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(line.Length == 0 ? [] : [string.Format(System.Globalization.CultureInfo.InvariantCulture, line, path)], secondLines.Lines);
    }
}
