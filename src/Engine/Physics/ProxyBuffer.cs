using Jitter2.Collision;
using Jitter2.DataStructures;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Collects broadphase candidates from a tree query into a reused array, so that queries in
/// the step allocate nothing once the array has grown to the largest result seen.
/// </summary>
internal struct ProxyBuffer : ISink<IDynamicTreeProxy>
{
    public IDynamicTreeProxy[] Items;
    public int Count;

    public ProxyBuffer(int capacity)
    {
        Items = new IDynamicTreeProxy[capacity];
        Count = 0;
    }

    public void Add(in IDynamicTreeProxy item)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
        }

        Items[Count++] = item;
    }

    /// <summary>Empties the buffer and drops the references it held.</summary>
    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
    }
}
