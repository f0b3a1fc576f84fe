/*
 * Checks, through real files in a scratch folder, what a save leaves on disk and what the next
 * load makes of it. A ProgressRecords loads when it is built, Write changes it in memory, and
 * Flush saves it by way of a temporary file beside the real one. Calling Start() again therefore
 * plays the next run of the game, which knows only what is on disk. Starts within a test share one
 * log sink, so a test clears it before checking what a later start reports. The clock stands
 * still, which makes the names of set-aside copies predictable.
 */
using System.Text;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Persistence;

public sealed class FileRecordStorageTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2027, 1, 2, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// The moment in Now as a set-aside copy's name spells it: 2027-01-02 03:04:05 UTC becomes
    /// 20270102T030405Z. The two constants must change together.
    /// </summary>
    private const string Stamp = "20270102T030405Z";

    private readonly ScratchFolder folder = new();
    private readonly MemoryLogSink logLines = new();
    private readonly Log log;
    private readonly string path;

    public FileRecordStorageTests()
    {
        log = new Log(logLines);
        path = folder.File("records.json");
    }

    public void Dispose() => folder.Dispose();

    private FileRecordStorage Storage() => new(path, log, new FixedTimeProvider(Now));

    private ProgressRecords Start() => new(Storage(), log);

    [Fact]
    public void Save_WritesOneSortedMemberPerLine_AndNoTemporaryFileRemains()
    {
        var records = Start();
        records.Write("level", 1);
        records.Write("policy", -1);
        records.Write("LevelNew", 16);
        records.Write("Level", 2);
        Assert.True(records.Flush());

        // The order is ordinal, not the order of writing: 'L' (0x4C) sorts before 'l' (0x6C), and
        // "Level" before the longer "LevelNew". Keys differing only in case stay separate records.
        Assert.Equal("{\n  \"Level\": 2,\n  \"LevelNew\": 16,\n  \"level\": 1,\n  \"policy\": -1\n}\n", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(logLines.Entries);
    }

    [Fact]
    public void MissingFile_StartsEmpty_QuietlyAndWithoutCreatingIt()
    {
        var records = Start();

        Assert.Equal(0, records.Count);
        // False here means there was nothing to save, so a false from Flush is not by itself a
        // failure.
        Assert.False(records.Flush());
        Assert.False(File.Exists(path));
        Assert.Empty(logLines.Entries);
    }

    [Fact]
    public void Save_CreatesAMissingFolder()
    {
        var nested = folder.File(Path.Combine("a", "b", "records.json"));
        var records = new ProgressRecords(new FileRecordStorage(nested, log), log);
        records.Write("level", 1);

        Assert.True(records.Flush());
        Assert.Equal(1, new ProgressRecords(new FileRecordStorage(nested, log), log).Read("level"));
    }

    /// <summary>
    /// Keys that would break a writer which copied them into the file as they are. A lone surrogate
    /// has no UTF-8 form, so it survives only as a JSON escape. The key holding quotes, a comma and
    /// "fake" would turn into a second member if its quotes were not escaped.
    /// </summary>
    public static TheoryData<string> AwkwardKeys => new()
    {
        "",
        "say \"hi\"",
        "back\\slash",
        "line\nbreak\r\nand\ttab",
        "\u0001\u001f\u007f control",
        "é ü ß 日本語",
        "emoji 🧟",
        "lone \ud800 high",
        "lone \udc00 low",
        "\u2028\u2029 separators",
        "\": 5,\n  \"fake\": 6",
        "/slash/ {brace} [bracket] , : ",
    };

    [Theory]
    [MemberData(nameof(AwkwardKeys), DisableDiscoveryEnumeration = true)]
    public void AnyKey_RoundTripsThroughTheFile(string key)
    {
        var records = Start();
        records.Write(key, 42);
        records.Write("level", 3);
        Assert.True(records.Flush());

        var bytes = File.ReadAllBytes(path);
        _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); // stays valid UTF-8
        Assert.Equal(5, Encoding.UTF8.GetString(bytes).Split('\n').Length); // "{", two members, "}", and after the final newline nothing

        var again = Start();
        Assert.Equal(42, again.Read(key));
        Assert.Equal(3, again.Read("level"));
        Assert.Equal(2, again.Count);
        Assert.Empty(logLines.Entries);
    }

    [Theory]
    [InlineData("{\r\n  \"level\": 3,\r\n  \"Level\": -4\r\n}\r\n")]
    [InlineData("\uFEFF{\n\t\"level\" :3 ,\"Level\":-4}")]
    [InlineData("{\"level\":3,\"Level\":-4}")]
    [InlineData("  {\n\"\\u006cevel\": 3,\n\"Le\\/vel\": 7,\n\"Level\": -4\n}  \n")]
    public void HandEditedFile_Loads_AsLongAsItIsJson(string text)
    {
        File.WriteAllText(path, text);

        var records = Start();

        Assert.Equal(3, records.Read("level"));
        Assert.Equal(-4, records.Read("Level"));
        // A layout unlike the one Flush writes does not count as a change, so merely loading the
        // file gives no cause to rewrite it.
        Assert.False(records.IsDirty);
        Assert.Empty(logLines.Entries);
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void CrashBeforeTheRename_LeavesTheOldFile_AndTheNextStartReadsIt()
    {
        var records = Start();
        records.Write("level", 2);
        records.Write("Level", 5);
        Assert.True(records.Flush());
        var before = File.ReadAllBytes(path);

        var storage = Storage();
        var crashing = new ProgressRecords(storage, log);
        // The hook runs after the temporary file is written and before it replaces the old one. It
        // is set once the load is over, and Flush turns its IOException into false.
        storage.BeforeReplace = () => throw new IOException("simulated crash before the rename");
        crashing.Write("level", 9);
        crashing.Write("Level", 9);
        Assert.False(crashing.Flush());

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Contains("\"level\": 9", File.ReadAllText(path + ".tmp")); // the unfinished save is on disk
        logLines.Clear();

        var next = Start();

        Assert.Equal(2, next.Read("level"));
        Assert.Equal(5, next.Read("Level"));
        Assert.False(File.Exists(path + ".tmp"));
        var warning = Assert.Single(logLines.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path + ".tmp", warning.Message);
    }

    [Fact]
    public void LeftoverTemporaryFile_WithoutARecordsFile_IsNotTakenForTheRecords()
    {
        // Readable JSON, yet it must be deleted and not adopted, because a temporary file is a
        // save that never reached the rename.
        File.WriteAllText(path + ".tmp", "{\n  \"level\": 9\n}\n");

        var records = Start();

        Assert.False(records.Has("level"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void SaveThatCannotWriteTheTemporaryFile_IsReported_AndSucceedsOnceTheWayIsClear()
    {
        var records = Start();
        records.Write("level", 1);
        Assert.True(records.Flush());

        Directory.CreateDirectory(path + ".tmp"); // the temporary file cannot be created
        records.Write("level", 2);
        Assert.False(records.Flush());
        Assert.False(records.Flush());

        var error = Assert.Single(logLines.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"could not save progress records to '{path}': ", error.Message);
        // The failed save left the old value in place: the file still says 1, while memory holds
        // 2.
        Assert.Equal(1, new ProgressRecords(new FileRecordStorage(path, new Log()), new Log()).Read("level"));

        Directory.Delete(path + ".tmp");
        // No Write comes before this: the change stayed pending through both failures, so Flush
        // alone saves it.
        Assert.True(records.Flush());
        Assert.Equal(2, Start().Read("level"));
    }

    /// <summary>
    /// Each row gives a label, the file's bytes and the records to be saved from it. A bad member
    /// costs itself and not its good neighbours. In "out of range", 2147483648 and -2147483649 lie
    /// one step outside int and are lost, while c and e sit on its limits and are kept. In "wrong
    /// types", 1e3 is refused although it equals 1000, and 007 because JSON allows no leading
    /// zeros. For a repeated key the last value, 5, wins. In "not utf-8", 0xC3 opens a two-byte
    /// character that 0x28 cannot finish.
    /// </summary>
    public static TheoryData<string, byte[], Dictionary<string, int>> DamagedFiles => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("@@ this is not json @@\n\0\0\0"), new() },
        { "empty", Array.Empty<byte>(), new() },
        {
            "truncated",
            Encoding.UTF8.GetBytes("{\n  \"Level\": 4,\n  \"level\": 2,\n  \"poli"),
            new() { ["Level"] = 4, ["level"] = 2 }
        },
        {
            "out of range",
            Encoding.UTF8.GetBytes("{\n  \"a\": 2147483648,\n  \"b\": -2147483649,\n  \"c\": -2147483648,\n  \"d\": 99999999999999999999,\n  \"e\": 2147483647\n}\n"),
            new() { ["c"] = int.MinValue, ["e"] = int.MaxValue }
        },
        {
            "wrong types",
            Encoding.UTF8.GetBytes("{\n  \"s\": \"5\",\n  \"f\": 1.5,\n  \"x\": 1e3,\n  \"t\": true,\n  \"n\": null,\n  \"o\": {},\n  \"z\": 007,\n  \"ok\": 3\n}\n"),
            new() { ["ok"] = 3 }
        },
        {
            "one bad value, all on one line",
            Encoding.UTF8.GetBytes("{\"policy\": 1, \"level\": \"x\", \"best\": 7}"),
            new() { ["policy"] = 1, ["best"] = 7 }
        },
        {
            "a nested value among good ones",
            Encoding.UTF8.GetBytes("{\"a\": 1, \"o\": {\"x\": [1, {\"y\": 2}]}, \"b\": [3], \"c\": 2}\n"),
            new() { ["a"] = 1, ["c"] = 2 }
        },
        {
            "cut short on one line",
            Encoding.UTF8.GetBytes("{\"policy\": 1, \"level\": 3, \"be"),
            new() { ["policy"] = 1, ["level"] = 3 }
        },
        {
            "not an object",
            Encoding.UTF8.GetBytes("[\n  1,\n  2\n]\n"),
            new()
        },
        {
            "trailing comma",
            Encoding.UTF8.GetBytes("{\n  \"level\": 2,\n  \"Level\": 6,\n}\n"),
            new() { ["level"] = 2, ["Level"] = 6 }
        },
        {
            "repeated key",
            Encoding.UTF8.GetBytes("{\n  \"level\": 2,\n  \"level\": 5\n}\n"),
            new() { ["level"] = 5 }
        },
        {
            "not utf-8",
            [.. Encoding.UTF8.GetBytes("{\n  \"level\": 2,\n  \"k"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\": 8\n}\n")],
            new() { ["level"] = 2 }
        },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsReported_SetAsideUntouched_AndWhatCanBeSalvagedIsKept(string what, byte[] content, Dictionary<string, int> salvaged)
    {
        File.WriteAllBytes(path, content);

        var records = Start();

        var aside = path + ".damaged-" + Stamp;
        Assert.True(File.Exists(aside), what);
        // Compared as bytes, because decoding to text could hide a change in the row that is not
        // valid UTF-8.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(logLines.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{path}'", error.Message);
        Assert.Contains($"'{aside}'", error.Message);

        foreach (var pair in salvaged)
        {
            // -12345 is the fallback for a missing key and occurs in no row, so a lost record
            // cannot pass for a salvaged one.
            Assert.Equal(pair.Value, records.Read(pair.Key, -12345));
        }

        Assert.Equal(salvaged.Count, records.Count);

        // The salvaged values were saved straight away, as a sound file.
        Assert.False(records.IsDirty);
        logLines.Clear();
        var next = Start();
        Assert.Empty(logLines.Entries);
        Assert.Equal(salvaged.Count, next.Count);
        // These are the records file and the set-aside copy. The first exists even when nothing
        // was salvaged.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void DamagedTwiceInTheSameSecond_EachCopyIsKeptUnderItsOwnName()
    {
        File.WriteAllText(path, "first damage");
        _ = Start();
        File.WriteAllText(path, "second damage");
        _ = Start();

        Assert.Equal("first damage", File.ReadAllText(path + ".damaged-" + Stamp));
        // The clock has not moved, so the stamped name is already taken and the second copy gets
        // "-2" after it.
        Assert.Equal("second damage", File.ReadAllText(path + ".damaged-" + Stamp + "-2"));
        Assert.Equal("{\n}\n", File.ReadAllText(path));
    }
}
