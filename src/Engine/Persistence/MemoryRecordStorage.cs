namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// Keeps the records in memory, for tests: counts the saves and can be told to fail them.
/// Two <see cref="ProgressRecords"/> built one after the other on the same instance see
/// each other's saved values, like two runs of the game.
/// </summary>
public sealed class MemoryRecordStorage : IRecordStorage
{
    private readonly Dictionary<string, int> stored = new(StringComparer.Ordinal);

    public MemoryRecordStorage()
    {
    }

    public MemoryRecordStorage(IEnumerable<KeyValuePair<string, int>> initial)
    {
        foreach (var pair in initial)
        {
            stored[pair.Key] = pair.Value;
        }
    }

    public string Location => "memory";

    /// <summary>Number of successful saves.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Number of save attempts, failed ones included.</summary>
    public int SaveAttempts { get; private set; }

    /// <summary>The set as last saved (or as given at construction).</summary>
    public IReadOnlyDictionary<string, int> Stored => stored;

    /// <summary>When set, every save throws this exception and keeps the stored set.</summary>
    public Exception? SaveFailure { get; set; }

    public bool Load(IDictionary<string, int> records)
    {
        foreach (var pair in stored)
        {
            records[pair.Key] = pair.Value;
        }

        return false;
    }

    public void Save(IReadOnlyDictionary<string, int> records)
    {
        SaveAttempts++;
        if (SaveFailure is { } failure)
        {
            throw failure;
        }

        stored.Clear();
        foreach (var pair in records)
        {
            stored[pair.Key] = pair.Value;
        }

        SaveCount++;
    }
}
