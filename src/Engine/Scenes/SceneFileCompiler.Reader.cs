/*
 * Walks the parsed JSON of a scene and turns each entry of its lists into an ObjectDefinition in
 * defs, registered by id, collecting errors as it goes instead of stopping at the first. ReadRoot
 * takes the shared template files first, then the keys in file order; ReadList hands entries to
 * ReadDefinition, which either expands a prefab use, coming back into ReadList for the prefab's
 * objects, or reads id, keys and components. The fields reading, source and scope say which file
 * and prefab the current entry belongs to, so whoever switches them must put them back. Parent and
 * template ids are only stored here, not looked up.
 */
using System.Numerics;
using System.Text.Json;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>Reading: the scene file and its template files into definitions, every key checked.</summary>
internal sealed partial class SceneFileCompiler
{
    private void ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            FileError($"expected an object with \"objects\" and \"templates\" lists");
            return;
        }

        // Shared templates first, wherever the key stands: the scene's own ids must not clash with theirs.
        if (root.TryGetProperty("templateFiles", out var templateFiles))
        {
            // With a repeated key TryGetProperty yields the last one, so that list is read; the
            // loop below still reports the repetition.
            ReadTemplateFiles(templateFiles);
        }

        // For the keys read in the loop the first occurrence counts: a second "objects" list is
        // reported and none of its entries are read.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            string key = p.Name;
            if (!seen.Add(key))
            {
                FileError($"key {Quote(key)} appears twice");
                continue;
            }

            switch (key)
            {
                // Already read above; the case only keeps the key from being reported as unknown.
                case "templateFiles":
                    break;
                case "map":
                    ReadMap(p.Value);
                    break;
                case "objects":
                    ReadList(p.Value, "objects", isTemplate: false);
                    break;
                case "templates":
                    ReadList(p.Value, "templates", isTemplate: true);
                    break;
                default:
                    FileError($"unknown key {Quote(key)} (a scene file has \"map\", \"objects\", \"templates\" and \"templateFiles\")");
                    break;
            }
        }
    }

    /// <summary>The file of a shared template file's name, inside the content folder.</summary>
    public static string TemplateFileOf(string name) => $"templates/{name}.json";

    /// <summary>
    /// A bad name or unreadable file is reported and skipped, so the remaining files are still read
    /// and their errors show up in the same run.
    /// </summary>
    private void ReadTemplateFiles(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            FileError($"\"templateFiles\" must be a list of template file names, got {Show(list)}");
            return;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in list.EnumerateArray())
        {
            // The name becomes a path: only plain names, never a folder or a parent.
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not { } name || !SceneCatalogue.IsValidName(name))
            {
                FileError($"templateFiles: expected a template file name (letters, digits, '_' or '-'), got {Show(e)}");
                continue;
            }

            if (!seen.Add(name))
            {
                FileError($"templateFiles: {Quote(name)} is listed twice");
                continue;
            }

            string shared = TemplateFileOf(name);
            if (readTemplateFile is null)
            {
                FileError($"templateFiles: {shared}: shared template files cannot be read here");
                continue;
            }

            if (!readTemplateFile(shared, out var document, out var readError))
            {
                FileError($"templateFiles: {shared}: {readError}");
                continue;
            }

            if (document.Fault is { } fault)
            {
                // The fault is added as it stands, without the "templateFiles:" prefix of the
                // messages above.
                found.Add((-1, fault));
                continue;
            }

            ReadTemplateFile(shared, document.Root);
        }
    }

    private void ReadTemplateFile(string shared, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            found.Add((-1, $"{shared}: expected an object with a \"templates\" list"));
            return;
        }

        // ReadList puts reading into its messages, while source goes into every definition and
        // property made below; both must name the template file before the first entry is read.
        reading = shared;
        var sceneSource = source;
        source = new SourceFile(shared, default, showLines: false);
        try
        {
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name == "templates")
                {
                    ReadList(p.Value, "templates", isTemplate: true);
                }
                else
                {
                    found.Add((-1, $"{shared}: unknown key {Quote(p.Name)} (a template file has only \"templates\")"));
                }
            }
        }
        finally
        {
            // Runs even when reading throws. Resetting to file, not to a saved value, is enough
            // because ReadRoot calls this before any scene entry or prefab is being read; ReadUse,
            // which nests, saves the old values instead.
            reading = file;
            source = sceneSource;
        }
    }

    /// <summary>
    /// Serves scene, template file and prefab alike. The key only words the messages; isTemplate
    /// decides the kind, so a prefab used in a "templates" list arrives here with "objects" and
    /// true.
    /// </summary>
    private void ReadList(JsonElement list, string key, bool isTemplate)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            found.Add((-1, $"{reading}: \"{key}\" must be a list"));
            return;
        }

        // Only a hint for growth: a prefab use may add several definitions, and a refused entry
        // none.
        defs.EnsureCapacity(defs.Count + list.GetArrayLength());
        ids.EnsureCapacity(defs.Count + list.GetArrayLength());
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The index counts refused entries too, so "objects[2]" is the third entry as written
            // in the file, whatever happened to the first two.
            ReadDefinition(e, $"{key}[{i}]", isTemplate);
            i++;
        }
    }

    /// <summary>Reads one entry of an objects or templates list; one standing on a map's cell (<paramref name="place"/>) takes its id and place from the map.</summary>
    private void ReadDefinition(JsonElement e, string position, bool isTemplate, MapPlace? place = null)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            EntryError(position, $"expected an object, got {Show(e)}");
            return;
        }

        if (e.TryGetProperty("prefab", out var prefab))
        {
            // The use itself becomes no definition. ReadUse adds the prefab's objects in its place
            // and also checks that the "prefab" value is a valid name.
            ReadUse(e, position, prefab, isTemplate: isTemplate);
            return;
        }

        string kind = isTemplate ? "template" : "object";
        // The index is taken before the definition is in the list, so ReadId must add it before
        // anything else is added; Register and ReadUse rely on defs[d.Index] being this
        // definition. ParentScope starts as the entry's own scope, and ReadUse moves it outward
        // for a prefab's first object.
        var d = new ObjectDefinition(defs.Count, source, position, isTemplate) { Entry = e, Scope = scope, ParentScope = scope };
        ReadId(d, e, position, kind, place);
        ReadKeys(d, e, isTemplate, kind, place);
        if (place is { } cell)
        {
            // Comes after ReadKeys, once the entry's own position and rotation are known; ReadUse
            // keeps the same order.
            StandOn(d, cell);
        }
    }

    /// <summary>Names the definition (from its "id", or from the map cell that places it), adds it and registers its id.</summary>
    private void ReadId(ObjectDefinition d, JsonElement e, string position, string kind, MapPlace? place)
    {
        // An id from the map wins: the entry's own "id" is then neither needed nor looked at.
        string? id = place?.Id;
        JsonElement idElement = default;
        if (id is null && !e.TryGetProperty("id", out idElement))
        {
            Error(d, position, "missing \"id\"");
        }
        else if (id is null && (idElement.ValueKind != JsonValueKind.String || idElement.GetString() is not { Length: > 0 }))
        {
            Error(d, position + ", id", $"expected a non-empty string, got {Show(idElement)}");
        }
        else
        {
            id ??= idElement.GetString()!;
            if (scope is not null)
            {
                // The first entry of a prefab to have an id becomes its root, which ReadUse looks
                // up afterwards to apply the use's settings. Later ids leave it unchanged.
                scope.RootLocal ??= id;
            }

            // Id is the scene-wide form, while Name falls back to the id as written until a "name"
            // key replaces it. From here on errors name the object by id instead of by list
            // position.
            d.Id = PrefabScope.SceneIdOf(scope, id);
            d.Name = id;
            d.Where = $"{kind} {Quote(d.Id)}";
        }

        // Added even without an id, so that indexes stay in step with the list and the other keys
        // are still checked; such a definition just cannot be found by id.
        defs.Add(d);
        if (d.Id is not null)
        {
            // Takes the id as written, not d.Id, because Register starts in the innermost scope
            // and works outward, building the path itself. On a clash the id keeps pointing at the
            // earlier definition.
            Register(d, scope, id!);
        }
    }

    /// <summary>Reads every key of the definition but its id: the components and the object's own state.</summary>
    private void ReadKeys(ObjectDefinition d, JsonElement e, bool isTemplate, string kind, MapPlace? place)
    {
        // One set is reused for all definitions, which works because nothing called in the loop
        // gets back to ReadKeys. Components have a set of their own, as they are read while this
        // one is in use.
        var seen = definitionKeys;
        seen.Clear();
        foreach (var p in e.EnumerateObject())
        {
            string key = KeyOf(p);
            if (!seen.Add(key))
            {
                Error(d, d.Where, $"key {Quote(key)} appears twice");
                continue;
            }

            var v = p.Value;
            switch (key)
            {
                case "id":
                    break;
                // These keys are accepted only for an entry placed by a map; elsewhere they fall
                // through and are reported as unknown.
                case "turns" or "clears" when place is not null:
                    break;
                case "components":
                    ReadComponents(d, key, v);
                    break;
                default:
                    // False means only that the key is unknown. A known key with a bad value is
                    // reported inside and returns true, so it gives one error, not two.
                    if (!ReadHeaderKey(d, key, v, isTemplate))
                    {
                        Error(d, d.Where, $"unknown key {Quote(key)} (an {kind} has id, name, tag, active, parent, position, rotation, scale, {(isTemplate ? string.Empty : "template, ")}components)");
                    }

                    break;
            }
        }
    }

    private void ReadComponents(ObjectDefinition d, string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(d, d.Where, key, $"expected a list of components, got {Show(v)}");
            return;
        }

        d.Components.EnsureCapacity(v.GetArrayLength());
        int k = 0;
        foreach (var entry in v.EnumerateArray())
        {
            // k advances for refused entries as well, so "components[1]" in an error is the second
            // entry as written.
            if (ReadComponent(d, entry, k++) is { } c)
            {
                d.Components.Add(c);
            }
        }
    }

    /// <summary>Reads one of the keys that set an object's own state (not its id or components); false for any other key.</summary>
    private bool ReadHeaderKey(ObjectDefinition d, string key, JsonElement v, bool isTemplate)
    {
        // ApplyOverride also calls this, on a temporary definition whose non-null results it
        // copies to the target. A refused value must therefore leave its field untouched, so that
        // the target keeps what it had.
        switch (key)
        {
            case "name":
                if (v.ValueKind == JsonValueKind.String)
                {
                    d.Name = v.GetString()!;
                    // Tells a written name from the id used as default: ReadUse renames a prefab's
                    // first object after the use only when this is false.
                    d.NameGiven = true;
                }
                else
                {
                    Error(d, d.Where, key, $"expected a string, got {Show(v)}");
                }

                break;
            case "tag":
                if (v.ValueKind == JsonValueKind.String)
                {
                    d.Tag = v.GetString()!;
                }
                else
                {
                    Error(d, d.Where, key, $"expected a string, got {Show(v)}");
                }

                break;
            case "active":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    d.Active = v.GetBoolean();
                }
                else
                {
                    Error(d, d.Where, key, $"expected true or false, got {Show(v)}");
                }

                break;
            case "parent":
                if (v.ValueKind == JsonValueKind.String)
                {
                    // An explicit null is accepted and leaves ParentId null; in a use's settings
                    // this detaches the object, since ApplyOverride copies the null over the
                    // prefab's parent.
                    d.ParentId = v.GetString();
                }
                else if (v.ValueKind != JsonValueKind.Null)
                {
                    Error(d, d.Where, key, $"expected the id of the parent, got {Show(v)}");
                }

                break;
            case "position":
            case "scale":
                if (TryReadFloats(v, 3, 3, "[x, y, z]", out var xyz, out var vectorError) && TransformError(key, xyz) is null)
                {
                    var vec = new Vector3(xyz[0], xyz[1], xyz[2]);
                    if (key == "position")
                    {
                        d.Position = vec;
                    }
                    else
                    {
                        d.Scale = vec;
                    }
                }
                else
                {
                    // An empty reading error means the three numbers were read but TransformError
                    // refused them, so calling it again gives the message and cannot return null.
                    Error(d, d.Where, key, vectorError.Length > 0 ? vectorError : TransformError(key, xyz)!);
                }

                break;
            case "rotation":
                if (TryReadFloats(v, 3, 3, "[pitch, yaw, roll] in degrees", out var euler, out var rotationError) && TransformError(key, euler) is null)
                {
                    d.Rotation = Core.Angles.FromEuler(euler[0], euler[1], euler[2]);
                }
                else
                {
                    Error(d, d.Where, key, rotationError.Length > 0 ? rotationError : TransformError(key, euler)!);
                }

                break;
            case "template":
                if (isTemplate)
                {
                    // Refusing this keeps templates one level deep: an object may start from a
                    // template, but no chain or loop of templates can form.
                    Error(d, d.Where, key, "a template cannot start from another template");
                }
                else if (v.ValueKind == JsonValueKind.String)
                {
                    d.TemplateId = v.GetString();
                }
                else
                {
                    Error(d, d.Where, key, $"expected the id of a template, got {Show(v)}");
                }

                break;
            default:
                return false;
        }

        return true;
    }

    /// <summary>Reads one entry of a "components" list (errors name <paramref name="d"/>); null when it is not even an entry.</summary>
    private ComponentDefinition? ReadComponent(ObjectDefinition d, JsonElement entry, int k)
    {
        // Null is returned only for an entry that is no object or has no "type" string. An unknown
        // or unconstructible class still yields a definition with Type left null, so its keys are
        // checked too; ApplyOverride then adds it without looking for a component to merge with.
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error(d, d.Where, $"components[{k}]", $"expected an object with \"type\", got {Show(entry)}");
            return null;
        }

        if (!entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            Error(d, d.Where, $"components[{k}]", "missing \"type\" (the component's class name)");
            return null;
        }

        string name = WordOf(typeElement);
        var c = new ComponentDefinition(name, entry.GetPropertyCount());
        if (!types.TryFind(name, out var type, out var findError))
        {
            Error(d, d.Where, $"components[{k}]", findError);
        }
        else if (!types.CanConstruct(type!, out var constructError))
        {
            Error(d, d.Where, $"components[{k}]", constructError);
        }
        else
        {
            c.Type = type;
            c.TypeName = type!.Name;
        }

        var seen = componentKeys;
        seen.Clear();
        foreach (var p in entry.EnumerateObject())
        {
            string key = KeyOf(p);
            if (!seen.Add(key))
            {
                Error(d, $"{d.Where}, {c.TypeName}.{key}", "key appears twice");
            }
            else if (key == "enabled")
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    // Stays null when the key is absent, which lets an override without "enabled"
                    // keep the prefab's setting.
                    c.Enabled = p.Value.GetBoolean();
                }
                else
                {
                    Error(d, $"{d.Where}, {c.TypeName}.enabled", $"expected true or false, got {Show(p.Value)}");
                }
            }
            else if (key != "type")
            {
                // The value is kept as JSON, not checked against the class here. It carries the
                // current source and scope because those fields move on: a property overridden by
                // a use keeps the file and scope of the use, not of the prefab.
                c.Properties.Add(new SceneProperty(key, p.Value, source, scope));
            }
        }

        return c;
    }
}
