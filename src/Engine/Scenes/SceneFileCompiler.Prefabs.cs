using System.Numerics;
using System.Text.Json;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// Prefabs: shared files of objects (content/prefabs/&lt;name&gt;.json) that a scene, or another
/// prefab, places with <c>{ "id": "player", "prefab": "kit", … }</c>. A use is expanded where it
/// stands into definitions of its own, checked like any others, so every object of a prefab is
/// checked in every use and its errors name the prefab file and line. The use's own keys set the
/// prefab's first object; <c>"parts"</c> reaches any other object of it by its path
/// (<c>"head"</c>, <c>"rifle/muzzleFlash"</c>).
/// </summary>
internal sealed partial class SceneFileCompiler
{
    /// <summary>How deep prefabs may use prefabs (a loop is refused before this).</summary>
    private const int MaxPrefabDepth = 16;

    // Each prefab file is looked up once per scene, however often it is used; null: it could not be read.
    private readonly Dictionary<string, (SourceFile File, JsonElement Root)?> prefabFiles = new(StringComparer.Ordinal);
    private readonly List<string> expanding = new();

    /// <summary>The file of a prefab's name, inside the content folder.</summary>
    public static string PrefabFileOf(string name) => $"prefabs/{name}.json";

    /// <summary>Whether a scene file uses prefabs or a map: its errors then give lines (the long generated files keep their old lines).</summary>
    private static bool UsesNewForm(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        if (root.TryGetProperty("map", out _))
        {
            return true;
        }

        if (root.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
        {
            foreach (var o in objects.EnumerateArray())
            {
                if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("prefab", out _))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Finds an id as written in <paramref name="at"/>: a prefab's own ids there, the scene's ids otherwise.</summary>
    private bool LookUp(PrefabScope? at, string id, out int index) => (at?.Map ?? ids).TryGetValue(id, out index);

    /// <summary>Enters a definition under its id in its scope and, by its path, in every scope around it.</summary>
    private void Register(ObjectDefinition d, PrefabScope? at, string key)
    {
        var map = at?.Map ?? ids;
        if (!map.TryAdd(key, d.Index))
        {
            var first = defs[map[key]];
            string owner = first.IsTemplate ? "a template" : "an object";
            if (first.File != d.File)
            {
                owner += $" of {first.File}";
            }

            string scopeText = at is null ? "ids are unique across objects and templates" : $"ids are unique within prefab {Quote(at.Prefab)}";
            Error(d, d.Where + ", id", $"id {Quote(key)} is already used by {owner} ({scopeText})");
            return;
        }

        if (at is not null)
        {
            Register(d, at.Parent, at.OuterKeyOf(key));
        }
    }

    private void UseError(JsonElement at, string where, string message) =>
        found.Add((defs.Count, $"{source.Path}: {LineText(source, at)}{where}: {message}"));

    /// <summary>
    /// Expands one use of a prefab: its objects, then the use's settings on the first and "parts"
    /// on the others. A use standing on a map's cell (<paramref name="place"/>) takes its id from
    /// the map and stands on the cell, moved by the position the use (or the prefab) gives.
    /// </summary>
    private void ReadUse(JsonElement e, string position, JsonElement prefabName, MapPlace? place = null, bool isTemplate = false)
    {
        string id;
        if (place is { } at)
        {
            id = at.Id;
        }
        else if (!e.TryGetProperty("id", out var idElement) || idElement.ValueKind != JsonValueKind.String || idElement.GetString() is not { Length: > 0 } written)
        {
            UseError(e, position, "a prefab's use needs an \"id\" (a non-empty string)");
            return;
        }
        else
        {
            id = written;
        }

        string where = $"{(isTemplate ? "template" : "object")} {Quote(PrefabScope.SceneIdOf(scope, id))}";
        if (prefabName.ValueKind != JsonValueKind.String || prefabName.GetString() is not { } name || !SceneCatalogue.IsValidName(name))
        {
            UseError(prefabName, where + ", prefab", $"expected a prefab's name (letters, digits, '_' or '-'), got {Show(prefabName)}");
            return;
        }

        if (expanding.Contains(name, StringComparer.Ordinal))
        {
            UseError(prefabName, where + ", prefab", $"prefab {Quote(name)} uses itself ({string.Join(" → ", expanding.Append(name))})");
            return;
        }

        if (expanding.Count >= MaxPrefabDepth)
        {
            UseError(prefabName, where + ", prefab", $"prefabs are used {MaxPrefabDepth} deep; no deeper");
            return;
        }

        if (LoadPrefab(name, prefabName, where) is not { } prefab)
        {
            return;
        }

        if (scope is not null)
        {
            scope.RootLocal ??= id;
        }

        var use = new PrefabScope(scope, id, name);
        int errorsBefore = found.Count, firstPart = defs.Count;
        var (outerReading, outerSource, outerScope) = (reading, source, scope);
        (reading, source, scope) = (prefab.File.Path, prefab.File, use);
        expanding.Add(name);
        try
        {
            // In a "templates" list the prefab's objects are templates: copies are made from the use.
            ReadList(prefab.Objects, "objects", isTemplate);
        }
        finally
        {
            expanding.RemoveAt(expanding.Count - 1);
            (reading, source, scope) = (outerReading, outerSource, outerScope);
        }

        if (use.RootLocal is null || !use.Map.TryGetValue(use.RootLocal, out int rootIndex))
        {
            if (found.Count > errorsBefore)
            {
                return;
            }

            UseError(prefabName, where + ", prefab", $"{prefab.File.Path} has no first object to place");
            return;
        }

        var root = defs[rootIndex];
        if (root.ParentId is not null)
        {
            Error(root, root.Where + ", parent", "a prefab's first object is the one its use places: it has no parent");
            root.ParentId = null;
        }

        if (!root.NameGiven)
        {
            root.Name = id;
        }

        root.ParentScope = scope;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id":
                case "prefab":
                    break;
                case "turns" or "clears" when place is not null:
                    break;
                case "parts":
                    ReadParts(use, p.Value, where);
                    break;
                default:
                    ApplyOverride(root, p, where, isUse: true);
                    break;
            }
        }

        if (place is { } cell)
        {
            // The whole prefab stands on the cell: its first object and every other one without a
            // parent (a plinth beside the item on it), turned with it; each carries the number.
            StandOn(root, cell);
            var turn = cell.Yaw is { } yaw ? Core.Angles.FromEuler(0, yaw, 0) : Quaternion.Identity;
            for (int i = firstPart; i < defs.Count; i++)
            {
                var d = defs[i];
                d.Name = d.Name.Replace("#", cell.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
                if (d != root && d.ParentId is null && !d.IsTemplate)
                {
                    d.Position = cell.Centre + Vector3.Transform(d.Position ?? Vector3.Zero, turn);
                    d.Rotation = cell.Yaw is null ? d.Rotation : turn * (d.Rotation ?? Quaternion.Identity);
                }
            }
        }
    }

    private (SourceFile File, JsonElement Objects)? LoadPrefab(string name, JsonElement at, string where)
    {
        string file = PrefabFileOf(name);
        if (!prefabFiles.TryGetValue(name, out var loaded))
        {
            loaded = null;
            if (readTemplateFile is null)
            {
                UseError(at, where + ", prefab", $"{file}: prefab files cannot be read here");
            }
            else if (!readTemplateFile(file, out var shared, out var readError))
            {
                UseError(at, where + ", prefab", $"{file}: {readError.Replace("template file", "prefab file", StringComparison.Ordinal)}");
            }
            else if (shared.Fault is { } fault)
            {
                found.Add((-1, fault));
            }
            else
            {
                loaded = (new SourceFile(file, shared.Json, showLines: true), shared.Root);
            }

            prefabFiles[name] = loaded;
        }

        if (loaded is not { } ok)
        {
            return null;
        }

        if (ok.Root.ValueKind != JsonValueKind.Object || !ok.Root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            UseError(at, where + ", prefab", $"{file}: expected an object with an \"objects\" list");
            return null;
        }

        foreach (var p in ok.Root.EnumerateObject())
        {
            if (p.Name != "objects")
            {
                found.Add((-1, $"{file}: {LineText(ok.File, p.Value)}unknown key {Quote(p.Name)} (a prefab file has only \"objects\")"));
            }
        }

        return (ok.File, objects);
    }

    /// <summary>"parts": { "&lt;path&gt;": { settings } }: the use's settings for any object of the prefab but the first.</summary>
    private void ReadParts(PrefabScope use, JsonElement parts, string where)
    {
        if (parts.ValueKind != JsonValueKind.Object)
        {
            UseError(parts, where + ", parts", $"expected an object of paths to settings, got {Show(parts)}");
            return;
        }

        foreach (var part in parts.EnumerateObject())
        {
            if (!use.Map.TryGetValue(part.Name, out int index) || part.Name == use.RootLocal)
            {
                var names = use.Map.Keys.Where(k => k != use.RootLocal).Take(12);
                UseError(part.Value, $"{where}, parts", $"prefab {Quote(use.Prefab)} has no part {Quote(part.Name)} (it has {string.Join(", ", names)}{(use.Map.Count > 13 ? ", …" : string.Empty)})");
                continue;
            }

            if (part.Value.ValueKind != JsonValueKind.Object)
            {
                UseError(part.Value, $"{where}, parts.{part.Name}", $"expected an object of settings, got {Show(part.Value)}");
                continue;
            }

            foreach (var p in part.Value.EnumerateObject())
            {
                ApplyOverride(defs[index], p, $"{where}, parts.{part.Name}", isUse: false);
            }
        }
    }

    /// <summary>
    /// One setting of a use for an object of its prefab, written in the scene (or prefab) where the
    /// use stands: its ids are that file's. The n-th component entry of a class sets the n-th
    /// component of exactly that class; other entries add components.
    /// </summary>
    private void ApplyOverride(ObjectDefinition target, JsonProperty p, string where, bool isUse)
    {
        // A stand-in for the target, so that errors name the line of the use.
        var written = new ObjectDefinition(target.Index, source, where, isTemplate: false) { Entry = p.Value };
        string key = KeyOf(p);
        switch (key)
        {
            case "components":
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    Error(written, where, key, $"expected a list of components, got {Show(p.Value)}");
                    return;
                }

                int k = 0;
                var used = new Dictionary<Type, int>();
                foreach (var entry in p.Value.EnumerateArray())
                {
                    if (ReadComponent(written, entry, k++) is not { } c)
                    {
                        continue;
                    }

                    var existing = c.Type is null ? null : NthOfClass(target, c.Type, used);
                    if (existing is null)
                    {
                        target.Components.Add(c);
                        continue;
                    }

                    existing.Enabled = c.Enabled ?? existing.Enabled;
                    foreach (var property in c.Properties)
                    {
                        existing.Set(property);
                    }
                }

                return;
            case "name" or "tag" or "active" or "position" or "rotation" or "scale":
                ReadHeaderKey(written, key, p.Value, isTemplate: false);
                target.Name = key == "name" && written.NameGiven ? written.Name : target.Name;
                target.NameGiven |= written.NameGiven;
                target.Tag = written.Tag ?? target.Tag;
                target.Active = written.Active ?? target.Active;
                target.Position = written.Position ?? target.Position;
                target.Rotation = written.Rotation ?? target.Rotation;
                target.Scale = written.Scale ?? target.Scale;
                return;
            case "parent":
                // Written where the use stands, so it names that file's objects: a HUD line under
                // the level's exit, say. A prefab's first object is placed by the use alone.
                ReadHeaderKey(written, key, p.Value, isTemplate: false);
                (target.ParentId, target.ParentScope, target.ParentWritten) = (written.ParentId, scope, (source, p.Value));
                return;
            default:
                Error(written, where, $"unknown key {Quote(key)} ({(isUse ? "a prefab's use has id, prefab, name, tag, active, parent, position, rotation, scale, components, parts" : "a part's settings are name, tag, active, parent, position, rotation, scale, components")})");
                return;
        }
    }

    private static ComponentDefinition? NthOfClass(ObjectDefinition d, Type type, Dictionary<Type, int> used)
    {
        used.TryGetValue(type, out int n);
        used[type] = n + 1;
        foreach (var c in d.Components)
        {
            if (c.Type == type && n-- == 0)
            {
                return c;
            }
        }

        return null;
    }
}
