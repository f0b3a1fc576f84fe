using System.Collections.Concurrent;
using System.Reflection;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// The component classes that scene files may name, found once among the given assemblies (the
/// engine's and the game's) and looked up by simple class name; the full name also works, which
/// settles a name two classes share. It also keeps, per type, the public fields that scene data
/// may set. Safe to share between threads.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> ambiguous = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, SceneFieldTable> fields = new();
    private readonly ConcurrentDictionary<Type, string> constructionFaults = new();
    private readonly ConcurrentDictionary<(Type, string), OperationShape> operations = new();

    /// <summary>Collects the component classes of <paramref name="assemblies"/>; the engine's own assembly is always included.</summary>
    public ComponentTypeRegistry(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly> { typeof(Component).Assembly };
        seen.UnionWith(assemblies);
        var all = new List<Type>();
        foreach (var a in seen)
        {
            foreach (var t in TypesOf(a))
            {
                if (typeof(Component).IsAssignableFrom(t) && t != typeof(Component) && !t.IsGenericTypeDefinition)
                {
                    all.Add(t);
                }
            }
        }

        foreach (var group in all.GroupBy(t => t.Name, StringComparer.Ordinal))
        {
            var list = group.OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
            if (list.Count == 1)
            {
                byName[group.Key] = list[0];
            }
            else
            {
                ambiguous[group.Key] = list;
            }
        }

        foreach (var t in all)
        {
            if (t.FullName is { } full)
            {
                byName[full] = t;
            }
        }

        Count = all.Count;
    }

    public ComponentTypeRegistry(params Assembly[] assemblies)
        : this((IEnumerable<Assembly>)assemblies)
    {
    }

    /// <summary>How many component classes were found (abstract ones included).</summary>
    public int Count { get; }

    /// <summary>
    /// Finds the component class called <paramref name="name"/> (simple or full name). On false,
    /// <paramref name="type"/> is null and <paramref name="error"/> says whether the name is
    /// unknown or shared by several classes. Abstract classes are found too (a reference may name one).
    /// </summary>
    public bool TryFind(string name, out Type? type, out string error)
    {
        if (byName.TryGetValue(name, out type))
        {
            error = string.Empty;
            return true;
        }

        type = null;
        error = ambiguous.TryGetValue(name, out var list)
            ? $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); write the full name"
            : $"unknown component type '{name}'";
        return false;
    }

    /// <summary>The public fields of <paramref name="type"/> that scene data may set, by name.</summary>
    internal SceneFieldTable FieldsOf(Type type) => fields.GetOrAdd(type, static t => new SceneFieldTable(t));

    /// <summary>How scene events may call the operations named <paramref name="name"/> of <paramref name="type"/>.</summary>
    internal OperationShape OperationOf(Type type, string name) => operations.GetOrAdd((type, name), static k => OperationShape.Of(k.Item1, k.Item2));

    /// <summary>
    /// Whether scene loading can make an instance of <paramref name="type"/>: it needs a public
    /// parameterless constructor, and one trial instance is made (once per type) so that a
    /// constructor that throws is reported before a scene is half built. On false
    /// <paramref name="error"/> says why.
    /// </summary>
    internal bool CanConstruct(Type type, out string error)
    {
        error = constructionFaults.GetOrAdd(type, static t =>
        {
            if (t.IsAbstract || t.IsInterface)
            {
                return $"{t.Name} is abstract";
            }

            if (!t.IsValueType && t.GetConstructor(Type.EmptyTypes) is null)
            {
                return $"{t.Name} has no public parameterless constructor";
            }

            try
            {
                _ = Activator.CreateInstance(t);
                return string.Empty;
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                return $"{t.Name} cannot be made: its constructor threw {e.InnerException.GetType().Name}: {e.InnerException.Message}";
            }
        });
        return error.Length == 0;
    }

    private static Type[] TypesOf(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
