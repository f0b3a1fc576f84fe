namespace OutbreakOps.Engine.Core;

/// <summary>
/// Creation, enabling, starting, disabling and removal of components, and the dispatch lists
/// of the per-frame callbacks. Only components that are live (enabled, on an object active in
/// the hierarchy) and started are in the lists, and only in the lists of callbacks their class
/// overrides: a class that overrides nothing costs nothing per frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> pendingStarts = new();
    private readonly List<SceneObject> scratch = new();
    private readonly DispatchList[] lists;

    public Lifecycle(World world)
    {
        this.world = world;
        lists = new DispatchList[CallbackTable.PerFrame.Length];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new DispatchList(i);
        }
    }

    /// <summary>The dispatch list of a per-frame callback.</summary>
    public DispatchList ListOf<TCall>()
        where TCall : struct, IComponentCall => lists[CallbackTable.ListOf<TCall>()];

    /// <summary>Runs one per-frame callback on every member of its list, each guarded.</summary>
    public void Run<TCall>()
        where TCall : struct, IComponentCall => ListOf<TCall>().ForEach<TCall>(world);

    /// <summary>While a scene is being built no callback runs; <see cref="EndBuild"/> brings the new objects to life.</summary>
    public bool Building { get; set; }

    public void ComponentAdded(Component c)
    {
        var o = c.Owner;
        if (Building || o.IsTemplate || !o.ActiveInHierarchy)
        {
            return;
        }

        Create(c);
        RefreshComponent(c);
    }

    /// <summary>Recomputes the active-in-hierarchy state of <paramref name="o"/> and its subtree and runs the resulting work.</summary>
    public void RefreshActivation(SceneObject o)
    {
        if (Building || o.IsTemplate || o.IsRemoved)
        {
            return;
        }

        var parent = o.Transform.Parent;
        bool active = o.ActiveSelf && (parent is null || parent.Owner.ActiveInHierarchy);
        Apply(o, active);
    }

    public void RefreshComponent(Component c)
    {
        var o = c.Owner;
        if (Building || o.IsTemplate || o.IsRemoved)
        {
            return;
        }

        if (o.ActiveInHierarchy && !c.IsCreated)
        {
            Create(c);
        }

        bool shouldLive = c.Enabled && o.ActiveInHierarchy && c.IsCreated;
        if (shouldLive && !c.IsLive)
        {
            GoLive(c);
        }
        else if (!shouldLive && c.IsLive)
        {
            GoDead(c);
        }
    }

    /// <summary>
    /// Brings freshly built objects to life: first the creation work of every component of every
    /// active object, then their enable work; start work follows in the next start pass.
    /// </summary>
    public void EndBuild(IReadOnlyList<SceneObject> roots)
    {
        Building = false;
        scratch.Clear();
        foreach (var root in roots)
        {
            MarkActive(root, root.Transform.Parent is null || root.Transform.Parent.Owner.ActiveInHierarchy);
        }

        foreach (var o in scratch)
        {
            for (int i = 0; i < o.Components.Count; i++)
            {
                var c = o.Components[i];
                if (!c.IsCreated && o.ActiveInHierarchy)
                {
                    Create(c);
                }
            }
        }

        foreach (var o in scratch)
        {
            for (int i = 0; i < o.Components.Count; i++)
            {
                RefreshComponent(o.Components[i]);
            }
        }

        scratch.Clear();
    }

    /// <summary>Runs the start work of every queued component that is still live, including ones queued meanwhile.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.StartQueued = false;
            if (!c.IsLive || c.IsStarted)
            {
                continue;
            }

            c.IsStarted = true;
            if (c.Info.Has(Callback.Start))
            {
                Guard(c, Callback.Start);
            }

            if (c.IsLive)
            {
                Join(c);
            }
        }

        pendingStarts.Clear();
    }

    /// <summary>Removes an object and its subtree now: disable work, routines ended, removal work, out of every index.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsRemoved)
        {
            return;
        }

        while (o.Transform.ChildCount > 0)
        {
            Destroy(o.Transform.GetChild(o.Transform.ChildCount - 1).Owner);
        }

        for (int i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (c.IsLive)
            {
                GoDead(c);
            }

            world.Routines.StopAll(c);
        }

        for (int i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (c.IsCreated && c.Info.Has(Callback.Removed))
            {
                Guard(c, Callback.Removed);
            }
        }

        world.Tags.Remove(o);
        o.ActiveInHierarchy = false;
        o.IsRemoved = true;
        o.IsRemovalPending = false;
        o.Transform.DetachForRemoval();
        world.Unregister(o);
    }

    public void Clear()
    {
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i].Clear();
        }

        pendingStarts.Clear();
    }

    /// <summary>Runs one callback of <paramref name="c"/>, logging an exception instead of letting it stop the frame.</summary>
    public void Guard(Component c, Callback callback, Collider? other = null)
    {
        CallbackTable.Entry entry = CallbackTable.Of(callback);
        try
        {
            entry.Run(c, other);
        }
        catch (Exception e)
        {
            world.ReportFault(c, entry.Name, e);
        }
    }

    private void MarkActive(SceneObject o, bool parentActive)
    {
        if (o.IsTemplate || o.IsRemoved)
        {
            return;
        }

        bool active = parentActive && o.ActiveSelf;
        if (active && !o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = true;
            world.Tags.Add(o);
            scratch.Add(o);
        }

        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            MarkActive(o.Transform.GetChild(i).Owner, active);
        }
    }

    private void Apply(SceneObject o, bool active)
    {
        if (o.ActiveInHierarchy != active)
        {
            o.ActiveInHierarchy = active;
            if (active)
            {
                world.Tags.Add(o);
                for (int i = 0; i < o.Components.Count; i++)
                {
                    if (!o.Components[i].IsCreated)
                    {
                        Create(o.Components[i]);
                    }
                }

                for (int i = 0; i < o.Components.Count && o.ActiveInHierarchy; i++)
                {
                    RefreshComponent(o.Components[i]);
                }
            }
            else
            {
                world.Tags.Remove(o);
                for (int i = 0; i < o.Components.Count; i++)
                {
                    var c = o.Components[i];
                    if (c.IsLive)
                    {
                        GoDead(c);
                    }

                    world.Routines.StopAll(c);
                }
            }
        }

        // A callback above may have switched the object again; follow its current state.
        bool childParentActive = o.ActiveInHierarchy;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).Owner;
            Apply(child, childParentActive && child.ActiveSelf);
        }
    }

    private void Create(Component c)
    {
        c.IsCreated = true;
        if (c.Info.Has(Callback.Create))
        {
            Guard(c, Callback.Create);
        }
    }

    private void GoLive(Component c)
    {
        c.IsLive = true;
        if (c.Info.Has(Callback.Enabled))
        {
            Guard(c, Callback.Enabled);
        }

        if (!c.IsLive)
        {
            return;
        }

        if (c.IsStarted)
        {
            Join(c);
        }
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            pendingStarts.Add(c);
        }
    }

    private void GoDead(Component c)
    {
        c.IsLive = false;
        Leave(c);
        if (c.Info.Has(Callback.Disabled))
        {
            Guard(c, Callback.Disabled);
        }
    }

    private void Join(Component c)
    {
        var info = c.Info;
        for (int i = 0; i < lists.Length; i++)
        {
            if (info.Has(CallbackTable.PerFrame[i].Kind))
            {
                lists[i].Add(c);
            }
        }
    }

    private void Leave(Component c)
    {
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i].Remove(c);
        }
    }
}
