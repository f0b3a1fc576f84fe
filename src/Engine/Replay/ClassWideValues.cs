using System.Globalization;
using System.Reflection;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Replay;

/// <summary>
/// The class-wide values (public static fields that are neither constant nor read-only) of the
/// component classes of some assemblies: whole numbers, floats, flags and strings. A run's
/// recording keeps them as they stood when it began and its replay puts them back, since they
/// outlive scenes and steer the game (mission counters, the level families' record copies).
/// </summary>
public sealed class ClassWideValues
{
    private readonly List<(string Name, FieldInfo Field)> fields = new();

    public ClassWideValues(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsSubclassOf(typeof(Component)) || type.FullName is not { } typeName)
                {
                    continue;
                }

                foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsLiteral && !f.IsInitOnly && IsKept(f.FieldType))
                    {
                        fields.Add(($"{typeName}.{f.Name}", f));
                    }
                }
            }
        }

        fields.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
    }

    public int Count => fields.Count;

    /// <summary>Every value now, by name (sorted).</summary>
    public List<ClassWideValue> Capture()
    {
        var values = new List<ClassWideValue>(fields.Count);
        foreach (var (name, f) in fields)
        {
            values.Add(new ClassWideValue(name, Format(f.GetValue(null))));
        }

        return values;
    }

    /// <summary>Sets each value named in <paramref name="values"/>; returns the names this build does not have or cannot read.</summary>
    public List<string> Restore(IEnumerable<ClassWideValue> values)
    {
        var unknown = new List<string>();
        foreach (var v in values)
        {
            int i = fields.FindIndex(x => x.Name == v.Name);
            if (i < 0 || !TryParse(fields[i].Field.FieldType, v.Value, out object? value))
            {
                unknown.Add(v.Name);
                continue;
            }

            fields[i].Field.SetValue(null, value);
        }

        return unknown;
    }

    /// <summary>Folds every value into <paramref name="hash"/>.</summary>
    public void AddTo(ref Fnv64 hash)
    {
        foreach (var (name, f) in fields)
        {
            hash.Add(name);
            switch (f.GetValue(null))
            {
                case int i: hash.Add(i); break;
                case long l: hash.Add(l); break;
                case float x: hash.Add(BitConverter.SingleToInt32Bits(x)); break;
                case double d: hash.Add(BitConverter.DoubleToInt64Bits(d)); break;
                case bool b: hash.Add(b ? 1 : 0); break;
                case string s: hash.Add(s); break;
                default: hash.Add(-1); break;
            }
        }
    }

    private static bool IsKept(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(bool) || t == typeof(string);

    private static string Format(object? value) => value switch
    {
        null => "\0",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static bool TryParse(Type t, string text, out object? value)
    {
        const NumberStyles number = NumberStyles.Float;
        var c = CultureInfo.InvariantCulture;
        value = null;
        if (t == typeof(string))
        {
            value = text == "\0" ? null : text;
            return true;
        }

        bool ok;
        if (t == typeof(int)) { ok = int.TryParse(text, NumberStyles.Integer, c, out int v); value = v; }
        else if (t == typeof(long)) { ok = long.TryParse(text, NumberStyles.Integer, c, out long v); value = v; }
        else if (t == typeof(float)) { ok = float.TryParse(text, number, c, out float v); value = v; }
        else if (t == typeof(double)) { ok = double.TryParse(text, number, c, out double v); value = v; }
        else if (t == typeof(bool)) { ok = bool.TryParse(text, out bool v); value = v; }
        else { ok = false; }

        return ok;
    }
}
