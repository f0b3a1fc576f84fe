/*
 * Carries the comfort settings between a PlayerSettings and the JSON settings file. Format calls
 * WriteComfort while the top object is open, and TryRead passes ReadComfort each name its own
 * switch lacks. Values are read through the property setters, which bring them into range. The two
 * methods share only the key strings: a key changed in one alone is skipped on reading without an
 * error, and the setting falls back to its default.
 */
using System.Text.Json;

namespace OutbreakOps.Engine.Settings;

/// <summary>The accessibility and comfort settings in the settings file.</summary>
public sealed partial class PlayerSettingsFile
{
    private static void WriteComfort(Utf8JsonWriter w, PlayerSettings s)
    {
        w.WriteBoolean("captions", s.Captions);
        w.WriteString("textSize", Name(s.TextSize));
        w.WriteBoolean("textBackground", s.TextBackground);
        w.WriteNumber("interfaceScale", s.InterfaceScale);
        // Rounded as a double, so a float 0.7 is written as 0.7 and not 0.699999988079071.
        w.WriteNumber("musicVolume", Math.Round(s.MusicVolume, 3));
        w.WriteNumber("effectsVolume", Math.Round(s.EffectsVolume, 3));
        w.WriteNumber("voiceVolume", Math.Round(s.VoiceVolume, 3));
        w.WriteBoolean("toggleUse", s.ToggleUse);
        w.WriteBoolean("toggleRun", s.ToggleRun);
        w.WriteNumber("motion", Math.Round(s.Motion, 3));
        w.WriteNumber("flashes", Math.Round(s.Flashes, 3));
        w.WriteString("crosshairSize", Name(s.CrosshairSize));
        w.WriteString("crosshairColour", Name(s.CrosshairColour));
        w.WriteBoolean("crosshairDot", s.CrosshairDot);
    }

    /// <summary>Reads one of the comfort settings; true for a name that is none of them (ignored, as unknown settings are).</summary>
    private static bool ReadComfort(string name, JsonElement v, PlayerSettings read) => name switch
    {
        "captions" => Flag(v, b => read.Captions = b),
        "textSize" => Named<SizeStep>(v, e => read.TextSize = e, SizeStep.Medium),
        "textBackground" => Flag(v, b => read.TextBackground = b),
        "interfaceScale" => Whole(v, n => read.InterfaceScale = n),
        "musicVolume" => Number(v, f => read.MusicVolume = f),
        "effectsVolume" => Number(v, f => read.EffectsVolume = f),
        "voiceVolume" => Number(v, f => read.VoiceVolume = f),
        "toggleUse" => Flag(v, b => read.ToggleUse = b),
        "toggleRun" => Flag(v, b => read.ToggleRun = b),
        "motion" => Number(v, f => read.Motion = f),
        "flashes" => Number(v, f => read.Flashes = f),
        "crosshairSize" => Named<SizeStep>(v, e => read.CrosshairSize = e, SizeStep.Medium),
        "crosshairColour" => Named<CrosshairColour>(v, e => read.CrosshairColour = e, CrosshairColour.White),
        "crosshairDot" => Flag(v, b => read.CrosshairDot = b),
        _ => true,
    };

    /// <summary>
    /// Large becomes "large", which Named parses ignoring case. Renaming an enum member therefore
    /// makes files that hold the old name read as the fallback.
    /// </summary>
    private static string Name<T>(T value)
        where T : struct, Enum => value.ToString().ToLowerInvariant();

    // A name it does not know (a later version's) keeps the default, as with the shadows.
    private static bool Named<T>(JsonElement v, Action<T> set, T fallback)
        where T : struct, Enum
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            // One value of the wrong kind makes TryRead reject the whole file, not just this
            // setting.
            return false;
        }

        set(Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var e) && Enum.IsDefined(e) ? e : fallback);
        // True for the fallback too: "7" parses as a number but is not a defined member, so the
        // fallback is set and the file still counts as good.
        return true;
    }
}
