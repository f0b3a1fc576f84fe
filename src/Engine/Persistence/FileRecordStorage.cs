using System.Text;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// Keeps the records in a human-readable JSON file (see <see cref="RecordFileFormat"/>).
/// A save writes <c>&lt;file&gt;.tmp</c>, forces it to disk and renames it over the file, so a
/// crash or a kill at any moment leaves either the old or the new file, never a torn one.
/// A damaged file is reported, renamed aside (<c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c>, never
/// deleted or overwritten) and salvaged line by line.
/// </summary>
public sealed class FileRecordStorage : IRecordStorage
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding PlainUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Log log;
    private readonly TimeProvider time;

    // Set when a damaged file could not be renamed aside: saving over it would destroy it,
    // so saves fail until the rename succeeds.
    private bool damagedFileInPlace;

    // Set when a folder stood where the file or its temporary file goes (reported once, at load):
    // saves are refused quietly until it is moved away.
    private bool folderInTheWay;

    /// <param name="path">The records file; its folder is created by the first save if missing.</param>
    /// <param name="log">Receives reports of damaged, unreadable or left-over files.</param>
    /// <param name="time">Gives the UTC time stamped on a damaged file's new name; the system clock when null.</param>
    /// <param name="readOnly">For a copy of the game that does not own the data folder: see <see cref="ReadOnly"/>.</param>
    public FileRecordStorage(string path, Log log, TimeProvider? time = null, bool readOnly = false)
    {
        ReadOnly = readOnly;
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        TempPath = AtomicFile.TempPathOf(Path);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>The largest records file read: a real one is a few hundred bytes; anything bigger is damage.</summary>
    public static int MaxFileBytes => (int)CheckedFile.MaxBytes(FileKind.ProgressRecords);

    /// <summary>
    /// True for a copy that does not own the data folder (<see cref="DataFolderLock"/>): it reads
    /// the records (salvaging a damaged file in memory) but never writes, removes or sets aside
    /// anything, since the owner may be writing; its saves go nowhere.
    /// </summary>
    public bool ReadOnly { get; }

    /// <summary>The records file, as a full path.</summary>
    public string Path { get; }

    /// <summary>The file a save writes before renaming it over <see cref="Path"/>.</summary>
    public string TempPath { get; }

    public string Location => Path;

    /// <summary>
    /// Test seam: called after the temporary file is written and on disk, right before it is
    /// renamed over the records file. Throwing from it stands for a crash at that moment (the
    /// temporary file is left behind, as a real crash would leave it).
    /// </summary>
    internal Action? BeforeReplace { get; set; }

    public bool Load(IDictionary<string, int> records)
    {
        // A temporary file of the copy that owns the folder may be a save under way.
        if (!ReadOnly && !AtomicFile.RemoveLeftoverTemp(Path, "progress", log))
        {
            folderInTheWay = true;
        }

        if (Directory.Exists(Path))
        {
            // A folder is never moved or touched: it may hold someone's files.
            log.Error($"progress records file '{Path}' is a folder, not a file; progress cannot be saved until it is moved away");
            folderInTheWay = true;
            return false;
        }

        // Read-only: a data folder on a read-only disk still gives its records.
        var read = CheckedFile.TryReadAll(Path, FileKind.ProgressRecords, out var bytes, out var readProblem);
        if (read == FileReadStatus.Missing)
        {
            return false;
        }

        if (read == FileReadStatus.Refused)
        {
            SetAside($"progress records file '{Path}' {readProblem}", kept: 0);
            return !ReadOnly;
        }

        string text;
        string problem;
        var validUtf8 = true;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            text = PlainUtf8.GetString(bytes);
            validUtf8 = false;
        }

        if (validUtf8)
        {
            var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
            if (RecordFileFormat.TryParse(text, parsed, out problem))
            {
                foreach (var pair in parsed)
                {
                    records[pair.Key] = pair.Value;
                }

                return false;
            }
        }
        else
        {
            problem = "it is not UTF-8 text";
        }

        var salvaged = new Dictionary<string, int>(StringComparer.Ordinal);
        RecordFileFormat.Salvage(text, salvaged, skipReplacementCharacters: !validUtf8);
        foreach (var pair in salvaged)
        {
            records[pair.Key] = pair.Value;
        }

        SetAside($"progress records file '{Path}' is damaged ({problem})", salvaged.Count);
        return !ReadOnly;
    }

    public void Save(IReadOnlyDictionary<string, int> records)
    {
        if (ReadOnly)
        {
            return;
        }

        if (folderInTheWay && (Directory.Exists(Path) || Directory.Exists(TempPath)))
        {
            throw new SaveBlockedException($"a folder stands where '{Path}' or its temporary file goes");
        }

        if (damagedFileInPlace && !TrySetAside(out var failure))
        {
            throw new IOException($"the damaged file could not be set aside, so it is not replaced: {failure}");
        }

        AtomicFile.WriteAllText(Path, RecordFileFormat.Format(records), BeforeReplace);
    }

    /// <summary>Renames the damaged file aside and reports it, in one line, with <paramref name="what"/> first.</summary>
    private void SetAside(string what, int kept)
    {
        var keptText = $"kept {kept} {(kept == 1 ? "record" : "records")} from it";
        if (ReadOnly)
        {
            log.Error($"{what}; {keptText} and left it as it is, since this copy saves nothing");
        }
        else if (!TrySetAside(out var failure, out var asidePath))
        {
            damagedFileInPlace = true;
            log.Error($"{what}; {keptText}; could not set it aside ({failure}), so it is not replaced until it can be");
        }
        else if (asidePath.Length == 0)
        {
            log.Error($"{what}; {keptText}; it was gone before it could be set aside");
        }
        else
        {
            log.Error($"{what}; set it aside as '{asidePath}' and {keptText}");
        }
    }

    private bool TrySetAside(out string failure) => TrySetAside(out failure, out _);

    private bool TrySetAside(out string failure, out string asidePath)
    {
        if (!AtomicFile.TrySetAside(Path, time, out asidePath, out failure))
        {
            return false;
        }

        damagedFileInPlace = false;
        return true;
    }
}
