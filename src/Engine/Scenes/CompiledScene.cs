/*
 * Turns checked definitions into live scene objects in two phases: first every object and
 * component is created, then every field is set. All links between definitions are indexes into
 * one array, and Build keeps a parallel array of the objects made, so an index finds its object in
 * either. Objects made from a template are rebuilt from the template's definitions rather than
 * cloned, and are noted in a list for the field phase. There, SetFields walks a definition's
 * components, Make turns each planned value into a real one, and Scope decides which object a
 * reference means.
 */
using System.Collections;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// A scene file that has passed every check, ready to build any number of times. Building
/// makes the templates, then the objects (parents first, otherwise in file order) with their
/// components in listed order, and then sets every field; the world is in building mode, so no
/// component work runs until the world's end of build.
/// </summary>
internal sealed class CompiledScene
{
    /// <summary>
    /// Position is identity: parents, templates, members and reference targets are all indexes into
    /// this array, so its order must not change once they have been assigned.
    /// </summary>
    private readonly ObjectDefinition[] defs;
    private readonly int[] templateOrder;
    private readonly int[] objectOrder;

    public CompiledScene(ObjectDefinition[] defs, int[] templateOrder, int[] objectOrder)
    {
        this.defs = defs;
        this.templateOrder = templateOrder;
        this.objectOrder = objectOrder;
    }

    public void Build(World world)
    {
        // Local to one build, so repeated builds share no objects through it. An entry is null
        // until its object is made, which is why both order arrays must put a parent before its
        // children.
        var nodes = new SceneObject[defs.Length];
        foreach (int i in templateOrder)
        {
            var d = defs[i];
            var o = world.CreateTemplate(d.Name, d.Parent >= 0 ? nodes[d.Parent] : null);
            ApplyHeader(o, d);
            AddComponents(o, d, overridesToo: true);
            nodes[i] = o;
        }

        var copies = new List<Copy>();
        foreach (int i in objectOrder)
        {
            var d = defs[i];
            var parent = d.Parent >= 0 ? nodes[d.Parent] : null;
            // A negative index means no template, just as a negative Parent means no parent.
            if (d.Template < 0)
            {
                var o = world.CreateObject(d.Name, parent);
                ApplyHeader(o, d);
                AddComponents(o, d, overridesToo: true);
                nodes[i] = o;
                continue;
            }

            // A copy of the template's hierarchy, made from the same definitions as the template.
            var t = defs[d.Template];
            // Members run from the template's root at 0, parents before children. With members
            // root, arm, hand, the hand's parent definition has MemberIndex 1, so the new hand
            // hangs under members[1], this copy's arm, and not under the template's.
            var members = new SceneObject[t.Members.Length];
            for (int k = 0; k < members.Length; k++)
            {
                var m = defs[t.Members[k]];
                var memberParent = k == 0 ? parent : members[defs[m.Parent].MemberIndex];
                var mo = world.CreateObject(m.Name, memberParent);
                ApplyHeader(mo, m);
                AddComponents(mo, m, overridesToo: true);
                members[k] = mo;
            }

            // The root already carries the template's header and components, so the object's own
            // settings must come after them to win, and its extra components land behind the
            // template's.
            var root = members[0];
            root.Name = d.Name;
            ApplyOverrides(root, d);
            AddComponents(root, d, overridesToo: false);
            copies.Add(new Copy(d, d.Template, members));
            // Only the root is recorded here, so a child or a reference that names this definition
            // gets the copy's root. The other parts are reached through the Copy.
            nodes[i] = root;
        }

        // Field setting waits until every object and component exists, so a reference may point to
        // something later in the file, or in a cycle.
        var global = new Scope(defs, nodes, null, remapExplicit: false);
        foreach (int i in templateOrder)
        {
            SetFields(nodes[i], defs[i], global);
        }

        foreach (int i in objectOrder)
        {
            if (defs[i].Template < 0)
            {
                SetFields(nodes[i], defs[i], global);
            }
        }

        // Each copy is set twice, template values first, so that the object's own entries
        // overwrite them. Swapping the two calls would lose the overrides.
        foreach (var copy in copies)
        {
            // The template's own data: references into the template go to this copy's parts.
            var inner = new Scope(defs, nodes, copy, remapExplicit: true);
            var t = defs[copy.TemplateRoot];
            for (int k = 0; k < copy.Members.Length; k++)
            {
                SetFields(copy.Members[k], defs[t.Members[k]], inner);
            }

            // The object's own entries: the template's ids still name this copy's parts, but an
            // explicit { "template": id } names the template itself.
            SetFields(copy.Members[0], copy.Definition, new Scope(defs, nodes, copy, remapExplicit: false));
        }
    }

    private static void ApplyHeader(SceneObject o, ObjectDefinition d)
    {
        o.Tag = d.Tag ?? string.Empty;
        // A missing flag counts as active here; only an explicit false changes the new object.
        if (d.Active == false)
        {
            o.SetActive(false);
        }

        o.Transform.LocalPosition = d.Position ?? System.Numerics.Vector3.Zero;
        o.Transform.LocalRotation = d.Rotation ?? System.Numerics.Quaternion.Identity;
        o.Transform.LocalScale = d.Scale ?? System.Numerics.Vector3.One;
    }

    /// <summary>What an object made from a template sets itself; the rest stays as the template has it.</summary>
    private static void ApplyOverrides(SceneObject o, ObjectDefinition d)
    {
        if (d.Tag is not null)
        {
            o.Tag = d.Tag;
        }

        // Both values matter here, unlike in ApplyHeader: an explicit true must switch on a copy
        // whose template is inactive.
        if (d.Active is { } active)
        {
            o.SetActive(active);
        }

        if (d.Position is { } p)
        {
            o.Transform.LocalPosition = p;
        }

        if (d.Rotation is { } r)
        {
            o.Transform.LocalRotation = r;
        }

        if (d.Scale is { } s)
        {
            o.Transform.LocalScale = s;
        }
    }

    /// <summary>
    /// With overridesToo false, entries for components the copy already has are skipped. If the
    /// template root lists A and B, and the object overrides B and adds C, only C is added, giving
    /// A, B, C.
    /// </summary>
    private static void AddComponents(SceneObject o, ObjectDefinition d, bool overridesToo)
    {
        foreach (var c in d.Components)
        {
            if (overridesToo || !c.IsOverride)
            {
                o.AddComponent(c.Type!);
            }
        }
    }

    private static void SetFields(SceneObject o, ObjectDefinition d, Scope scope)
    {
        var list = o.Components;
        foreach (var c in d.Components)
        {
            // Slot is a position in the object's component list, so the order in which
            // AddComponents ran must match the slots given to the definitions.
            var target = list[c.Slot];
            if (c.Enabled is { } enabled)
            {
                target.SetEnabledRaw(enabled);
            }

            foreach (var f in c.Fields)
            {
                f.Field.Set(target, Make(f.Value, scope));
            }
        }
    }

    /// <summary>
    /// Recurses through nested values with the same scope. Arrays, lists, data objects and events
    /// are made anew on each call, so copies do not share them, whereas a constant hands out the
    /// one stored value every time.
    /// </summary>
    private static object? Make(ValuePlan p, Scope scope)
    {
        switch (p.Kind)
        {
            case PlanKind.Constant:
                return p.Value;
            case PlanKind.Object:
                return scope.Resolve(p.Target, p.ExplicitTemplate);
            case PlanKind.Transform:
                // Passing false means a transform or component reference inside a copy's hierarchy
                // goes to the copy's part; only a plain object reference can name the template
                // itself.
                return scope.Resolve(p.Target, false).Transform;
            case PlanKind.Component:
                return scope.Resolve(p.Target, false).Components[p.Slot];
            case PlanKind.Array:
                var array = Array.CreateInstance(p.Type!, p.Items!.Length);
                for (int i = 0; i < p.Items.Length; i++)
                {
                    array.SetValue(Make(p.Items[i], scope), i);
                }

                return array;
            case PlanKind.List:
                var list = (IList)Activator.CreateInstance(p.Type!)!;
                foreach (var item in p.Items!)
                {
                    list.Add(Make(item, scope));
                }

                return list;
            case PlanKind.Data:
                var data = Activator.CreateInstance(p.Type!)!;
                foreach (var f in p.Fields!)
                {
                    f.Field.Set(data, Make(f.Value, scope));
                }

                return data;
            case PlanKind.Event:
                var e = new SceneEvent();
                foreach (var call in p.Calls!)
                {
                    // Target and argument resolve in the same scope as the field, so an event
                    // taken from a template calls the copy's own parts.
                    e.calls.Add(new SceneCall
                    {
                        target = (SceneObject)Make(call.Target, scope)!,
                        component = call.Component,
                        operation = call.Operation,
                        argument = call.Argument is null ? null : Make(call.Argument, scope),
                    });
                }

                return e;
            default:
                throw new InvalidOperationException($"unknown plan {p.Kind}");
        }
    }

    /// <summary>One object made from a template: its definition, the template root and the copies of the template's parts.</summary>
    private sealed record Copy(ObjectDefinition Definition, int TemplateRoot, SceneObject[] Members);

    /// <summary>How references are resolved while fields are set.</summary>
    private readonly struct Scope
    {
        private readonly ObjectDefinition[] defs;
        private readonly SceneObject[] nodes;
        private readonly Copy? copy;
        private readonly bool remapExplicit;

        public Scope(ObjectDefinition[] defs, SceneObject[] nodes, Copy? copy, bool remapExplicit)
        {
            this.defs = defs;
            this.nodes = nodes;
            this.copy = copy;
            this.remapExplicit = remapExplicit;
        }

        public SceneObject Resolve(int target, bool explicitTemplate)
        {
            var d = defs[target];
            // Say template 4 has child 5 with MemberIndex 1. While a copy of 4 is being set,
            // target 5 gives Members[1], unless the reference is explicit and remapExplicit is
            // false, when it gives nodes[5], the template's child. A target in another hierarchy
            // falls through to nodes.
            if (copy is not null && d.HierarchyRoot == copy.TemplateRoot && (remapExplicit || !explicitTemplate))
            {
                return copy.Members[d.MemberIndex];
            }

            return nodes[target];
        }
    }
}
