namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// Where <see cref="ProgressRecords"/> keeps its values between runs: a file in the data folder,
/// or memory in tests. The store always hands over and takes back the whole set.
/// </summary>
public interface IRecordStorage
{
    /// <summary>Names the place the records are kept, for log lines (a file path, "memory").</summary>
    string Location { get; }

    /// <summary>
    /// Adds every stored record to <paramref name="records"/>, which is empty. Never throws: a
    /// damaged or unreadable store is reported by the storage itself and whatever can be
    /// salvaged is added.
    /// </summary>
    /// <returns>
    /// True when the stored form is gone or unusable (it was damaged and set aside), so the
    /// caller should save what was loaded as soon as it can; false when it is sound or absent.
    /// </returns>
    bool Load(IDictionary<string, int> records);

    /// <summary>
    /// Replaces the stored set with <paramref name="records"/>. Does not keep a reference to it.
    /// Throws (usually <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>)
    /// when it cannot; the previously stored set is then still intact.
    /// </summary>
    void Save(IReadOnlyDictionary<string, int> records);
}

/// <summary>
/// A save refused for a cause the storage has already reported in its own line (at load): the
/// caller keeps the records unsaved and tries again later, without a line of its own.
/// </summary>
public sealed class SaveBlockedException(string message) : IOException(message);
