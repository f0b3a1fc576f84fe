/*
 * Checks the rules ProgressRecords keeps in memory, with MemoryRecordStorage in place of a file.
 * Write changes a value and marks the records dirty only if something really changed, and Flush
 * saves only when they are dirty. Two ProgressRecords over one storage stand for two runs of the
 * program. The storage's counters and its settable failure show when a save was tried and what
 * became of it.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Persistence;

namespace OutbreakOps.Engine.Tests.Persistence;

public class ProgressRecordsTests
{
    private readonly MemoryLogSink logLines = new();
    private readonly Log log;

    public ProgressRecordsTests() => log = new Log(logLines);

    [Fact]
    public void AbsentKey_ReadsAsZeroOrTheFallback_AndIsNotPresent()
    {
        var records = new ProgressRecords(new MemoryRecordStorage(), log);

        Assert.Equal(0, records.Read("level"));
        Assert.Equal(16, records.Read("LevelNew", 16));
        Assert.False(records.Has("level"));
        // Reading a missing key, even with a fallback, does not create it, so there is nothing to
        // save.
        Assert.False(records.IsDirty);
    }

    [Fact]
    public void StoredValue_WinsOverTheFallback_AndAStoredZeroCounts()
    {
        var records = new ProgressRecords(new MemoryRecordStorage(), log);
        records.Write("policy", 0);
        records.Write("Level", 7);

        Assert.True(records.Has("policy"));
        // A stored 0 is a real value and must not be mistaken for a missing key, which would
        // return 9.
        Assert.Equal(0, records.Read("policy", 9));
        Assert.Equal(7, records.Read("Level", 1));
        Assert.True(records.IsDirty); // creating a key with 0 is a change
    }

    [Fact]
    public void Keys_AreExactAndCaseSensitive()
    {
        var records = new ProgressRecords(new MemoryRecordStorage(), log);
        records.Write("level", 2);
        records.Write("Level", 5);

        Assert.Equal(2, records.Read("level"));
        Assert.Equal(5, records.Read("Level"));
        Assert.False(records.Has("LEVEL"));
        // The trailing space makes this a different key, since keys are not trimmed.
        Assert.False(records.Has("level "));
        Assert.Equal(2, records.Count);
    }

    [Fact]
    public void FlushedValues_AreThereInTheNextRun()
    {
        var storage = new MemoryRecordStorage();
        var first = new ProgressRecords(storage, log);
        first.Write("level", 3);
        first.Write("LevelNew", int.MinValue);
        first.Write("LevelNew2", int.MaxValue);
        Assert.True(first.Flush());

        // Gets its values from the shared storage, so only what was flushed can be here. Loading
        // by itself does not make the records dirty.
        var second = new ProgressRecords(storage, log);

        Assert.Equal(3, second.Read("level"));
        Assert.Equal(int.MinValue, second.Read("LevelNew"));
        Assert.Equal(int.MaxValue, second.Read("LevelNew2"));
        Assert.False(second.IsDirty);
    }

    [Fact]
    public void RewritingTheStoredValue_MarksNothing_AndSavesNothing()
    {
        var storage = new MemoryRecordStorage(new Dictionary<string, int> { ["Level"] = 4 });
        var records = new ProgressRecords(storage, log);

        // Stands for game code that writes the same value in every frame. Zero attempts at the end
        // means the storage was not even asked to save.
        for (var frame = 0; frame < 100; frame++)
        {
            records.Write("Level", 4);
            Assert.False(records.Flush());
        }

        Assert.False(records.IsDirty);
        Assert.Equal(0, storage.SaveAttempts);
    }

    [Fact]
    public void ManyWritesInOneFrame_MakeOneSave_OfTheLastValues()
    {
        var storage = new MemoryRecordStorage();
        var records = new ProgressRecords(storage, log);

        for (var i = 1; i <= 50; i++)
        {
            records.Write("level", i);
            records.Write("Level", -i);
        }

        Assert.True(records.Flush());
        Assert.False(records.Flush()); // the next frame had no change
        // The value is already 50, so this write changes nothing and the flush has no work.
        records.Write("level", 50);
        Assert.False(records.Flush());

        // The 100 writes ended at 50 and -50, and only that last state reached the storage.
        Assert.Equal(1, storage.SaveCount);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 50, ["Level"] = -50 }, storage.Stored);

        records.Write("level", 51);
        Assert.True(records.Flush());
        Assert.Equal(2, storage.SaveCount);
        Assert.Equal(51, storage.Stored["level"]);
    }

    [Fact]
    public void FailedSave_IsLoggedOncePerDistinctFailure_KeepsTheValues_AndIsRetried()
    {
        // The stored 1 lets the test tell the old value from the unsaved 2 while saving fails.
        var storage = new MemoryRecordStorage(new Dictionary<string, int> { ["level"] = 1 });
        var records = new ProgressRecords(storage, log);
        records.Write("level", 2);

        storage.SaveFailure = new IOException("No space left on device");
        Assert.False(records.Flush());
        Assert.False(records.Flush());
        storage.SaveFailure = new UnauthorizedAccessException("Access denied");
        Assert.False(records.Flush());
        // A new exception with the same message as the first. It is not logged again although
        // another failure came in between, so comparing with just the last failure would not be
        // enough.
        storage.SaveFailure = new IOException("No space left on device");
        Assert.False(records.Flush());

        // Each flush tries to save again, even when its failure is not logged.
        Assert.Equal(4, storage.SaveAttempts);
        Assert.Equal(
            new[]
            {
                (LogLevel.Error, "could not save progress records to 'memory': No space left on device"),
                (LogLevel.Error, "could not save progress records to 'memory': Access denied"),
            },
            logLines.Entries);
        // After a failure the new value stays readable and pending, while the storage still has
        // the old one.
        Assert.True(records.IsDirty);
        Assert.Equal(2, records.Read("level"));
        Assert.Equal(1, storage.Stored["level"]);

        storage.SaveFailure = null;
        // Flush succeeds without another write, because the failed saves left the records dirty.
        // It also logs that saving works again.
        Assert.True(records.Flush());
        Assert.Equal(2, storage.Stored["level"]);
        Assert.False(records.IsDirty);
        Assert.Equal("progress records saved to 'memory' again", logLines.Lines.Last());

        // After a good save the same failure is news again.
        logLines.Clear();
        // A fresh change is needed here, since after the good save a flush would have nothing to
        // do and could not fail.
        records.Write("level", 3);
        storage.SaveFailure = new IOException("No space left on device");
        Assert.False(records.Flush());
        Assert.Single(logLines.Entries);
    }
}
