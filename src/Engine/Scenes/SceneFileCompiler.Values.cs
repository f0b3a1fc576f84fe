/*
 * Reads a JSON value by the C# type of its field and returns a ValuePlan, or null once an error
 * has been reported. ReadValue is the way in: it unwraps Nullable, sends nulls to ReadNull and
 * otherwise calls the first matching entry of Readers. Arrays, lists and data objects call
 * ReadValue again for their contents, so plans form a tree. Around each nested read, Enter and
 * Leave must stay paired, because Fail prints the current path. The caches keyed by type are
 * static and shared between compilers, while path and dataKeys belong to one compiler.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Scenes;

/// <summary>Field values: the C# type of the field says how the JSON value is read.</summary>
internal sealed partial class SceneFileCompiler
{
    /// <summary>
    /// Doubles as the test for integer types in Readers. ulong is absent because its maximum does
    /// not fit a long, so ReadInteger and ReadEnum must branch on it before indexing here.
    /// </summary>
    private static readonly Dictionary<Type, (long Min, long Max)> IntegerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
    };

    // A checked constant is never changed, so every true and every false of a file can share one plan.
    private static readonly ValuePlan TruePlan = ValuePlan.Constant(true);
    private static readonly ValuePlan FalsePlan = ValuePlan.Constant(false);

    /// <summary>An enum's names and their boxed values, looked up once per type.</summary>
    private static readonly ConcurrentDictionary<Type, (string[] Names, Dictionary<string, object> Values)> EnumsOf = new();

    /// <summary>The item type of a list field's type, looked up once per type.</summary>
    private static readonly ConcurrentDictionary<Type, Type> ListItemOf = new();

    /// <summary>Reads one JSON value as a field of a given type; null, with an error reported, when it does not fit.</summary>
    private delegate ValuePlan? ValueReader(SceneFileCompiler compiler, JsonElement e, Type type, NullabilityInfo? nullability, Site site);

    /// <summary>
    /// Which reader serves which field type, the first match winning; the docs' table of values
    /// (docs/scene-files.md) follows this order. A type's reader is looked up once and kept.
    /// </summary>
    private static readonly (Func<Type, bool> Serves, ValueReader Read)[] Readers =
    [
        (static t => t == typeof(bool), static (c, e, _, _, s) => c.ReadBool(e, s)),
        (static t => t == typeof(string), static (c, e, _, _, s) => c.ReadString(e, s)),
        (static t => t == typeof(float) || t == typeof(double), static (c, e, t, _, s) => c.ReadReal(e, t, s)),
        (static t => t == typeof(ulong) || IntegerRanges.ContainsKey(t), static (c, e, t, _, s) => c.ReadInteger(e, t, s)),
        (static t => t.IsEnum, static (c, e, t, _, s) => c.ReadEnum(e, t, s)),
        (static t => t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(ScreenRect), static (c, e, t, _, s) => c.ReadVector(e, t, s)),
        (static t => t == typeof(Colour), static (c, e, _, _, s) => c.ReadColour(e, s)),
        (static t => t == typeof(SceneObject), static (c, e, _, _, s) => c.ReadObjectReference(e, s)),
        (static t => t == typeof(Transform), static (c, e, _, _, s) => c.ReadTransformReference(e, s)),
        (static t => typeof(Component).IsAssignableFrom(t), static (c, e, t, _, s) => c.ReadComponentReference(e, t, s)),
        (static t => typeof(Asset).IsAssignableFrom(t), static (c, e, t, _, s) => c.ReadAsset(e, t, s)),
        (static t => t == typeof(SceneEvent), static (c, e, _, _, s) => c.ReadEvent(e, s)),
        (static t => t.IsArray, static (c, e, t, n, s) => c.ReadArray(e, t, n, s)),
        (static t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>), static (c, e, t, n, s) => c.ReadListValue(e, t, n, s)),
        (IsDataType, static (c, e, t, _, s) => c.ReadData(e, t, s)),
    ];

    /// <summary>
    /// Readers receive the compiler as an argument and capture nothing from it, so one cached
    /// delegate can serve every file.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ValueReader> ReaderOf = new();

    private static readonly ValueReader Unsupported = static (c, _, t, _, s) => c.Fail(s, $"fields of type {TypeName(t)} cannot be set from a scene file");

    /// <summary>Reads <paramref name="e"/> as a value of <paramref name="type"/>; null (with an error reported) when it does not fit.</summary>
    private ValuePlan? ReadValue(JsonElement e, Type type, NullabilityInfo? nullability, Site site)
    {
        // Must come before the null check, since ReadNull refuses null for value types. For an
        // int? field, null gives the Null plan and 5 is read as a plain int.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return e.ValueKind == JsonValueKind.Null ? ValuePlan.Null : ReadValue(e, inner, null, site);
        }

        if (e.ValueKind == JsonValueKind.Null)
        {
            return ReadNull(type, nullability, site);
        }

        // When nothing matches, Array.Find returns a default tuple whose Read is null, so
        // Unsupported is used and cached for that type too.
        ValueReader read = ReaderOf.GetOrAdd(type, static t => Array.Find(Readers, r => r.Serves(t)).Read ?? Unsupported);
        return read(this, e, type, nullability, site);
    }

    private ValuePlan? ReadBool(JsonElement e, Site site) => e.ValueKind switch
    {
        JsonValueKind.True => TruePlan,
        JsonValueKind.False => FalsePlan,
        _ => Fail(site, $"expected true or false, got {Show(e)}"),
    };

    private ValuePlan? ReadString(JsonElement e, Site site) =>
        e.ValueKind == JsonValueKind.String ? ValuePlan.Constant(e.GetString()) : Fail(site, $"expected a string, got {Show(e)}");

    /// <summary>
    /// A jagged int[][] has rank 1 and is read level by level through ReadSequence, while int[,] is
    /// refused. The plan's Type is the element type here, whereas ReadListValue passes the whole
    /// list type.
    /// </summary>
    private ValuePlan? ReadArray(JsonElement e, Type type, NullabilityInfo? nullability, Site site) =>
        type.GetArrayRank() == 1
            ? ReadSequence(e, PlanKind.Array, type.GetElementType()!, type.GetElementType()!, nullability?.ElementType, site)
            : Fail(site, $"fields of type {TypeName(type)} cannot be set from a scene file (use a one-dimensional array)");

    private ValuePlan? ReadListValue(JsonElement e, Type type, NullabilityInfo? nullability, Site site)
    {
        var item = ListItemOf.GetOrAdd(type, static t => t.GetGenericArguments()[0]);
        // Lets List<string?> accept null items while List<string> refuses them. Without
        // nullability information the items get none either, and ReadNull then accepts null for
        // them.
        var itemNullability = nullability?.GenericTypeArguments is { Length: 1 } args ? args[0] : null;
        return ReadSequence(e, PlanKind.List, type, item, itemNullability, site);
    }

    private ValuePlan? ReadNull(Type type, NullabilityInfo? nullability, Site site)
    {
        // Nullable value types do not get this far with a null, because ReadValue has already
        // answered for them.
        if (type.IsValueType)
        {
            return Fail(site, $"null is not a {TypeName(type)}");
        }

        // Refused even where the field is declared nullable, so this has to precede the
        // nullability test.
        if (type == typeof(SceneEvent))
        {
            return Fail(site, "an event is a list of calls; write [] for none");
        }

        // References to objects, components and assets may always be empty; other values only
        // where the code declares the field nullable.
        bool reference = type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type);
        // Only a definite NotNull refuses. Missing information, or the Unknown state of code
        // without nullable annotations, lets null through.
        if (!reference && nullability is { WriteState: NullabilityState.NotNull })
        {
            return Fail(site, $"null is not allowed here ({TypeName(type)} is not nullable)");
        }

        return ValuePlan.Null;
    }

    private ValuePlan? ReadReal(JsonElement e, Type type, Site site)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Fail(site, $"expected a number, got {Show(e)}");
        }

        // A literal such as 1e999 can parse successfully as infinity, so a successful parse alone
        // is not enough.
        if (!e.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            return Fail(site, $"{e.GetRawText()} is out of range for {TypeName(type)}");
        }

        if (type == typeof(double))
        {
            return ValuePlan.Constant(d);
        }

        // The range is tested on the double, because casting 1e39 to float would give infinity.
        // Values too small for a float, such as 1e-50, simply become 0.
        return Math.Abs(d) > float.MaxValue
            ? Fail(site, $"{e.GetRawText()} is out of range for float")
            : ValuePlan.Constant((float)d);
    }

    private ValuePlan? ReadInteger(JsonElement e, Type type, Site site)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Fail(site, $"expected an integer, got {Show(e)}");
        }

        // Handled apart because values above long.MaxValue cannot pass through TryGetWhole.
        if (type == typeof(ulong))
        {
            return e.TryGetUInt64(out ulong u) ? ValuePlan.Constant(u) : Fail(site, $"{e.GetRawText()} is not an integer from 0 to {ulong.MaxValue}");
        }

        if (!TryGetWhole(e, out long v))
        {
            return Fail(site, $"expected an integer, got {e.GetRawText()}");
        }

        // The lookup cannot miss: Readers sends only ulong and the keys of this table here, and
        // ulong has already returned. For a byte field, 300 fails against 0 to 255.
        var (min, max) = IntegerRanges[type];
        if (v < min || v > max)
        {
            return Fail(site, $"{v} is out of range for {TypeName(type)} ({min} to {max})");
        }

        // Boxes the number as the field's exact type, since a boxed long cannot be unboxed as a
        // byte or an int. The range check above keeps the conversion from overflowing.
        return ValuePlan.Constant(Convert.ChangeType(v, type, CultureInfo.InvariantCulture));
    }

    /// <summary>An integral JSON number ("3", "3.0", "3e2") as a long; false for fractions and numbers beyond long.</summary>
    private static bool TryGetWhole(JsonElement e, out long value)
    {
        // Tried first because it is exact: a double cannot hold every integer above 2^53, so
        // 9007199254740993 would lose its last digit.
        if (e.TryGetInt64(out value))
        {
            return true;
        }

        // The upper bound is strict because long.MaxValue becomes 2^63 as a double, one more than
        // a long can hold. long.MinValue is exactly -2^63, so it is allowed. 3e2 passes as 300 and
        // 2.5 fails the Floor test.
        if (e.TryGetDouble(out double d) && d == Math.Floor(d) && d >= long.MinValue && d < long.MaxValue)
        {
            value = (long)d;
            return true;
        }

        value = 0;
        return false;
    }

    private ValuePlan? ReadEnum(JsonElement e, Type type, Site site)
    {
        // The dictionary is ordinal, so case counts and only one whole name matches. A combination
        // of flags has to be written as a number.
        var (names, values) = EnumsOf.GetOrAdd(type, static t =>
        {
            string[] all = Enum.GetNames(t);
            return (all, all.ToDictionary(n => n, n => Enum.Parse(t, n, ignoreCase: false), StringComparer.Ordinal));
        });
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = WordOf(e);
            return values.TryGetValue(s, out var named)
                ? ValuePlan.Constant(named)
                : Fail(site, $"{Quote(s)} is not a value of {type.Name} ({string.Join(", ", names)})");
        }

        if (e.ValueKind == JsonValueKind.Number && TryGetWhole(e, out long v))
        {
            var underlying = Enum.GetUnderlyingType(type);
            // Needed before Enum.ToObject, which drops the high bits: 256 for an enum based on
            // byte would turn into 0 and might pass as a defined value. For ulong a sign test is
            // enough, as v is a long.
            bool inRange = underlying == typeof(ulong) ? v >= 0 : v >= IntegerRanges[underlying].Min && v <= IntegerRanges[underlying].Max;
            var value = inRange ? Enum.ToObject(type, v) : null;
            // A flags enum takes any number in range, so with members 1 and 2 the value 3 is
            // accepted. Any other enum takes only numbers that one of its members has.
            if (value is not null && (type.IsDefined(typeof(FlagsAttribute), inherit: false) || Enum.IsDefined(type, value)))
            {
                return ValuePlan.Constant(value);
            }

            return Fail(site, $"{v} is not a value of {type.Name} ({string.Join(", ", names)})");
        }

        return Fail(site, $"expected a name of {type.Name} ({string.Join(", ", names)}), got {Show(e)}");
    }

    /// <summary>
    /// The last branch of each type chain is a fallback: ScreenRect for the shape and Quaternion
    /// for the value. A new type added to this entry of Readers therefore needs its own branch in
    /// both.
    /// </summary>
    private ValuePlan? ReadVector(JsonElement e, Type type, Site site)
    {
        (int n, string shape) = type == typeof(Vector2) ? (2, "[x, y]")
            : type == typeof(Vector3) ? (3, "[x, y, z]")
            : type == typeof(Vector4) ? (4, "[x, y, z, w]")
            : type == typeof(Quaternion) ? (3, "[pitch, yaw, roll] in degrees")
            : (4, "[x, y, width, height]");
        // Passing n as both minimum and maximum demands an exact count. A Quaternion takes three
        // angles, so four raw components are refused.
        if (!TryReadFloats(e, n, n, shape, out var f, out var error))
        {
            return Fail(site, error);
        }

        // Zero sizes are accepted, and x and y may be negative.
        if (type == typeof(ScreenRect))
        {
            return f[2] < 0 || f[3] < 0
                ? Fail(site, "a rectangle's width and height may not be negative")
                : ValuePlan.Constant(new ScreenRect(f[0], f[1], f[2], f[3]));
        }

        object value = type == typeof(Vector2) ? new Vector2(f[0], f[1])
            : type == typeof(Vector3) ? new Vector3(f[0], f[1], f[2])
            : type == typeof(Vector4) ? new Vector4(f[0], f[1], f[2], f[3])
            : Angles.FromEuler(f[0], f[1], f[2]);
        return ValuePlan.Constant(value);
    }

    private ValuePlan? ReadColour(JsonElement e, Site site)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = WordOf(e);
            // The length test comes first because TryHex slices two characters without checking
            // bounds. "#ff8000" gives 255, 128 and 0, which become 1, about 0.502 and 0.
            if (s.Length is 7 or 9 && s[0] == '#' && TryHex(s, 1, out byte r) && TryHex(s, 3, out byte g) && TryHex(s, 5, out byte b))
            {
                byte a = 255;
                // With seven characters TryHex is skipped and a stays 255, which is opaque. With
                // nine, bad alpha digits fall through to the same error as any other bad colour.
                if (s.Length == 7 || TryHex(s, 7, out a))
                {
                    return ValuePlan.Constant(new Colour(r / 255f, g / 255f, b / 255f, a / 255f));
                }
            }

            return Fail(site, $"{Quote(s)} is not a colour (write \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1)");
        }

        if (!TryReadFloats(e, 3, 4, "[r, g, b] or [r, g, b, a] from 0 to 1, or \"#rrggbb\"", out var f, out var error))
        {
            return Fail(site, error);
        }

        for (int i = 0; i < f.Length; i++)
        {
            float x = f[i];
            // Values outside the range are refused, not clamped, so [255, 0, 0] is an error.
            if (x is < 0 or > 1)
            {
                return Fail(site, $"colour parts run from 0 to 1, got {x.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        // The length has to be tested here: with three numbers the fourth slot holds 0, which
        // would make the colour fully transparent.
        return ValuePlan.Constant(new Colour(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f));
    }

    /// <summary>
    /// The caller must ensure that at + 2 does not pass the end of s, or AsSpan throws.
    /// AllowHexSpecifier on its own permits neither spaces nor signs, so both characters must be
    /// hex digits.
    /// </summary>
    private static bool TryHex(string s, int at, out byte value) =>
        byte.TryParse(s.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    /// <summary>The two to four numbers of a vector, colour or rectangle, held without an array.</summary>
    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct FourFloats
    {
        /// <summary>
        /// The runtime repeats this single field four times and indexing reaches the copies. An
        /// inline array type must declare exactly one instance field.
        /// </summary>
        private float first;
    }

    private struct Floats
    {
        public FourFloats Items;

        /// <summary>
        /// How many slots were really read. The indexer checks only against the four slots, so
        /// reading past Length gives 0 and no exception.
        /// </summary>
        public int Length;

        public readonly float this[int i] => Items[i];
    }

    private static bool TryReadFloats(JsonElement e, int min, int max, string shape, out Floats values, out string error)
    {
        values = default;
        // GetArrayLength throws on anything but an array, so other kinds get -1, which is below
        // every minimum and fails the same test as a wrong count.
        int length = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : -1;
        if (length < min || length > max)
        {
            error = $"expected {shape}, got {Show(e)}";
            return false;
        }

        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Also catches infinity, which is greater than float.MaxValue. Places count from 0, so
            // [1, "a", 3] is reported at place 1.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || Math.Abs(d) > float.MaxValue)
            {
                error = $"expected {shape}, got {Show(item)} in place {i}";
                return false;
            }

            // i cannot pass the four slots as long as callers keep max at 4 or less, because the
            // array's length was checked above.
            values.Items[i++] = (float)d;
        }

        // Set only on success; after a failure Length is still 0 and callers must not use the
        // values.
        values.Length = i;
        error = string.Empty;
        return true;
    }

    private ValuePlan? ReadAsset(JsonElement e, Type type, Site site)
    {
        // Judged before the JSON value, so a field whose type cannot be loaded gives this error
        // whatever was written.
        if (type.IsAbstract || !assets.CanLoad(type))
        {
            return Fail(site, $"no loader for asset type {type.Name}");
        }

        if (e.ValueKind != JsonValueKind.String)
        {
            return Fail(site, $"expected a path inside the content folder, got {Show(e)}");
        }

        // The asset is loaded during checking, and the constant plan holds the result. A failed
        // load is thus reported against this field, like any other bad value.
        return assets.TryLoad(type, WordOf(e), out var asset, out var error) ? ValuePlan.Constant(asset) : Fail(site, error);
    }

    private ValuePlan? ReadSequence(JsonElement e, PlanKind kind, Type type, Type item, NullabilityInfo? itemNullability, Site site)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(site, $"expected a list, got {Show(e)}");
        }

        var items = new ValuePlan[e.GetArrayLength()];
        // Reading goes on after a bad item so that one pass reports them all. Failed items leave
        // null in the array, which is then dropped because ok is false.
        bool ok = true;
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // Puts the index on the path while the item is read, so an error in the third item of
            // Holder.slides shows as Holder.slides[2].
            Enter(i);
            var p = ReadValue(x, item, itemNullability, site);
            Leave();
            ok &= p is not null;
            items[i++] = p!;
        }

        // An empty list gives a plan with no items, which is different from the null that signals
        // an error.
        return ok ? new ValuePlan(kind) { Type = type, Items = items } : null;
    }

    /// <summary>A plain data class or struct of the game's own: public fields, a public parameterless constructor, not a collection.</summary>
    private static bool IsDataType(Type type) =>
        !type.IsPrimitive && !type.IsPointer && !type.IsInterface && !type.IsAbstract && !type.IsGenericTypeDefinition
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type)
        && type.Namespace is not null && type.Namespace != "System" && !type.Namespace.StartsWith("System.", StringComparison.Ordinal);

    private ValuePlan? ReadData(JsonElement e, Type type, Site site)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Fail(site, $"expected an object ({type.Name}), got {Show(e)}");
        }

        // Checked before any key is read, so a type that cannot be constructed gives one error and
        // none about its fields.
        if (!types.CanConstruct(type, out var constructError))
        {
            return Fail(site, constructError);
        }

        var table = types.FieldsOf(type);
        // Sized for every key in the JSON. A key that yields no plan also clears ok, so whenever
        // this array is returned it has been filled to the end.
        var fields = new FieldPlan[e.GetPropertyCount()];
        int count = 0;

        // Data values nest, so their keys share one list: this value's keys start at 'first'.
        int first = dataKeys.Count;
        bool ok = true;
        foreach (var p in e.EnumerateObject())
        {
            string key = KeyOf(p);
            Enter(key);
            // Searching from first sees only this value's own keys. If the outer object has
            // finished "a" and is reading "b", dataKeys is [a] and first is 1, so an inner "a" is
            // not taken for a repeat.
            if (dataKeys.IndexOf(key, first) >= 0)
            {
                Fail(site, "key appears twice");
                ok = false;
            }
            else if (!table.TryGet(key, out var field))
            {
                Fail(site, UnknownField(type.Name, table));
                ok = false;
            }
            else if (ReadValue(p.Value, field.Type, field.Nullability, site) is { } plan)
            {
                fields[count++] = new FieldPlan(field, plan);
            }
            else
            {
                ok = false;
            }

            // Recorded even when the key was unknown or its value failed, so a second appearance
            // is reported as a repeat.
            dataKeys.Add(key);
            Leave();
        }

        // Cuts the shared list back to where the enclosing value left it. The loop must not return
        // early, or these keys would stay behind and count as the outer object's.
        dataKeys.RemoveRange(first, dataKeys.Count - first);
        return ok ? new ValuePlan(PlanKind.Data) { Type = type, Fields = fields } : null;
    }
}
