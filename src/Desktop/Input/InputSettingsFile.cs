/*
 * Parses a JSON controls file into an InputBindings, all or nothing. Load gets the text through
 * CheckedFile and hands it to TryParse, which opens the JSON document and lets TryRead walk the
 * top-level settings, with Entries, Controls and Number checking the shape of each value. These
 * helpers share one error list: they add a message and carry on, so one pass gathers the mistakes
 * in all the settings, and a single entry in that list makes TryRead reject the whole result. Load
 * then logs the messages and falls back to the defaults.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// The controls file of older versions of the game (<see cref="FileName"/> in the data folder),
/// read once to bring its bindings into the settings file (<c>SettingsBindings.Import</c>); the
/// game no longer writes it. A file that cannot be read or has any mistake is reported (every
/// mistake, with where it is) and the defaults are used; the file is left as it is. A setting the
/// file leaves out keeps its default.
/// </summary>
public static class InputSettingsFile
{
    public const string FileName = "controls.json";

    /// <summary>
    /// Lets a hand-edited file keep its comments and a comma after the last entry; strict JSON
    /// parsing would reject both.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the bindings at <paramref name="path"/> as described above; never throws for a missing or bad file.</summary>
    public static InputBindings Load(string path, Log log)
    {
        if (CheckedFile.TryReadText(path, FileKind.Controls, out var text, out var problem) != FileReadStatus.Read)
        {
            log.Error($"controls: '{path}' {problem}; using the default controls");
            return InputBindings.Defaults();
        }

        if (TryParse(text, out var bindings, out var errors))
        {
            return bindings;
        }

        foreach (var e in errors)
        {
            log.Error($"controls: {path}: {e}");
        }

        log.Error($"controls: '{path}' has {errors.Count} mistake(s); using the default controls until it is fixed");
        return InputBindings.Defaults();
    }

    /// <summary>
    /// Reads settings text. On false, <paramref name="errors"/> lists every mistake and
    /// <paramref name="bindings"/> holds the defaults; on true the list is empty.
    /// </summary>
    public static bool TryParse(string text, out InputBindings bindings, out List<string> errors)
    {
        errors = new List<string>();
        // Set before any parsing, so each failing return below leaves the caller complete
        // defaults. The values read go into a separate object and replace these only on success.
        bindings = InputBindings.Defaults();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            errors.Add($"not valid JSON (line {JsonErrorText.Line(e)}): {JsonErrorText.Message(e)}");
            return false;
        }

        // The elements read from the document are unusable once it is disposed, so TryRead must
        // finish with them in here; the bindings it returns hold only plain values and lists of
        // their own.
        using (doc)
        {
            try
            {
                if (!TryRead(doc.RootElement, errors, out var read))
                {
                    return false;
                }

                bindings = read;
                // Reached only with an empty error list, because TryRead returns false as soon as
                // it holds one message.
                return true;
            }
            catch (InvalidOperationException)
            {
                errors.Add(JsonErrorText.HalfCharacterPair);
                return false;
            }
        }
    }

    private static bool TryRead(JsonElement root, List<string> errors, [NotNullWhen(true)] out InputBindings? read)
    {
        read = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add("expected an object at the top");
            return false;
        }

        // Starting from the defaults is what lets a setting left out of the file keep its shipped
        // value. A setting given twice is read twice, and the later value wins.
        var b = InputBindings.Defaults();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "mouseSensitivity":
                    b.MouseSensitivity = Number(p, 0.001f, 10f, errors, b.MouseSensitivity);
                    break;
                case "invertY":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        b.InvertY = p.Value.GetBoolean();
                    }
                    else
                    {
                        errors.Add("\"invertY\" must be true or false");
                    }

                    break;
                case "stickLookSpeed":
                    b.StickLookSpeed = Number(p, 1f, 2000f, errors, b.StickLookSpeed);
                    break;
                case "stickDeadZone":
                    b.StickDeadZone = Number(p, 0f, 0.95f, errors, b.StickDeadZone);
                    break;
                case "buttons":
                    foreach (var button in Entries(p, errors))
                    {
                        if (button.Name.Length == 0)
                        {
                            errors.Add("\"buttons\": a button name is empty");
                            continue;
                        }

                        // Replaces the shipped controls of that button instead of adding to them,
                        // so an empty list leaves it unbound.
                        b.Buttons[button.Name] = Controls(button, $"buttons.{button.Name}", errors);
                    }

                    break;
                case "move":
                    foreach (var dir in Entries(p, errors))
                    {
                        var list = dir.Name switch
                        {
                            "forward" => b.Forward,
                            "back" => b.Back,
                            "left" => b.Left,
                            "right" => b.Right,
                            _ => null,
                        };
                        if (list is null)
                        {
                            errors.Add($"\"move\": unknown direction \"{dir.Name}\" (forward, back, left, right)");
                            continue;
                        }

                        var controls = Controls(dir, $"move.{dir.Name}", errors);
                        // The direction lists have no setter, so the list is emptied and refilled
                        // in place; without the clear, the shipped controls would stay bound too.
                        list.Clear();
                        list.AddRange(controls);
                    }

                    break;
                case "keys":
                    foreach (var alias in Entries(p, errors))
                    {
                        // Case matters here, unlike in control names. The digit test turns away
                        // numbers such as "5", which Enum.TryParse accepts; an empty name already
                        // fails the parse, so alias.Name[0] is not reached for it.
                        if (!Enum.TryParse<Key>(alias.Name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || key == Key.None || char.IsDigit(alias.Name[0]))
                        {
                            errors.Add($"\"keys\": \"{alias.Name}\" is not a key name");
                            continue;
                        }

                        // Replaces the aliases of that key: a file that lists Escape loses the
                        // pad's Start and Back for it unless it names them again.
                        b.KeyAliases[key] = Controls(alias, $"keys.{alias.Name}", errors);
                    }

                    break;
                default:
                    errors.Add($"unknown setting \"{p.Name}\"");
                    break;
            }
        }

        if (errors.Count > 0)
        {
            return false;
        }

        read = b;
        return true;
    }

    /// <summary>
    /// On a wrong type the empty sequence makes the caller's loop do nothing, so reading goes on
    /// with the next setting.
    /// </summary>
    private static IEnumerable<JsonProperty> Entries(JsonProperty p, List<string> errors)
    {
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"\"{p.Name}\" must be an object");
            return [];
        }

        return p.Value.EnumerateObject();
    }

    private static List<InputControl> Controls(JsonProperty p, string where, List<string> errors)
    {
        var list = new List<InputControl>();
        if (p.Value.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"\"{where}\" must be a list of control names, like [\"E\", \"PadX\"]");
            return list;
        }

        foreach (var item in p.Value.EnumerateArray())
        {
            // The kind is tested first because GetString throws on a number, which TryParse would
            // report as a broken character pair.
            if (item.ValueKind != JsonValueKind.String || !InputControl.TryParse(item.GetString(), out var control))
            {
                errors.Add($"\"{where}\": {item.GetRawText()} is not a control (a key like \"E\" or \"LeftShift\", \"MouseLeft\", or a pad button like \"PadA\")");
                continue;
            }

            list.Add(control);
        }

        return list;
    }

    /// <summary>
    /// Both bounds are allowed: for stickDeadZone, 0.95 is taken and 1 is an error. The fallback
    /// returned after an error only lets reading continue, since the error discards the bindings.
    /// </summary>
    private static float Number(JsonProperty p, float min, float max, List<string> errors, float fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float v) && float.IsFinite(v) && v >= min && v <= max)
        {
            return v;
        }

        errors.Add($"\"{p.Name}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
