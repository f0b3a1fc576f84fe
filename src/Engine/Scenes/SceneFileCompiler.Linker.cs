/*
 * Turns the ids written in definitions into indices into defs, then derives build order and
 * component slots from those indices. Link resolves parents and templates, cuts parent loops and
 * fills Children. Arrange walks those loop-free lists from each root and can still reset a
 * Template index, so PlaceComponents has to come last. A negative Parent or Template means no
 * link, which lets a definition with a reported fault pass through the later steps.
 */
namespace OutbreakOps.Engine.Scenes;

/// <summary>Linking: parents, templates, build order and which component each entry sets.</summary>
internal sealed partial class SceneFileCompiler
{
    /// <summary>A fault of a parent, named where it is written: a prefab's part given its parent by the use names the use.</summary>
    private void ParentError(ObjectDefinition d, string message)
    {
        if (d.ParentWritten is { } written)
        {
            found.Add((d.Index, $"{written.File.Path}: {LineText(written.File, written.At)}{d.Where}, parent: {message}"));
            return;
        }

        Error(d, d.Where + ", parent", message);
    }

    /// <summary>Resolves parents and templates and breaks parent cycles (each is reported once).</summary>
    private void Link()
    {
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            if (d.ParentId is { } parentId)
            {
                // A parent id is looked up through the definition's own ParentScope, whereas a
                // template id below is looked up directly in ids.
                if (!LookUp(d.ParentScope, parentId, out int p))
                {
                    ParentError(d, $"no {(d.IsTemplate ? "template" : "object")} with id {Quote(parentId)}");
                }
                else if (defs[p].IsTemplate != d.IsTemplate)
                {
                    ParentError(d, d.IsTemplate
                        ? $"{Quote(parentId)} is an object of the scene; a template's parent must be a template"
                        : $"{Quote(parentId)} is a template; an object's parent must be an object of the scene");
                }
                else
                {
                    d.Parent = p;
                }
            }

            if (d.TemplateId is { } templateId)
            {
                if (!ids.TryGetValue(templateId, out int t))
                {
                    Error(d, d.Where + ", template", $"no template with id {Quote(templateId)}");
                }
                else if (!defs[t].IsTemplate)
                {
                    Error(d, d.Where + ", template", $"{Quote(templateId)} is an object of the scene, not a template");
                }
                else
                {
                    d.Template = t;
                }
            }
        }

        // 0: not seen, 1: on the chain being walked, 2: done.
        var state = new byte[defs.Count];
        var chain = new List<int>();
        for (int i = 0; i < defs.Count; i++)
        {
            chain.Clear();
            int j = i;
            // The walk ends at a root (negative), at a definition on this same chain (1, a loop)
            // or at one an earlier walk finished (2).
            while (j >= 0 && state[j] == 0)
            {
                state[j] = 1;
                chain.Add(j);
                j = defs[j].Parent;
            }

            if (j >= 0 && state[j] == 1)
            {
                // The chain may lead into the loop from outside, so the part before the loop is
                // skipped. With A → B → C → B the chain is A, B, C and the message reads "B → C →
                // B".
                int start = chain.IndexOf(j);
                var names = chain.Skip(start).Select(x => defs[x].Id).Append(defs[j].Id);
                Error(defs[j], defs[j].Where + ", parent", $"the parent chain loops ({string.Join(" → ", names)})");
                // Cutting this one link makes the definition a root. Otherwise Arrange, which
                // starts only at roots, would never reach the loop's members.
                defs[j].Parent = -1;
            }

            foreach (int c in chain)
            {
                state[c] = 2;
            }
        }

        // Runs after the loops are cut, and in index order, so siblings keep the order of defs.
        for (int i = 0; i < defs.Count; i++)
        {
            if (defs[i].Parent >= 0)
            {
                defs[defs[i].Parent].Children.Add(i);
            }
        }
    }

    /// <summary>Puts templates and objects in build order (parents first, otherwise file order) and groups templates by root.</summary>
    private void Arrange()
    {
        var members = new List<int>();
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            if (d.Parent >= 0)
            {
                continue;
            }

            if (d.IsTemplate)
            {
                members.Clear();
                Visit(i, i, members, templateOrder);
                // Copied because the list is cleared and reused for the next template root.
                d.Members = members.ToArray();
            }
            else
            {
                Visit(i, -1, null, objectOrder);
            }
        }

        // Needs every Visit done first, since HierarchyRoot is set there and a template may stand
        // later in defs than its user.
        foreach (var d in defs)
        {
            if (d.Template >= 0 && defs[d.Template].Parent >= 0)
            {
                var t = defs[d.Template];
                Error(d, d.Where + ", template", $"{Quote(t.Id)} is part of template {Quote(defs[t.HierarchyRoot].Id)}; name a template's root");
                d.Template = -1;
            }
        }
    }

    /// <summary>
    /// Depth first: a definition is added before its children. Root 4 with children 5 and 7, where
    /// 5 has child 6, gives 4, 5, 6, 7 and, for a template, MemberIndex 0 to 3. Objects pass null
    /// members and get neither index.
    /// </summary>
    private void Visit(int i, int root, List<int>? members, List<int> order)
    {
        var d = defs[i];
        order.Add(i);
        if (members is not null)
        {
            d.HierarchyRoot = root;
            d.MemberIndex = members.Count;
            members.Add(i);
        }

        foreach (int child in d.Children)
        {
            Visit(child, root, members, order);
        }
    }

    /// <summary>
    /// Works out which components each built object carries and where each entry goes. On an
    /// object made from a template, the n-th entry of a class sets the n-th component of that
    /// class on the copy; entries beyond the copy's own are added after them.
    /// </summary>
    private void PlaceComponents()
    {
        // This pass fills the lists of all definitions without a template, so the next one can
        // copy them whatever the file order.
        foreach (var d in defs)
        {
            if (d.Template < 0)
            {
                foreach (var c in d.Components)
                {
                    c.Slot = d.Effective.Count;
                    // Added even when the type is null, so that Slot stays equal to the position
                    // in Effective.
                    d.Effective.Add(c.Type);
                }
            }
        }

        var used = new Dictionary<Type, int>();
        foreach (var d in defs)
        {
            if (d.Template < 0)
            {
                continue;
            }

            d.Effective.AddRange(defs[d.Template].Effective);
            used.Clear();
            foreach (var c in d.Components)
            {
                if (c.Type is not null)
                {
                    // Leaves n at 0 for the first entry of a class. With template components [A,
                    // B, A], three A entries get n = 0, 1, 2: the first two override slots 0 and
                    // 2, the third is appended at slot 3.
                    used.TryGetValue(c.Type, out int n);
                    used[c.Type] = n + 1;
                    int slot = NthOfExactType(defs[d.Template].Effective, c.Type, n);
                    if (slot >= 0)
                    {
                        c.Slot = slot;
                        c.IsOverride = true;
                        continue;
                    }
                }

                c.Slot = d.Effective.Count;
                d.Effective.Add(c.Type);
            }
        }
    }

    private static int NthOfExactType(List<Type?> list, Type type, int n)
    {
        for (int i = 0; i < list.Count; i++)
        {
            // n counts down only on a match, and a derived class is no match.
            if (list[i] == type && n-- == 0)
            {
                return i;
            }
        }

        return -1;
    }
}
