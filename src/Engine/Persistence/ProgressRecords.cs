using System.Runtime.InteropServices;
using OutbreakOps.Engine.Diagnostics;

namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// The game's persistent progress: 32-bit signed integers under exact, case-sensitive keys
/// ("level" and "Level" are two records). Reads and writes work on memory; changed values
/// reach the storage only through <see cref="Flush"/>, which the engine calls at the end of
/// each frame and on quit. Some components write the same record every frame, so a write that
/// leaves the value as it is costs a dictionary look-up and nothing else.
/// Main thread only.
/// </summary>
public sealed class ProgressRecords
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly IRecordStorage storage;
    private readonly Log log;

    // Save failures already reported since the last good save, so a full disk does not
    // print the same error every frame.
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>
    /// Loads the records from <paramref name="storage"/>. When the storage reports that its
    /// stored form was damaged and set aside, the salvaged values are saved again at once, so
    /// they survive even if the game never writes another record.
    /// </summary>
    public ProgressRecords(IRecordStorage storage, Log log)
    {
        this.storage = storage ?? throw new ArgumentNullException(nameof(storage));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        if (storage.Load(values))
        {
            dirty = true;
            Flush();
        }
    }

    /// <summary>True when a value changed since the last successful <see cref="Flush"/>.</summary>
    public bool IsDirty => dirty;

    /// <summary>Number of records held.</summary>
    public int Count => values.Count;

    /// <summary>Every record held, in no particular order (a copy).</summary>
    public List<KeyValuePair<string, int>> ToList() => values.ToList();

    /// <summary>The value stored under <paramref name="key"/>, or 0 when there is none.</summary>
    public int Read(string key) => Read(key, 0);

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="fallback"/> when there is none.</summary>
    public int Read(string key, int fallback)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : fallback;
    }

    /// <summary>Whether a value is stored under <paramref name="key"/> (a stored 0 counts).</summary>
    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>, creating the record if needed.
    /// Writing the value a record already holds changes nothing and marks nothing for saving.
    /// </summary>
    public void Write(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
        if (existed && slot == value)
        {
            return;
        }

        slot = value;
        dirty = true;
    }

    /// <summary>
    /// Saves the records when something changed since the last successful flush; otherwise
    /// does nothing at all. Never throws: a failed save is logged as an error (once for each
    /// distinct failure until a save succeeds), the values stay in memory and the store stays
    /// dirty, so the next flush tries again.
    /// </summary>
    /// <returns>True when the records were saved by this call; false when nothing had changed or the save failed.</returns>
    public bool Flush()
    {
        if (!dirty)
        {
            return false;
        }

        try
        {
            storage.Save(values);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            var message = $"could not save progress records to '{storage.Location}': {ex.Message}";

            // The storage said why when it found the cause (a folder where the file goes): once is enough.
            if (ex is not SaveBlockedException && reportedFailures.Add(message))
            {
                log.Error(message);
            }

            return false;
        }

        dirty = false;
        if (reportedFailures.Count > 0)
        {
            reportedFailures.Clear();
            log.Info($"progress records saved to '{storage.Location}' again");
        }

        return true;
    }
}
