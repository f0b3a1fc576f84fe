/*
 * Turns JSON values that point at scene objects into plans holding an index into defs, so nothing
 * is built or looked up by id afterwards from the text. The three readers choose by JSON shape,
 * and the two resolvers turn an id into an index and enforce which templates may be named from
 * where. A failure is recorded once, by whichever step finds it, through Fail, and then travels up
 * as false or null, so callers return null without reporting again.
 */
using System.Text.Json;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>References to objects, transforms, components and templates by id.</summary>
internal sealed partial class SceneFileCompiler
{
    private ValuePlan? ReadTransformReference(JsonElement e, Site site)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            return Fail(site, $"expected the id of an object, got {Show(e)}");
        }

        return TryResolveId(e.GetString()!, site, out int target) ? new ValuePlan(PlanKind.Transform) { Target = target } : null;
    }

    private ValuePlan? ReadObjectReference(JsonElement e, Site site)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return TryResolveId(e.GetString()!, site, out int target) ? new ValuePlan(PlanKind.Object) { Target = target } : null;
        }

        // The kind test must come first because OnlyKeys enumerates properties, which throws on
        // anything but an object. An extra key beside "template" rejects the whole value.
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

            // The named class may narrow the field's type but not widen it, otherwise the plan
            // could point at a component the field cannot hold.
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
            // The first match wins, and empty entries are skipped but still counted. With entries
            // null, A, B, where A and B both fit, the plan gets Slot 1.
            if (effective[i] is { } t && wanted.IsAssignableFrom(t))
            {
                return new ValuePlan(PlanKind.Component) { Target = target, Slot = i };
            }
        }

        return Fail(site, $"{defs[target].Where} has no {wanted.Name}");
    }

    /// <summary>
    /// Finds the object a plain id names: any object of the scene, or a template of the hierarchy
    /// the value belongs to (<see cref="Site.Context"/>). Reports and returns false otherwise.
    /// </summary>
    private bool TryResolveId(string id, Site site, out int index)
    {
        if (!LookUp(site.Scope, id, out index))
        {
            Fail(site, $"no object with id {Quote(id)}");
            return false;
        }

        var d = defs[index];
        // Scene objects pass from anywhere; a template part passes only from its own hierarchy. A
        // part with HierarchyRoot 4 resolves when Context is 4, but not when it is 7 or -1.
        if (!d.IsTemplate || (site.Context >= 0 && d.HierarchyRoot == site.Context))
        {
            return true;
        }

        Fail(site, d.Parent < 0
            ? $"{Quote(id)} is a template, not an object of the scene; write {{ \"template\": \"{id}\" }}"
            : $"{Quote(id)} is part of template {Quote(defs[d.HierarchyRoot].Id)} and can be named only within it");
        return false;
    }

    /// <summary>
    /// Accepts only a template without a parent. It searches ids directly, so unlike TryResolveId
    /// it ignores the site's prefab scope. The index may be set even when the result is false, so
    /// use it only on true.
    /// </summary>
    private bool TryResolveTemplateRoot(string id, Site site, out int index)
    {
        if (!ids.TryGetValue(id, out index))
        {
            Fail(site, $"no template with id {Quote(id)}");
            return false;
        }

        var d = defs[index];
        if (!d.IsTemplate)
        {
            Fail(site, $"{Quote(id)} is an object of the scene, not a template; write its id alone");
            return false;
        }

        if (d.Parent >= 0)
        {
            Fail(site, $"{Quote(id)} is part of template {Quote(defs[d.HierarchyRoot].Id)}; name a template's root");
            return false;
        }

        return true;
    }
}
