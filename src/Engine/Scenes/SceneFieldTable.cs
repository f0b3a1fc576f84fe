using System.Reflection;

namespace OutbreakOps.Engine.Scenes;

/// <summary>The public instance fields of one type that scene data may set, with whether each accepts null.</summary>
internal sealed class SceneFieldTable
{
    private readonly Dictionary<string, SceneField> byName = new(StringComparer.Ordinal);

    public SceneFieldTable(Type type)
    {
        var nullability = new NullabilityInfoContext();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.IsLiteral)
            {
                continue;
            }

            // A derived class may hide a base field with the same name; the most derived one wins.
            if (byName.TryGetValue(f.Name, out var existing) && existing.DeclaringType!.IsSubclassOf(f.DeclaringType!))
            {
                continue;
            }

            byName[f.Name] = new SceneField(f, f.FieldType, nullability.Create(f));
        }

        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetCustomAttribute<OutbreakOps.Engine.Core.SceneDataAttribute>() is null || p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0)
            {
                continue;
            }

            byName[p.Name] = new SceneField(p, p.PropertyType, nullability.Create(p));
        }

        Names = byName.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The field names in ordinal order (for error messages).</summary>
    public IReadOnlyList<string> Names { get; }

    public bool TryGet(string name, out SceneField field) => byName.TryGetValue(name, out field!);
}
