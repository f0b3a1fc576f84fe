using System.Text;
using System.Text.Json;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Engine.Settings;

/// <summary>
/// The settings file in the data folder (<see cref="FileName"/>), JSON. Read at start; every
/// change on the settings screen saves it at once, atomically (a crash leaves the old file or
/// the new one). A file that is not JSON, or holds a setting of the wrong kind, is set aside
/// (<c>settings.json.damaged-&lt;UTC time&gt;</c>) with one log line, and the defaults are used.
/// Numbers out of range are brought into range; unknown settings are ignored. The difficulty is
/// written only once the player has chosen one (its absence makes the first mission ask).
/// </summary>
public sealed partial class PlayerSettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Lets a hand-edited file keep comments and trailing commas. Neither survives the next save,
    /// because Format writes the document afresh.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Log log;
    /// <summary>
    /// Only passed on when a damaged file is set aside.
    /// </summary>
    private readonly TimeProvider time;

    // A folder stood where the temporary file of a save goes (said once, at load): saves wait until it is moved.
    private bool tempInTheWay;

    /// <param name="readOnly">For a copy of the game that does not own the data folder: see <see cref="ReadOnly"/>.</param>
    public PlayerSettingsFile(string path, Log log, TimeProvider? time = null, bool readOnly = false)
    {
        ReadOnly = readOnly;
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.time = time ?? TimeProvider.System;
    }

    public string Path { get; }

    /// <summary>
    /// True for a copy that does not own the data folder: it reads the settings but never writes,
    /// removes or sets aside anything, since the owner may be writing; changes last for its run.
    /// </summary>
    public bool ReadOnly { get; }

    /// <summary>True when the last <see cref="Load"/> found no file (the host may then bring in older settings).</summary>
    public bool WasMissing { get; private set; }

    /// <summary>Reads the file into new settings attached to this file; defaults when it is missing or damaged.</summary>
    public PlayerSettings Load()
    {
        if (!ReadOnly && !AtomicFile.RemoveLeftoverTemp(Path, "the settings file", log))
        {
            tempInTheWay = true;
        }

        var settings = new PlayerSettings();
        if (Directory.Exists(Path))
        {
            // A folder is never moved or touched: it may hold someone's files. Unattached, the settings save nowhere.
            WasMissing = false;
            log.Error($"settings file '{Path}' is a folder, not a file; using the default settings, which cannot be saved until it is moved away");
            return settings;
        }

        var read = CheckedFile.TryReadText(Path, FileKind.Settings, out var text, out var problem);
        WasMissing = read == FileReadStatus.Missing;
        if (!WasMissing)
        {
            string what;
            if (read == FileReadStatus.Read)
            {
                if (TryParse(text, settings, out problem))
                {
                    settings.File = this;
                    return settings;
                }

                what = $"is damaged ({problem})";
            }
            else
            {
                what = problem == CheckedFile.NotUtf8 ? $"is damaged ({problem})" : problem;
            }

            settings = new PlayerSettings();
            if (ReadOnly)
            {
                log.Error($"settings file '{Path}' {what}; using the default settings and leaving it as it is, since this copy saves nothing");
            }
            else if (AtomicFile.TrySetAside(Path, time, out var aside, out var failure))
            {
                log.Error($"settings file '{Path}' {what}; set it aside as '{aside}' and using the default settings");
            }
            else
            {
                log.Error($"settings file '{Path}' {what} and could not be set aside ({failure}); using the default settings without saving over it");
                return settings;
            }
        }

        settings.File = this;
        return settings;
    }

    /// <summary>Writes <paramref name="settings"/> atomically; false (logged) when the disk refused.</summary>
    public bool Save(PlayerSettings settings)
    {
        if (ReadOnly)
        {
            return true; // kept for this run only, as the start said
        }

        if (tempInTheWay && Directory.Exists(AtomicFile.TempPathOf(Path)))
        {
            return false; // said once, at the start
        }

        try
        {
            AtomicFile.WriteAllText(Path, Format(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not save the settings to '{Path}': {e.Message}");
            return false;
        }
    }

    /// <summary>The settings as the file holds them: indented JSON.</summary>
    public static string Format(PlayerSettings s)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("mouseSensitivity", Math.Round(s.MouseSensitivity, 4));
            w.WriteBoolean("invertY", s.InvertY);
            w.WriteNumber("fieldOfView", Math.Round(s.FieldOfView, 1));
            w.WriteNumber("masterVolume", Math.Round(s.MasterVolume, 3));
            w.WriteBoolean("fullScreen", s.FullScreen);
            w.WriteNumber("windowWidth", s.WindowWidth);
            w.WriteNumber("windowHeight", s.WindowHeight);
            w.WriteBoolean("vsync", s.VSync);
            w.WriteBoolean("antiAliasing", s.AntiAliasing);
            w.WriteNumber("frameCap", s.FrameCap);
            w.WriteString("shadows", ShadowName(s.Shadows));
            if (s.DifficultyChosen)
            {
                w.WriteString("difficulty", DifficultyName(s.Difficulty));
            }

            WriteComfort(w, s);
            w.WriteStartObject("bindings");
            foreach (var (action, controls) in s.Bindings)
            {
                w.WriteStartArray(action);
                foreach (var c in controls)
                {
                    w.WriteStringValue(c);
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Reads settings text into <paramref name="into"/>; false with the first problem when it is damaged.</summary>
    public static bool TryParse(string text, PlayerSettings into, out string problem)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON at line {Diagnostics.JsonErrorText.Line(e)}";
            return false;
        }

        using (doc)
        {
            try
            {
                return TryRead(doc.RootElement, into, out problem);
            }
            catch (InvalidOperationException)
            {
                problem = Diagnostics.JsonErrorText.HalfCharacterPair;
                return false;
            }
        }
    }

    private static bool TryRead(JsonElement root, PlayerSettings into, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "expected an object at the top";
            return false;
        }

        var read = new PlayerSettings();
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            bool ok = p.Name switch
            {
                "mouseSensitivity" => Number(v, f => read.MouseSensitivity = f),
                "invertY" => Flag(v, b => read.InvertY = b),
                "fieldOfView" => Number(v, f => read.FieldOfView = f),
                "masterVolume" => Number(v, f => read.MasterVolume = f),
                "fullScreen" => Flag(v, b => read.FullScreen = b),
                "windowWidth" => Whole(v, n => read.WindowWidth = n),
                "windowHeight" => Whole(v, n => read.WindowHeight = n),
                "vsync" => Flag(v, b => read.VSync = b),
                "antiAliasing" => Flag(v, b => read.AntiAliasing = b),
                "frameCap" => Whole(v, n => read.FrameCap = n),
                "shadows" => Shadows(v, q => read.Shadows = q),
                "difficulty" => DifficultyOf(v, d => read.Difficulty = d),
                "bindings" => Bindings(v, read),
                _ => ReadComfort(p.Name, v, read),
            };
            if (!ok)
            {
                problem = $"{LogText.Quote(p.Name, '"')} has a value of the wrong kind";
                return false;
            }
        }

        into.CopyFrom(read);
        problem = string.Empty;
        return true;
    }

    private static bool Number(JsonElement v, Action<float> set)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test refuses valid JSON such as 1e39, which is too large for a float.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            return false;
        }

        set(f);
        return true;
    }

    private static bool Whole(JsonElement v, Action<int> set)
    {
        // A fraction such as 60.5 or a number beyond int such as 3000000000 is a wrong kind, not a
        // value to bring into range.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            return false;
        }

        set(n);
        return true;
    }

    /// <summary>
    /// Must mirror the names in Shadows; any value other than Off and Low is written as "high".
    /// </summary>
    private static string ShadowName(ShadowQuality q) => q switch
    {
        ShadowQuality.Off => "off",
        ShadowQuality.Low => "low",
        _ => "high",
    };

    // A name it does not know (a later version's) keeps the default, as numbers out of range are brought into range.
    private static bool Shadows(JsonElement v, Action<ShadowQuality> set)
    {
        // Only a non-string fails. Matching is exact, so "Off" with a capital reads as High.
        if (v.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        set(v.GetString() switch
        {
            "off" => ShadowQuality.Off,
            "low" => ShadowQuality.Low,
            _ => ShadowQuality.High,
        });
        return true;
    }

    private static string DifficultyName(Difficulty d) => d switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Hard => "hard",
        _ => "normal",
    };

    // As with the shadows: a name it does not know keeps the middle difficulty (and counts as chosen).
    private static bool DifficultyOf(JsonElement v, Action<Difficulty> set)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        set(v.GetString() switch
        {
            "easy" => Difficulty.Easy,
            "hard" => Difficulty.Hard,
            _ => Difficulty.Normal,
        });
        return true;
    }

    private static bool Flag(JsonElement v, Action<bool> set)
    {
        // The string "true" and the number 1 are refused.
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return false;
        }

        set(v.GetBoolean());
        return true;
    }

    /// <summary>
    /// Replaces controls only for the actions listed; the others keep what the new PlayerSettings
    /// gave them. Actions set before a failure are lost with the scratch object.
    /// </summary>
    private static bool Bindings(JsonElement v, PlayerSettings read)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var action in v.EnumerateObject())
        {
            if (action.Name.Length == 0 || action.Value.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            var names = new List<string>();
            foreach (var c in action.Value.EnumerateArray())
            {
                // The kind test must come first, since GetString throws on a number or an object.
                if (c.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(c.GetString()))
                {
                    return false;
                }

                // Trimmed, so " Space " is stored as "Space".
                names.Add(c.GetString()!.Trim());
            }

            read.SetControls(action.Name, names);
        }

        return true;
    }
}
