namespace OutbreakOps.Engine.Core;

/// <summary>
/// The live, started components of one per-frame callback kind, in the order they joined.
/// Removal leaves a hole (O(1)); holes are closed after the pass that iterates the list, so
/// a component that leaves mid-pass is skipped and one that joins mid-pass waits for the next pass.
/// </summary>
internal sealed class DispatchList
{
    private readonly int kind;
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int iterating;

    public DispatchList(int kind) => this.kind = kind;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (c.Slots[kind] >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        c.Slots[kind] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = c.Slots[kind];
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        c.Slots[kind] = -1;
        holes++;
        if (iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>Runs <typeparamref name="TCall"/> on every member present when the pass began; a fault is reported to <paramref name="world"/>.</summary>
    public void ForEach<TCall>(World world)
        where TCall : struct, IComponentCall
    {
        iterating++;
        int n = count;
        int i = 0;
        Component? running = null;

        // One guarded region around the whole loop keeps the per-component call cheap; after a
        // fault the loop resumes with the next component.
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = items[i];
                    if (c is not null)
                    {
                        running = c;
                        TCall.Run(c, null);
                    }
                }
            }
            catch (Exception e)
            {
                // The component, not its slot: one that disabled itself before throwing has left the list already.
                world.ReportFault(running, TCall.Name, e);
                i++;
            }
        }

        iterating--;

        if (iterating == 0 && holes > 0)
        {
            Compact();
        }
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } c)
            {
                c.Slots[kind] = -1;
            }

            items[i] = null;
        }

        count = 0;
        holes = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null)
            {
                continue;
            }

            items[w] = c;
            c.Slots[kind] = w;
            w++;
        }

        for (int i = w; i < count; i++)
        {
            items[i] = null;
        }

        count = w;
        holes = 0;
    }
}
