using System.Numerics;
using System.Text;
using System.Text.Json;
using OutbreakOps.Engine.Assets;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// Reads and checks one scene file and turns it into a <see cref="CompiledScene"/>. Every
/// problem is reported as one line naming the file, the object and the field; checking goes on
/// after an error so that one pass lists them all. Nothing is built here.
/// </summary>
internal sealed partial class SceneFileCompiler
{
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string file;
    private readonly TemplateFileReader? readTemplateFile;
    private readonly List<JsonDocument> templateDocuments = new();
    private readonly ComponentTypeRegistry types;
    private readonly AssetLibrary assets;
    private readonly List<string> errors;
    private readonly List<ObjectDefinition> defs = new();
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private readonly List<int> templateOrder = new();
    private readonly List<int> objectOrder = new();

    // Errors are listed by the object they concern, in file order; file-wide ones first.
    private readonly List<(int Definition, string Line)> found = new();
    private int current = -1;

    // The file whose definitions are being read: the scene file or one of its template files.
    private string reading;

    // Where the value being read sits ("Holder.slides", 2, "title"); turned into text only for an error.
    private readonly List<(string? Name, int Index)> path = new();
    private readonly StringBuilder pathText = new();
    private readonly HashSet<string> definitionKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> componentKeys = new(StringComparer.Ordinal);

    private SceneFileCompiler(string file, ComponentTypeRegistry types, AssetLibrary assets, List<string> errors, TemplateFileReader? readTemplateFile)
    {
        this.file = file;
        reading = file;
        this.readTemplateFile = readTemplateFile;
        this.types = types;
        this.assets = assets;
        this.errors = errors;
    }

    /// <summary>
    /// Checks the scene file <paramref name="file"/> (its path inside the content folder, used in
    /// error lines) with the UTF-8 contents <paramref name="json"/>; the shared template files it
    /// lists come from <paramref name="readTemplateFile"/> (none may be listed without one).
    /// Returns the scene ready to build, or null when <paramref name="errors"/> has received at
    /// least one line.
    /// </summary>
    public static CompiledScene? Compile(string file, ReadOnlyMemory<byte> json, ComponentTypeRegistry types, AssetLibrary assets, List<string> errors, TemplateFileReader? readTemplateFile = null)
    {
        json = WithoutBom(json);
        int before = errors.Count;
        var c = new SceneFileCompiler(file, types, assets, errors, readTemplateFile);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            errors.Add(JsonErrorLine(file, e));
            return null;
        }

        using (doc)
        {
            try
            {
                c.ReadRoot(doc.RootElement);
                c.Link();
                c.Arrange();
                c.PlaceComponents();
                c.CompileFields();
            }
            finally
            {
                foreach (var shared in c.templateDocuments)
                {
                    shared.Dispose();
                }
            }
        }

        errors.AddRange(c.found.OrderBy(f => f.Definition).Select(f => f.Line));
        return errors.Count > before ? null : new CompiledScene(c.defs.ToArray(), c.templateOrder.ToArray(), c.objectOrder.ToArray());
    }

    private static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> json) =>
        json.Span.StartsWith(Utf8Bom) ? json[Utf8Bom.Length..] : json;

    private static string JsonErrorLine(string file, JsonException e) =>
        $"{file}: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {TrimPosition(e.Message)}";

    private static string TrimPosition(string message)
    {
        // The parser appends its own zero-based position; the line above gives it one-based.
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at >= 0 ? message[..at] : message;
    }

    private void Error(string where, string message) =>
        found.Add((current, $"{(current >= 0 && current < defs.Count ? defs[current].File : reading)}: {where}: {message}"));

    private void Error(string where, string key, string message) => Error($"{where}, {key}", message);

    private void FileError(string message) => found.Add((-1, $"{file}: {message}"));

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
            ReadTemplateFiles(templateFiles);
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            string key = p.Name;
            if (!seen.Add(key))
            {
                FileError($"key '{key}' appears twice");
                continue;
            }

            switch (key)
            {
                case "templateFiles":
                    break;
                case "objects":
                    ReadList(p.Value, "objects", isTemplate: false);
                    break;
                case "templates":
                    ReadList(p.Value, "templates", isTemplate: true);
                    break;
                default:
                    FileError($"unknown key '{key}' (a scene file has \"objects\", \"templates\" and \"templateFiles\")");
                    break;
            }
        }
    }

    /// <summary>The file of a shared template file's name, inside the content folder.</summary>
    public static string TemplateFileOf(string name) => $"templates/{name}.json";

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
                FileError($"templateFiles: '{name}' is listed twice");
                continue;
            }

            string shared = TemplateFileOf(name);
            if (readTemplateFile is null)
            {
                FileError($"templateFiles: {shared}: shared template files cannot be read here");
                continue;
            }

            if (!readTemplateFile(shared, out var json, out var readError))
            {
                FileError($"templateFiles: {shared}: {readError}");
                continue;
            }

            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(WithoutBom(json), Options);
            }
            catch (JsonException e2)
            {
                found.Add((-1, JsonErrorLine(shared, e2)));
                continue;
            }

            templateDocuments.Add(doc);
            ReadTemplateFile(shared, doc.RootElement);
        }
    }

    private void ReadTemplateFile(string shared, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            found.Add((-1, $"{shared}: expected an object with a \"templates\" list"));
            return;
        }

        reading = shared;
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
                    found.Add((-1, $"{shared}: unknown key '{p.Name}' (a template file has only \"templates\")"));
                }
            }
        }
        finally
        {
            reading = file;
        }
    }

    private void ReadList(JsonElement list, string key, bool isTemplate)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            found.Add((-1, $"{reading}: \"{key}\" must be a list"));
            return;
        }

        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            ReadDefinition(e, $"{key}[{i}]", isTemplate);
            i++;
        }
    }

    private void ReadDefinition(JsonElement e, string position, bool isTemplate)
    {
        current = defs.Count;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(position, $"expected an object, got {Show(e)}");
            return;
        }

        string kind = isTemplate ? "template" : "object";
        var d = new ObjectDefinition(reading, position, isTemplate);
        if (!e.TryGetProperty("id", out var idElement))
        {
            Error(position, "missing \"id\"");
        }
        else if (idElement.ValueKind != JsonValueKind.String || idElement.GetString() is not { Length: > 0 } id)
        {
            Error(position + ", id", $"expected a non-empty string, got {Show(idElement)}");
        }
        else
        {
            d.Id = id;
            d.Name = id;
            d.Where = $"{kind} '{id}'";
        }

        int index = defs.Count;
        defs.Add(d);
        if (d.Id is not null && !ids.TryAdd(d.Id, index))
        {
            var first = defs[ids[d.Id]];
            string owner = first.IsTemplate ? "a template" : "an object";
            if (first.File != d.File)
            {
                owner += $" of {first.File}";
            }

            Error(d.Where + ", id", $"id '{d.Id}' is already used by {owner} (ids are unique across objects and templates)");
        }

        var seen = definitionKeys;
        seen.Clear();
        foreach (var p in e.EnumerateObject())
        {
            string key = p.Name;
            if (!seen.Add(key))
            {
                Error(d.Where, $"key '{key}' appears twice");
                continue;
            }

            var v = p.Value;
            switch (key)
            {
                case "id":
                    break;
                case "name":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        d.Name = v.GetString()!;
                        d.NameGiven = true;
                    }
                    else
                    {
                        Error(d.Where, key, $"expected a string, got {Show(v)}");
                    }

                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        d.Tag = v.GetString()!;
                    }
                    else
                    {
                        Error(d.Where, key, $"expected a string, got {Show(v)}");
                    }

                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        d.Active = v.GetBoolean();
                    }
                    else
                    {
                        Error(d.Where, key, $"expected true or false, got {Show(v)}");
                    }

                    break;
                case "parent":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        d.ParentId = v.GetString();
                    }
                    else if (v.ValueKind != JsonValueKind.Null)
                    {
                        Error(d.Where, key, $"expected the id of the parent, got {Show(v)}");
                    }

                    break;
                case "position":
                case "scale":
                    if (TryReadFloats(v, 3, 3, "[x, y, z]", out var xyz, out var vectorError))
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
                        Error(d.Where, key, vectorError);
                    }

                    break;
                case "rotation":
                    if (TryReadFloats(v, 3, 3, "[pitch, yaw, roll] in degrees", out var euler, out var rotationError))
                    {
                        d.Rotation = Core.Angles.FromEuler(euler[0], euler[1], euler[2]);
                    }
                    else
                    {
                        Error(d.Where, key, rotationError);
                    }

                    break;
                case "template":
                    if (isTemplate)
                    {
                        Error(d.Where, key, "a template cannot start from another template");
                    }
                    else if (v.ValueKind == JsonValueKind.String)
                    {
                        d.TemplateId = v.GetString();
                    }
                    else
                    {
                        Error(d.Where, key, $"expected the id of a template, got {Show(v)}");
                    }

                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        Error(d.Where, key, $"expected a list of components, got {Show(v)}");
                        break;
                    }

                    int k = 0;
                    foreach (var entry in v.EnumerateArray())
                    {
                        ReadComponent(d, entry, k++);
                    }

                    break;
                default:
                    Error(d.Where, $"unknown key '{key}' (an {kind} has id, name, tag, active, parent, position, rotation, scale, {(isTemplate ? string.Empty : "template, ")}components)");
                    break;
            }
        }
    }

    private void ReadComponent(ObjectDefinition d, JsonElement entry, int k)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error(d.Where, $"components[{k}]", $"expected an object with \"type\", got {Show(entry)}");
            return;
        }

        if (!entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            Error(d.Where, $"components[{k}]", "missing \"type\" (the component's class name)");
            return;
        }

        string name = typeElement.GetString()!;
        var c = new ComponentDefinition(name, entry.GetPropertyCount());
        d.Components.Add(c);
        if (!types.TryFind(name, out var type, out var findError))
        {
            Error(d.Where, $"components[{k}]", findError);
        }
        else if (!types.CanConstruct(type!, out var constructError))
        {
            Error(d.Where, $"components[{k}]", constructError);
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
            string key = p.Name;
            if (!seen.Add(key))
            {
                Error($"{d.Where}, {c.TypeName}.{key}", "key appears twice");
            }
            else if (key == "enabled")
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    c.Enabled = p.Value.GetBoolean();
                }
                else
                {
                    Error($"{d.Where}, {c.TypeName}.enabled", $"expected true or false, got {Show(p.Value)}");
                }
            }
            else if (key != "type")
            {
                c.Properties.Add((key, p.Value));
            }
        }
    }

    /// <summary>Resolves parents and templates and breaks parent cycles (each is reported once).</summary>
    private void Link()
    {
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            current = i;
            if (d.ParentId is { } parentId)
            {
                if (!ids.TryGetValue(parentId, out int p))
                {
                    Error(d.Where + ", parent", $"no {(d.IsTemplate ? "template" : "object")} with id '{parentId}'");
                }
                else if (defs[p].IsTemplate != d.IsTemplate)
                {
                    Error(d.Where + ", parent", d.IsTemplate
                        ? $"'{parentId}' is an object of the scene; a template's parent must be a template"
                        : $"'{parentId}' is a template; an object's parent must be an object of the scene");
                }
                else
                {
                    d.Parent = p;
                }
            }

            if (d.TemplateId is { } templateId)
            {
                if (!ids.TryGetValue(templateId, out int t))
                {
                    Error(d.Where + ", template", $"no template with id '{templateId}'");
                }
                else if (!defs[t].IsTemplate)
                {
                    Error(d.Where + ", template", $"'{templateId}' is an object of the scene, not a template");
                }
                else
                {
                    d.Template = t;
                }
            }
        }

        // 0: not seen, 1: on the chain being walked, 2: done.
        var state = new byte[defs.Count];
        var chain = new List<int>();
        for (int i = 0; i < defs.Count; i++)
        {
            chain.Clear();
            int j = i;
            while (j >= 0 && state[j] == 0)
            {
                state[j] = 1;
                chain.Add(j);
                j = defs[j].Parent;
            }

            if (j >= 0 && state[j] == 1)
            {
                int start = chain.IndexOf(j);
                var names = chain.Skip(start).Select(x => defs[x].Id).Append(defs[j].Id);
                current = j;
                Error(defs[j].Where + ", parent", $"the parent chain loops ({string.Join(" → ", names)})");
                defs[j].Parent = -1;
            }

            foreach (int c in chain)
            {
                state[c] = 2;
            }
        }

        for (int i = 0; i < defs.Count; i++)
        {
            if (defs[i].Parent >= 0)
            {
                defs[defs[i].Parent].Children.Add(i);
            }
        }
    }

    /// <summary>Puts templates and objects in build order (parents first, otherwise file order) and groups templates by root.</summary>
    private void Arrange()
    {
        var members = new List<int>();
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            if (d.Parent >= 0)
            {
                continue;
            }

            if (d.IsTemplate)
            {
                members.Clear();
                Visit(i, i, members, templateOrder);
                d.Members = members.ToArray();
            }
            else
            {
                Visit(i, -1, null, objectOrder);
            }
        }

        for (current = 0; current < defs.Count; current++)
        {
            var d = defs[current];
            if (d.Template >= 0 && defs[d.Template].Parent >= 0)
            {
                var t = defs[d.Template];
                Error(d.Where + ", template", $"'{t.Id}' is part of template '{defs[t.HierarchyRoot].Id}'; name a template's root");
                d.Template = -1;
            }
        }
    }

    private void Visit(int i, int root, List<int>? members, List<int> order)
    {
        var d = defs[i];
        order.Add(i);
        if (members is not null)
        {
            d.HierarchyRoot = root;
            d.MemberIndex = members.Count;
            members.Add(i);
        }

        foreach (int child in d.Children)
        {
            Visit(child, root, members, order);
        }
    }

    /// <summary>
    /// Works out which components each built object carries and where each entry goes. On an
    /// object made from a template, the n-th entry of a class sets the n-th component of that
    /// class on the copy; entries beyond the copy's own are added after them.
    /// </summary>
    private void PlaceComponents()
    {
        foreach (var d in defs)
        {
            if (d.Template < 0)
            {
                foreach (var c in d.Components)
                {
                    c.Slot = d.Effective.Count;
                    d.Effective.Add(c.Type);
                }
            }
        }

        var used = new Dictionary<Type, int>();
        foreach (var d in defs)
        {
            if (d.Template < 0)
            {
                continue;
            }

            d.Effective.AddRange(defs[d.Template].Effective);
            used.Clear();
            foreach (var c in d.Components)
            {
                if (c.Type is not null)
                {
                    used.TryGetValue(c.Type, out int n);
                    used[c.Type] = n + 1;
                    int slot = NthOfExactType(defs[d.Template].Effective, c.Type, n);
                    if (slot >= 0)
                    {
                        c.Slot = slot;
                        c.IsOverride = true;
                        continue;
                    }
                }

                c.Slot = d.Effective.Count;
                d.Effective.Add(c.Type);
            }
        }
    }

    private static int NthOfExactType(List<Type?> list, Type type, int n)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == type && n-- == 0)
            {
                return i;
            }
        }

        return -1;
    }

    private void CompileFields()
    {
        for (current = 0; current < defs.Count; current++)
        {
            var d = defs[current];
            // Inside a template's own data, and in the entries of an object made from one, the
            // template's ids name the parts of that hierarchy.
            var site = new Site(d.Where, d.IsTemplate ? d.HierarchyRoot : d.Template);
            foreach (var c in d.Components)
            {
                if (c.Type is null)
                {
                    continue;
                }

                var table = types.FieldsOf(c.Type);
                foreach (var (key, value) in c.Properties)
                {
                    path.Clear();
                    Enter(c.TypeName);
                    Enter(key);
                    if (!table.TryGet(key, out var field))
                    {
                        Fail(site, UnknownField(c.TypeName, table));
                        continue;
                    }

                    var plan = ReadValue(value, field.Type, field.Nullability, site);
                    if (plan is not null)
                    {
                        c.Fields.Add(new FieldPlan(field, plan));
                    }
                }
            }
        }
    }

    private void Enter(string name) => path.Add((name, -1));

    private void Enter(int index) => path.Add((null, index));

    private void Leave() => path.RemoveAt(path.Count - 1);

    private string PathText()
    {
        pathText.Clear();
        foreach (var (name, index) in path)
        {
            if (name is null)
            {
                pathText.Append('[').Append(index).Append(']');
            }
            else
            {
                pathText.Append(pathText.Length > 0 ? "." : string.Empty).Append(name);
            }
        }

        return pathText.ToString();
    }

    private static string UnknownField(string typeName, SceneFieldTable table) =>
        table.Names.Count == 0
            ? $"unknown field ({typeName} has no fields that scene data can set)"
            : $"unknown field ({typeName} has {string.Join(", ", table.Names)})";

    /// <summary>Where a value sits, for error lines, and which template hierarchy its ids may name (-1: none).</summary>
    private readonly record struct Site(string Where, int Context);
}
