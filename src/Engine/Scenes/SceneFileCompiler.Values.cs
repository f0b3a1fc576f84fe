using System.Collections;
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

    private static readonly object True = true;
    private static readonly object False = false;

    /// <summary>Reads <paramref name="e"/> as a value of <paramref name="type"/>; null (with an error reported) when it does not fit.</summary>
    private ValuePlan? ReadValue(JsonElement e, Type type, NullabilityInfo? nullability, Site site)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return e.ValueKind == JsonValueKind.Null ? ValuePlan.Null : ReadValue(e, inner, null, site);
        }

        if (e.ValueKind == JsonValueKind.Null)
        {
            return ReadNull(type, nullability, site);
        }

        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => ValuePlan.Constant(True),
                JsonValueKind.False => ValuePlan.Constant(False),
                _ => Fail(site, $"expected true or false, got {Show(e)}"),
            };
        }

        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? ValuePlan.Constant(e.GetString()) : Fail(site, $"expected a string, got {Show(e)}");
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return ReadReal(e, type, site);
        }

        if (type == typeof(ulong) || IntegerRanges.ContainsKey(type))
        {
            return ReadInteger(e, type, site);
        }

        if (type.IsEnum)
        {
            return ReadEnum(e, type, site);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(ScreenRect))
        {
            return ReadVector(e, type, site);
        }

        if (type == typeof(Colour))
        {
            return ReadColour(e, site);
        }

        if (type == typeof(SceneObject))
        {
            return ReadObjectReference(e, site);
        }

        if (type == typeof(Transform))
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                return Fail(site, $"expected the id of an object, got {Show(e)}");
            }

            return TryResolveId(e.GetString()!, site, out int target) ? new ValuePlan(PlanKind.Transform) { Target = target } : null;
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return ReadComponentReference(e, type, site);
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            return ReadAsset(e, type, site);
        }

        if (type == typeof(SceneEvent))
        {
            return ReadEvent(e, site);
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1
                ? ReadSequence(e, PlanKind.Array, type.GetElementType()!, type.GetElementType()!, nullability?.ElementType, site)
                : Fail(site, $"fields of type {TypeName(type)} cannot be set from a scene file (use a one-dimensional array)");
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = type.GetGenericArguments()[0];
            var itemNullability = nullability?.GenericTypeArguments is { Length: 1 } args ? args[0] : null;
            return ReadSequence(e, PlanKind.List, type, item, itemNullability, site);
        }

        if (IsDataType(type))
        {
            return ReadData(e, type, site);
        }

        return Fail(site, $"fields of type {TypeName(type)} cannot be set from a scene file");
    }

    private ValuePlan? ReadNull(Type type, NullabilityInfo? nullability, Site site)
    {
        if (type.IsValueType)
        {
            return Fail(site, $"null is not a {TypeName(type)}");
        }

        if (type == typeof(SceneEvent))
        {
            return Fail(site, "an event is a list of calls; write [] for none");
        }

        // References to objects, components and assets may always be empty; other values only
        // where the code declares the field nullable.
        bool reference = type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type);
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

        if (!e.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            return Fail(site, $"{e.GetRawText()} is out of range for {TypeName(type)}");
        }

        if (type == typeof(double))
        {
            return ValuePlan.Constant(d);
        }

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

        if (type == typeof(ulong))
        {
            return e.TryGetUInt64(out ulong u) ? ValuePlan.Constant(u) : Fail(site, $"{e.GetRawText()} is not an integer from 0 to {ulong.MaxValue}");
        }

        if (!TryGetWhole(e, out long v))
        {
            return Fail(site, $"expected an integer, got {e.GetRawText()}");
        }

        var (min, max) = IntegerRanges[type];
        if (v < min || v > max)
        {
            return Fail(site, $"{v} is out of range for {TypeName(type)} ({min} to {max})");
        }

        return ValuePlan.Constant(Convert.ChangeType(v, type, CultureInfo.InvariantCulture));
    }

    /// <summary>An integral JSON number ("3", "3.0", "3e2") as a long; false for fractions and numbers beyond long.</summary>
    private static bool TryGetWhole(JsonElement e, out long value)
    {
        if (e.TryGetInt64(out value))
        {
            return true;
        }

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
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            return Array.IndexOf(names, s) >= 0
                ? ValuePlan.Constant(Enum.Parse(type, s, ignoreCase: false))
                : Fail(site, $"'{s}' is not a value of {type.Name} ({string.Join(", ", names)})");
        }

        if (e.ValueKind == JsonValueKind.Number && TryGetWhole(e, out long v))
        {
            var underlying = Enum.GetUnderlyingType(type);
            bool inRange = underlying == typeof(ulong) ? v >= 0 : v >= IntegerRanges[underlying].Min && v <= IntegerRanges[underlying].Max;
            var value = inRange ? Enum.ToObject(type, v) : null;
            if (value is not null && (type.IsDefined(typeof(FlagsAttribute), inherit: false) || Enum.IsDefined(type, value)))
            {
                return ValuePlan.Constant(value);
            }

            return Fail(site, $"{v} is not a value of {type.Name} ({string.Join(", ", names)})");
        }

        return Fail(site, $"expected a name of {type.Name} ({string.Join(", ", names)}), got {Show(e)}");
    }

    private ValuePlan? ReadVector(JsonElement e, Type type, Site site)
    {
        (int n, string shape) = type == typeof(Vector2) ? (2, "[x, y]")
            : type == typeof(Vector3) ? (3, "[x, y, z]")
            : type == typeof(Vector4) ? (4, "[x, y, z, w]")
            : type == typeof(Quaternion) ? (3, "[pitch, yaw, roll] in degrees")
            : (4, "[x, y, width, height]");
        if (!TryReadFloats(e, n, n, shape, out var f, out var error))
        {
            return Fail(site, error);
        }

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
            string s = e.GetString()!;
            if (s.Length is 7 or 9 && s[0] == '#' && TryHex(s, 1, out byte r) && TryHex(s, 3, out byte g) && TryHex(s, 5, out byte b))
            {
                byte a = 255;
                if (s.Length == 7 || TryHex(s, 7, out a))
                {
                    return ValuePlan.Constant(new Colour(r / 255f, g / 255f, b / 255f, a / 255f));
                }
            }

            return Fail(site, $"'{s}' is not a colour (write \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1)");
        }

        if (!TryReadFloats(e, 3, 4, "[r, g, b] or [r, g, b, a] from 0 to 1, or \"#rrggbb\"", out var f, out var error))
        {
            return Fail(site, error);
        }

        foreach (float x in f)
        {
            if (x is < 0 or > 1)
            {
                return Fail(site, $"colour parts run from 0 to 1, got {x.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        return ValuePlan.Constant(new Colour(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f));
    }

    private static bool TryHex(string s, int at, out byte value) =>
        byte.TryParse(s.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    private static bool TryReadFloats(JsonElement e, int min, int max, string shape, out float[] values, out string error)
    {
        values = Array.Empty<float>();
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            error = $"expected {shape}, got {Show(e)}";
            return false;
        }

        values = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || Math.Abs(d) > float.MaxValue)
            {
                error = $"expected {shape}, got {Show(item)} in place {i}";
                return false;
            }

            values[i++] = (float)d;
        }

        error = string.Empty;
        return true;
    }

    private ValuePlan? ReadObjectReference(JsonElement e, Site site)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return TryResolveId(e.GetString()!, site, out int target) ? new ValuePlan(PlanKind.Object) { Target = target } : null;
        }

        if (e.ValueKind == JsonValueKind.Object && OnlyKeys(e, "template") && e.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String)
        {
            return TryResolveTemplateRoot(t.GetString()!, site, out int target)
                ? new ValuePlan(PlanKind.Object) { Target = target, ExplicitTemplate = true }
                : null;
        }

        return Fail(site, $"expected the id of an object or {{ \"template\": \"<id>\" }}, got {Show(e)}");
    }

    private ValuePlan? ReadComponentReference(JsonElement e, Type type, Site site)
    {
        int target;
        Type wanted = type;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (!TryResolveId(e.GetString()!, site, out target))
            {
                return null;
            }
        }
        else if (e.ValueKind == JsonValueKind.Object && OnlyKeys(e, "object", "component")
            && e.TryGetProperty("object", out var o) && o.ValueKind == JsonValueKind.String
            && e.TryGetProperty("component", out var c) && c.ValueKind == JsonValueKind.String)
        {
            if (!TryResolveId(o.GetString()!, site, out target))
            {
                return null;
            }

            if (!types.TryFind(c.GetString()!, out var named, out var findError))
            {
                return Fail(site, findError);
            }

            if (!type.IsAssignableFrom(named))
            {
                return Fail(site, $"{named!.Name} is not a {type.Name}");
            }

            wanted = named!;
        }
        else
        {
            return Fail(site, $"expected the id of an object or {{ \"object\": \"<id>\", \"component\": \"<class>\" }}, got {Show(e)}");
        }

        var effective = defs[target].Effective;
        for (int i = 0; i < effective.Count; i++)
        {
            if (effective[i] is { } t && wanted.IsAssignableFrom(t))
            {
                return new ValuePlan(PlanKind.Component) { Target = target, Slot = i };
            }
        }

        return Fail(site, $"{defs[target].Where} has no {wanted.Name}");
    }

    private ValuePlan? ReadAsset(JsonElement e, Type type, Site site)
    {
        if (type.IsAbstract || !assets.CanLoad(type))
        {
            return Fail(site, $"no loader for asset type {type.Name}");
        }

        if (e.ValueKind != JsonValueKind.String)
        {
            return Fail(site, $"expected a path inside the content folder, got {Show(e)}");
        }

        return assets.TryLoad(type, e.GetString()!, out var asset, out var error) ? ValuePlan.Constant(asset) : Fail(site, error);
    }

    private ValuePlan? ReadSequence(JsonElement e, PlanKind kind, Type type, Type item, NullabilityInfo? itemNullability, Site site)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(site, $"expected a list, got {Show(e)}");
        }

        var items = new ValuePlan[e.GetArrayLength()];
        bool ok = true;
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            Enter(i);
            var p = ReadValue(x, item, itemNullability, site);
            Leave();
            ok &= p is not null;
            items[i++] = p!;
        }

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

        if (!types.CanConstruct(type, out var constructError))
        {
            return Fail(site, constructError);
        }

        var table = types.FieldsOf(type);
        var fields = new List<FieldPlan>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool ok = true;
        foreach (var p in e.EnumerateObject())
        {
            string key = p.Name;
            Enter(key);
            if (!seen.Add(key))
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
                fields.Add(new FieldPlan(field, plan));
            }
            else
            {
                ok = false;
            }

            Leave();
        }

        return ok ? new ValuePlan(PlanKind.Data) { Type = type, Fields = fields.ToArray() } : null;
    }

    private ValuePlan? ReadEvent(JsonElement e, Site site)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(site, $"expected a list of calls [{{ \"target\": \"<id>\", \"operation\": \"<name>\" }}], got {Show(e)}");
        }

        var calls = new CallPlan[e.GetArrayLength()];
        bool ok = true;
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            Enter(i);
            var call = ReadCall(x, site);
            Leave();
            ok &= call is not null;
            calls[i++] = call!;
        }

        return ok ? new ValuePlan(PlanKind.Event) { Calls = calls } : null;
    }

    private CallPlan? ReadCall(JsonElement e, Site site)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(site, $"expected a call {{ \"target\": \"<id>\", \"operation\": \"<name>\" }}, got {Show(e)}");
            return null;
        }

        string? targetId = null, component = null, operation = null;
        JsonElement? argument = null;
        bool ok = true;
        foreach (var p in e.EnumerateObject())
        {
            string key = p.Name;
            var v = p.Value;
            switch (key)
            {
                case "target" when v.ValueKind == JsonValueKind.String:
                    targetId = v.GetString();
                    break;
                case "operation" when v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0:
                    operation = v.GetString();
                    break;
                case "component" when v.ValueKind is JsonValueKind.String or JsonValueKind.Null:
                    component = v.GetString();
                    break;
                case "argument":
                    // A null argument is no argument: the call takes an operation without parameters.
                    argument = v.ValueKind == JsonValueKind.Null ? null : v;
                    break;
                case "target" or "operation" or "component":
                    FailAt(site, key, $"expected a string, got {Show(v)}");
                    ok = false;
                    break;
                default:
                    Fail(site, $"unknown key '{key}' (a call has target, component, operation, argument)");
                    ok = false;
                    break;
            }
        }

        if (targetId is null)
        {
            if (ok)
            {
                Fail(site, "missing \"target\"");
            }

            return null;
        }

        if (operation is null)
        {
            if (ok)
            {
                Fail(site, "missing \"operation\"");
            }

            return null;
        }

        if (!ok)
        {
            return null;
        }

        Enter("target");
        bool resolved = TryResolveId(targetId, site, out int target);
        Leave();
        if (!resolved)
        {
            return null;
        }

        var def = defs[target];
        bool sawComponent = false;
        foreach (var t in def.Effective)
        {
            sawComponent |= t is not null && (component is null || t.Name == component || t.FullName == component);
        }

        if (component is not null && !sawComponent)
        {
            FailAt(site, "component", $"{def.Where} has no component {component}");
            return null;
        }

        // The same choice the event makes when it runs: the first component (of the class, when
        // given) whose operation fits.
        string receiver = component is null ? $"no component on {def.Where} has a" : $"{component} on {def.Where} has no";
        var targetPlan = new ValuePlan(PlanKind.Object) { Target = target };
        foreach (var t in def.Effective)
        {
            if (t is null || (component is not null && t.Name != component && t.FullName != component))
            {
                continue;
            }

            var shape = types.OperationOf(t, operation);
            if (argument is null && shape.TakesNothing)
            {
                return new CallPlan(targetPlan, component, operation, null);
            }

            if (argument is null || !shape.TakesOne)
            {
                continue;
            }

            if (shape.Parameter is null)
            {
                FailAt(site, "operation", $"{t.Name}.{operation} has one-parameter forms of several types; the argument cannot be read");
                return null;
            }

            Enter("argument");
            var arg = ReadValue(argument.Value, shape.Parameter, null, site);
            Leave();
            return arg is null ? null : new CallPlan(targetPlan, component, operation, arg);
        }

        FailAt(site, "operation", argument is null
            ? $"{receiver} public operation {operation}()"
            : $"{receiver} public operation {operation} taking one parameter");
        return null;
    }

    /// <summary>
    /// Finds the object a plain id names: any object of the scene, or a template of the hierarchy
    /// the value belongs to (<see cref="Site.Context"/>). Reports and returns false otherwise.
    /// </summary>
    private bool TryResolveId(string id, Site site, out int index)
    {
        if (!ids.TryGetValue(id, out index))
        {
            Fail(site, $"no object with id '{id}'");
            return false;
        }

        var d = defs[index];
        if (!d.IsTemplate || (site.Context >= 0 && d.HierarchyRoot == site.Context))
        {
            return true;
        }

        Fail(site, d.Parent < 0
            ? $"'{id}' is a template, not an object of the scene; write {{ \"template\": \"{id}\" }}"
            : $"'{id}' is part of template '{defs[d.HierarchyRoot].Id}' and can be named only within it");
        return false;
    }

    private bool TryResolveTemplateRoot(string id, Site site, out int index)
    {
        if (!ids.TryGetValue(id, out index))
        {
            Fail(site, $"no template with id '{id}'");
            return false;
        }

        var d = defs[index];
        if (!d.IsTemplate)
        {
            Fail(site, $"'{id}' is an object of the scene, not a template; write its id alone");
            return false;
        }

        if (d.Parent >= 0)
        {
            Fail(site, $"'{id}' is part of template '{defs[d.HierarchyRoot].Id}'; name a template's root");
            return false;
        }

        return true;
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
        Error($"{site.Where}, {PathText()}", message);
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
        JsonValueKind.String => e.GetString()!.Length > 40 ? $"\"{e.GetString()![..40]}…\"" : $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
