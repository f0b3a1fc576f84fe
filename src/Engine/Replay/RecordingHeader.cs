using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Engine.Replay;

/// <summary>
/// Everything a run starts from besides its input: who recorded it, the scene it began in, the
/// progress records, the class-wide values and the player's settings at that moment. A replay
/// builds its world from these, so it never reads (or writes) the player's own files.
/// </summary>
public sealed class RecordingHeader
{
    /// <summary>The game's version; a recording of another version is refused.</summary>
    public string GameVersion { get; init; } = string.Empty;

    /// <summary>The exact build (version and commit); a different one is only noted.</summary>
    public string Build { get; init; } = string.Empty;

    /// <summary>A digest of the scene files; different scene files are only noted.</summary>
    public string ContentFingerprint { get; init; } = string.Empty;

    public string StartScene { get; init; } = string.Empty;

    /// <summary>A world checksum is written every this many frames (0: none).</summary>
    public int ChecksumEvery { get; init; }

    /// <summary>The settings as the settings file writes them.</summary>
    public string Settings { get; init; } = string.Empty;

    public IReadOnlyList<KeyValuePair<string, int>> Records { get; init; } = [];

    public IReadOnlyList<ClassWideValue> ClassWide { get; init; } = [];

    /// <summary>An in-memory store holding the recorded records: a replay never touches the player's file.</summary>
    public MemoryRecordStorage CreateRecordStorage() => new(Records);

    /// <summary>The recorded settings, in memory only (changes made during a replay are not saved).</summary>
    public PlayerSettings CreateSettings(out string problem)
    {
        var settings = new PlayerSettings();
        problem = string.Empty;
        if (Settings.Length > 0 && !PlayerSettingsFile.TryParse(Settings, settings, out problem))
        {
            settings = new PlayerSettings();
        }

        return settings;
    }
}
