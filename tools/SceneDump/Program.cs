using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;

// Writes a scene as it is built, one line per object and field, so two ways of writing a level
// (a long scene file and its short source, say) can be compared object by object with diff.
//   dotnet run --project tools/SceneDump -- <content folder> <scene> [<scene> ...]
// Objects are listed in build order by their path of names; a reference is written as the path
// of what it points to, so renamed ids do not show, and moved or lost links do.
//   dotnet run --project tools/SceneDump -- --stats <content folder>
// says how much of the scene files is objects written out identically in ten files or more, and
// which files are longest: the figures of a level source kept short and shared.
if (args.Length == 2 && args[0] == "--stats")
{
    return OutbreakOps.SceneDump.SceneStats.Write(args[1]);
}

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SceneDump <content folder> <scene> [<scene> ...] | SceneDump --stats <content folder>");
    return 2;
}

var content = GameContent.Open(args[0], typeof(OutbreakOps.Game.LevelFlow.MenuManagerFirst).Assembly);
var host = HeadlessHost.ForContent(content);
int status = 0;
foreach (var scene in args.Skip(1))
{
    if (!host.LoadScene(scene))
    {
        Console.Error.WriteLine($"{scene}: did not load");
        foreach (var line in host.LogLines)
        {
            Console.Error.WriteLine(line);
        }

        status = 1;
        continue;
    }

    var paths = PathsOf(host.World);
    var output = new StringBuilder();
    foreach (var o in host.World.Objects)
    {
        var t = o.Transform;
        output.Append(CultureInfo.InvariantCulture, $"{paths[o]}{(o.IsTemplate ? " (template)" : string.Empty)} tag={o.Tag} active={o.ActiveSelf} pos={Show(t.LocalPosition)} rot={Show(t.LocalRotation)} scale={Show(t.LocalScale)}\n");
        int k = 0;
        foreach (var c in o.Components)
        {
            output.Append(CultureInfo.InvariantCulture, $"  [{k++}] {c.GetType().Name} enabled={c.Enabled}\n");
            foreach (var (name, value) in FieldsOf(c))
            {
                output.Append(CultureInfo.InvariantCulture, $"    {name} = {Format(value, paths, 0)}\n");
            }
        }
    }

    Console.Write(output);
}

return status;

static Dictionary<SceneObject, string> PathsOf(World world)
{
    var paths = new Dictionary<SceneObject, string>();
    var seen = new Dictionary<string, int>(StringComparer.Ordinal);
    foreach (var o in world.Objects)
    {
        string parent = o.Transform.Parent is { } p && paths.TryGetValue(p.Owner, out var pp) ? pp + "/" : string.Empty;
        string path = parent + o.Name;
        int n = seen.TryGetValue(path, out int count) ? count : 0;
        seen[path] = n + 1;
        paths[o] = n == 0 ? path : $"{path}#{n}";
    }

    return paths;
}

static IEnumerable<(string Name, object? Value)> FieldsOf(object c)
{
    var type = c.GetType();
    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.Name, StringComparer.Ordinal))
    {
        yield return (f.Name, f.GetValue(c));
    }

    foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0).OrderBy(p => p.Name, StringComparer.Ordinal))
    {
        object? v;
        try
        {
            v = p.GetValue(c);
        }
        catch (TargetInvocationException e)
        {
            v = $"<{e.InnerException?.GetType().Name}>";
        }

        yield return (p.Name, v);
    }
}

static string Format(object? v, Dictionary<SceneObject, string> paths, int depth)
{
    switch (v)
    {
        case null:
            return "null";
        case string s:
            return "\"" + s + "\"";
        case SceneObject o:
            return "@" + (paths.TryGetValue(o, out var p) ? p : o.Name);
        case Transform t:
            return "@" + (paths.TryGetValue(t.Owner, out var tp) ? tp : t.Owner.Name) + "#Transform";
        case OutbreakOps.Engine.Assets.Asset a:
            return a.ToString();
        case Component c:
            return "@" + (paths.TryGetValue(c.Owner, out var cp) ? cp : c.Owner.Name) + "#" + c.GetType().Name;
        case float f:
            return f.ToString("0.####", CultureInfo.InvariantCulture);
        case double d:
            return d.ToString("0.####", CultureInfo.InvariantCulture);
        case Vector2 or Vector3 or Vector4 or Quaternion:
            return Show(v);
        case Enum or bool or int or long or byte or short or uint:
            return Convert.ToString(v, CultureInfo.InvariantCulture)!;
        case IEnumerable list:
            return "[" + string.Join(", ", list.Cast<object?>().Select(x => Format(x, paths, depth + 1))) + "]";
    }

    if (depth > 4)
    {
        return v.GetType().Name;
    }

    var type = v.GetType();
    if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
    {
        return Convert.ToString(v, CultureInfo.InvariantCulture) ?? type.Name;
    }

    return type.Name + " { " + string.Join(", ", FieldsOf(v).Select(f => f.Name + " = " + Format(f.Value, paths, depth + 1))) + " }";
}

static string Show(object v) => v switch
{
    Vector2 a => $"({F(a.X)}, {F(a.Y)})",
    Vector3 a => $"({F(a.X)}, {F(a.Y)}, {F(a.Z)})",
    Vector4 a => $"({F(a.X)}, {F(a.Y)}, {F(a.Z)}, {F(a.W)})",
    Quaternion q => $"({F(q.X)}, {F(q.Y)}, {F(q.Z)}, {F(q.W)})",
    _ => v.ToString() ?? string.Empty,
};

static string F(float f) => (MathF.Round(f, 4) + 0f).ToString("0.####", CultureInfo.InvariantCulture);
