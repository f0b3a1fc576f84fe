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

    internal static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string file;
    private readonly TemplateFileReader? readTemplateFile;
    // Documents made while checking (the boxes of a map); shared files' documents belong to the scene source.
    private readonly List<JsonDocument> templateDocuments = new();
    private readonly ComponentTypeRegistry types;
    private readonly AssetLibrary assets;
    private readonly SceneCatalogue? catalogue;
    private readonly List<string> errors;
    private readonly List<ObjectDefinition> defs = new();
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private readonly List<int> templateOrder = new();
    private readonly List<int> objectOrder = new();

    // Errors are listed by the object they concern, in file order; file-wide ones first.
    private readonly List<(int Definition, string Line)> found = new();

    // The file whose definitions are being read: the scene file or one of its template or prefab files.
    private string reading;
    private SourceFile source = null!;

    // The prefab use whose objects are being read (null: the scene's own).
    private PrefabScope? scope;

    // Where the value being read sits ("Holder.slides", 2, "title"); turned into text only for an error.
    private readonly List<(string? Name, int Index)> path = new();
    private readonly StringBuilder pathText = new();
    private readonly KeySet definitionKeys = new();
    private readonly KeySet componentKeys = new();
    private readonly List<string> dataKeys = new();

    private SceneFileCompiler(string file, ComponentTypeRegistry types, AssetLibrary assets, List<string> errors, TemplateFileReader? readTemplateFile, SceneCatalogue? catalogue)
    {
        this.catalogue = catalogue;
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
    /// least one line. Scene names and build indices in the data are checked against
    /// <paramref name="catalogue"/> when one is given. Never throws for anything in the file.
    /// </summary>
    public static CompiledScene? Compile(string file, ReadOnlyMemory<byte> json, ComponentTypeRegistry types, AssetLibrary assets, List<string> errors, TemplateFileReader? readTemplateFile = null, SceneCatalogue? catalogue = null)
    {
        int before = errors.Count;
        try
        {
            return CompileChecked(file, json, types, assets, errors, readTemplateFile, catalogue);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of the checker itself must not stop a run or a --validate pass: the file is refused with what went wrong.
            errors.RemoveRange(before, errors.Count - before);
            errors.Add(Shorten($"{file}: cannot be read ({e.GetType().Name}: {e.Message})"));
            return null;
        }
    }

    private static CompiledScene? CompileChecked(string file, ReadOnlyMemory<byte> json, ComponentTypeRegistry types, AssetLibrary assets, List<string> errors, TemplateFileReader? readTemplateFile, SceneCatalogue? catalogue)
    {
        json = WithoutBom(json);
        int before = errors.Count;
        var c = new SceneFileCompiler(file, types, assets, errors, readTemplateFile, catalogue);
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

        c.source = new SourceFile(file, json, showLines: UsesNewForm(doc.RootElement));

        // The parser leaves strings unread; one that is not text would throw the first time it is read.
        if (FindBrokenText(file, json.Span) is { } broken)
        {
            doc.Dispose();
            errors.Add(broken);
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

        // A fault in a map's look is the same line for every wall built with it: it shows once.
        errors.AddRange(c.found.OrderBy(f => f.Definition).Select(f => Shorten(f.Line)).Distinct(StringComparer.Ordinal));
        return errors.Count > before ? null : new CompiledScene(c.defs.ToArray(), c.templateOrder.ToArray(), c.objectOrder.ToArray());
    }

    internal static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> json) =>
        json.Span.StartsWith(Utf8Bom) ? json[Utf8Bom.Length..] : json;

    internal static string JsonErrorLine(string file, JsonException e) => Shorten($"{file}: {Diagnostics.JsonErrorText.Describe(e)}");

    // Every error names the definition it concerns: its file (and line), and its place in the listing.
    private void Error(ObjectDefinition d, string where, string message) => found.Add((d.Index, $"{d.File}: {LineText(d.Source, d.Entry)}{where}: {message}"));

    /// <summary>"line 12: " for a value of a file that shows lines; empty otherwise.</summary>
    private static string LineText(SourceFile file, JsonElement at)
    {
        if (!file.ShowLines || at.ValueKind == JsonValueKind.Undefined)
        {
            return string.Empty;
        }

        int line = file.LineOf(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(at));
        return line > 0 ? $"line {line}: " : string.Empty;
    }

    private void Error(ObjectDefinition d, string where, string key, string message) => Error(d, $"{where}, {key}", message);

    /// <summary>An entry of a definition list that is not even an object.</summary>
    private void EntryError(string where, string message) => found.Add((defs.Count, $"{reading}: {where}: {message}"));

    private void FileError(string message) => found.Add((-1, $"{file}: {message}"));

    private void CompileFields()
    {
        foreach (var d in defs)
        {
            // Inside a template's own data, and in the entries of an object made from one, the
            // template's ids name the parts of that hierarchy.
            int context = d.IsTemplate ? d.HierarchyRoot : d.Template;
            foreach (var c in d.Components)
            {
                if (c.Type is null)
                {
                    continue;
                }

                var table = types.FieldsOf(c.Type);
                c.Fields.EnsureCapacity(c.Properties.Count);
                foreach (var (key, value, written, names) in c.Properties)
                {
                    var site = new Site(d, context, names, written, value);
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
                        CheckMarks(field.Member, value, site);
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
                pathText.Append(pathText.Length > 0 ? "." : string.Empty).Append(name.Length > QuotedPrefix ? Quote(name) : name);
            }
        }

        return pathText.ToString();
    }

    private static string UnknownField(string typeName, SceneFieldTable table) =>
        table.Names.Count == 0
            ? $"unknown field ({typeName} has no fields that scene data can set)"
            : $"unknown field ({typeName} has {string.Join(", ", table.Names)})";

    /// <summary>The definition a value belongs to (whom its errors name) and which template hierarchy its ids may name (-1: none).</summary>
    private readonly record struct Site(ObjectDefinition Owner, int Context, PrefabScope? Scope, SourceFile Source, JsonElement At)
    {
        public string Where => Owner.Where;
    }

    private static bool OnlyKeys(JsonElement e, params string[] keys)
    {
        foreach (var p in e.EnumerateObject())
        {
            string key = p.Name;
            if (Array.IndexOf(keys, key) < 0)
            {
                return false;
            }
        }

        return true;
    }

    private ValuePlan? Fail(Site site, string message)
    {
        found.Add((site.Owner.Index, $"{site.Source.Path}: {LineText(site.Source, site.At)}{site.Where}, {PathText()}: {message}"));
        return null;
    }

    private void FailAt(Site site, string key, string message)
    {
        Enter(key);
        Fail(site, message);
        Leave();
    }

    private static string TypeName(Type t) => t switch
    {
        _ when t == typeof(int) => "int",
        _ when t == typeof(uint) => "uint",
        _ when t == typeof(long) => "long",
        _ when t == typeof(ulong) => "ulong",
        _ when t == typeof(short) => "short",
        _ when t == typeof(ushort) => "ushort",
        _ when t == typeof(byte) => "byte",
        _ when t == typeof(sbyte) => "sbyte",
        _ when t == typeof(float) => "float",
        _ when t == typeof(double) => "double",
        _ when t == typeof(bool) => "bool",
        _ when t == typeof(string) => "string",
        { IsArray: true } => TypeName(t.GetElementType()!) + "[]",
        { IsGenericType: true } => $"{t.Name[..t.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>",
        _ => t.Name,
    };

    private static string Show(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString(), '"'),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
