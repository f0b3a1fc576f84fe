namespace OutbreakOps.Engine.Core;

/// <summary>
/// Creation, enabling, starting, disabling and removal of components, and the dispatch lists
/// of the per-frame callbacks. Only components that are live (enabled, on an object active in
/// the hierarchy) and started are in the lists, and only in the lists of callbacks their class
/// overrides: a class that overrides nothing costs nothing per frame.
/// </summary>
internal sealed class Lifecycle
{
    public const int FrameList = 0;
    public const int FixedStepList = 1;
    public const int AfterFrameList = 2;
    public const int GuiList = 3;

    private readonly World world;
    private readonly List<Component> pendingStarts = new();
    private readonly List<SceneObject> scratch = new();

    public Lifecycle(World world)
    {
        this.world = world;
        Frame = new DispatchList(FrameList);
        FixedStep = new DispatchList(FixedStepList);
        AfterFrame = new DispatchList(AfterFrameList);
        Gui = new DispatchList(GuiList);
    }

    public DispatchList Frame { get; }

    public DispatchList FixedStep { get; }

    public DispatchList AfterFrame { get; }

    public DispatchList Gui { get; }

    /// <summary>While a scene is being built no callback runs; <see cref="EndBuild"/> brings the new objects to life.</summary>
    public bool Building { get; set; }

    public int PendingStartCount => pendingStarts.Count;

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
        Frame.Clear();
        FixedStep.Clear();
        AfterFrame.Clear();
        Gui.Clear();
        pendingStarts.Clear();
    }

    /// <summary>Runs one callback of <paramref name="c"/>, logging an exception instead of letting it stop the frame.</summary>
    public void Guard(Component c, Callback callback, Collider? other = null)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: c.RunCreate(); break;
                case Callback.Start: c.RunStart(); break;
                case Callback.Enabled: c.RunEnabled(); break;
                case Callback.Disabled: c.RunDisabled(); break;
                case Callback.Removed: c.RunRemoved(); break;
                case Callback.VolumeEnter: c.RunVolumeEnter(other!); break;
                case Callback.VolumeStay: c.RunVolumeStay(other!); break;
                case Callback.VolumeExit: c.RunVolumeExit(other!); break;
                default: throw new ArgumentOutOfRangeException(nameof(callback));
            }
        }
        catch (Exception e)
        {
            world.ReportFault(c, CallbackName(callback), e);
        }
    }

    internal static string CallbackName(Callback callback) => callback switch
    {
        Callback.Create => "OnCreate",
        Callback.Start => "OnStart",
        Callback.Enabled => "OnEnabled",
        Callback.Disabled => "OnDisabled",
        Callback.Frame => "OnFrame",
        Callback.FixedStep => "OnFixedStep",
        Callback.AfterFrame => "OnAfterFrame",
        Callback.GuiPass => "OnGuiPass",
        Callback.VolumeEnter => "OnVolumeEnter",
        Callback.VolumeStay => "OnVolumeStay",
        Callback.VolumeExit => "OnVolumeExit",
        Callback.Removed => "OnRemoved",
        _ => callback.ToString(),
    };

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
        if (info.Has(Callback.Frame))
        {
            Frame.Add(c);
        }

        if (info.Has(Callback.FixedStep))
        {
            FixedStep.Add(c);
        }

        if (info.Has(Callback.AfterFrame))
        {
            AfterFrame.Add(c);
        }

        if (info.Has(Callback.GuiPass))
        {
            Gui.Add(c);
        }
    }

    private void Leave(Component c)
    {
        Frame.Remove(c);
        FixedStep.Remove(c);
        AfterFrame.Remove(c);
        Gui.Remove(c);
    }
}
