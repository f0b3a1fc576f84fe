/*
 * Turns the JSON list of calls in a scene event into a checked plan, without making any object or
 * invoking anything. Each list entry goes through three steps: its keys are read, its target id is
 * resolved to a definition index, and its operation is matched against the component classes in
 * that definition's Effective list. That list must be filled before an event is read, or no call
 * finds a receiver. A step that fails reports the fault and returns null, which the callers pass
 * upwards, so one bad call discards the whole event. Enter and Leave keep the path that error
 * lines print and must stay paired around each nested read.
 */
using System.Text.Json;

namespace OutbreakOps.Engine.Scenes;

/// <summary>Scene events: each call resolved to a component's public operation and its argument.</summary>
internal sealed partial class SceneFileCompiler
{
    /// <summary>
    /// An empty list is valid and gives an event with no calls.
    /// </summary>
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
            // The loop goes on after a bad call so that later calls are checked in the same pass.
            // The array may then hold null entries, but it is dropped below because ok is false.
            ok &= call is not null;
            calls[i++] = call!;
        }

        return ok ? new ValuePlan(PlanKind.Event) { Calls = calls } : null;
    }

    /// <summary>The keys of one call as written, before its target and operation are resolved.</summary>
    private readonly record struct CallEntry(string TargetId, string? Component, string Operation, JsonElement? Argument);

    private CallPlan? ReadCall(JsonElement e, Site site)
    {
        if (ReadCallEntry(e, site) is not { } entry)
        {
            return null;
        }

        // The target comes first because component and operation only have meaning on the
        // definition it names.
        Enter("target");
        bool resolved = TryResolveId(entry.TargetId, site, out int target);
        Leave();
        if (!resolved)
        {
            return null;
        }

        var def = defs[target];
        // Checked before binding so that a wrong component name is reported as such, not as a
        // missing operation.
        if (entry.Component is { } component && !HasComponentNamed(def, component))
        {
            FailAt(site, "component", $"{def.Where} has no component {component}");
            return null;
        }

        return BindOperation(def, target, entry, site);
    }

    /// <summary>Reads the call's keys; null (with the fault reported) when one is wrong or missing.</summary>
    private CallEntry? ReadCallEntry(JsonElement e, Site site)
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
            string key = KeyOf(p);
            var v = p.Value;
            switch (key)
            {
                // The guards let only sound values in; a known key with a wrong value falls
                // through to the shared error case below. An empty target passes here and is left
                // to the id lookup.
                case "target" when v.ValueKind == JsonValueKind.String:
                    targetId = v.GetString();
                    break;
                case "operation" when v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0:
                    operation = v.GetString();
                    break;
                // An explicit null means the same as leaving the key out: any component may
                // receive the call.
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
                    Fail(site, $"unknown key {Quote(key)} (a call has target, component, operation, argument)");
                    ok = false;
                    break;
            }
        }

        // A missing key is reported only when the keys that are there were sound.
        if (ok && targetId is null)
        {
            Fail(site, "missing \"target\"");
        }
        else if (ok && operation is null)
        {
            Fail(site, "missing \"operation\"");
        }

        return ok && targetId is not null && operation is not null ? new CallEntry(targetId, component, operation, argument) : null;
    }

    /// <summary>
    /// The same choice the event makes when it runs: the first component (of the class, when
    /// given) whose operation fits the argument, or none.
    /// </summary>
    private CallPlan? BindOperation(ObjectDefinition def, int target, CallEntry entry, Site site)
    {
        // Order matters: the first class in Effective that fits wins. With argument 5, a class
        // that has only Open() is passed over and a later one with Open(int) is taken.
        var (_, component, operation, argument) = entry;
        var targetPlan = new ValuePlan(PlanKind.Object) { Target = target };
        foreach (var t in def.Effective)
        {
            if (!IsReceiver(t, component))
            {
                continue;
            }

            var shape = types.OperationOf(t!, operation);
            if (argument is null && shape.TakesNothing)
            {
                // The plan keeps the component name as written, null included, rather than the
                // class matched here.
                return new CallPlan(targetPlan, component, operation, null);
            }

            if (argument is null || !shape.TakesOne)
            {
                continue;
            }

            // This ends the search: later components are not tried once one takes a single
            // parameter, even if theirs has a clear type.
            if (shape.Parameter is null)
            {
                FailAt(site, "operation", $"{t!.Name}.{operation} has one-parameter forms of several types; the argument cannot be read");
                return null;
            }

            Enter("argument");
            var arg = ReadValue(argument.Value, shape.Parameter, null, site);
            Leave();
            if (arg is not null)
            {
                // Runs after Leave because CheckArgument enters "argument" itself; inside the pair
                // the path would name it twice. It only reports, so the plan is still returned.
                CheckArgument(t!, operation, argument.Value, site);
            }

            return arg is null ? null : new CallPlan(targetPlan, component, operation, arg);
        }

        // Nothing fitted, so this second pass only picks the better message: an operation that
        // exists with the right parameter count but is closed to scenes, or none at all.
        foreach (var t in def.Effective)
        {
            if (IsReceiver(t, component) && HasUnbindableOperation(t!, operation, argument is null ? 0 : 1))
            {
                FailAt(site, "operation", $"{t!.Name}.{operation} may not be bound from a scene (only operations of the game's components, and {SceneOperations})");
                return null;
            }
        }

        string receiver = component is null ? $"no component on {def.Where} has a" : $"{component} on {def.Where} has no";
        FailAt(site, "operation", argument is null
            ? $"{receiver} public operation {operation}()"
            : $"{receiver} public operation {operation} taking one parameter");
        return null;
    }

    /// <summary>
    /// Matches the exact simple or full class name, so naming a base class does not find a derived
    /// component. Null entries, left by unknown type names, never match.
    /// </summary>
    private static bool HasComponentNamed(ObjectDefinition def, string component)
    {
        foreach (var t in def.Effective)
        {
            if (IsReceiver(t, component))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a component of type <paramref name="t"/> may receive a call naming <paramref name="component"/> (any, when null).</summary>
    private static bool IsReceiver(Type? t, string? component) =>
        t is not null && (component is null || t.Name == component || t.FullName == component);
}
