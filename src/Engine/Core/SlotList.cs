namespace OutbreakOps.Engine.Core;

/// <summary>
/// Unordered lists whose items remember their own index ("slot"), so removal is O(1): the last
/// item moves into the hole. The slot setters are static lambdas, made once.
/// </summary>
internal static class SlotList
{
    /// <summary>Appends <paramref name="item"/> and records its slot.</summary>
    public static void Add<T>(List<T> list, T item, Action<T, int> setSlot)
    {
        setSlot(item, list.Count);
        list.Add(item);
    }

    /// <summary>
    /// Removes the item in <paramref name="slot"/> (its slot becomes -1) by moving the last item
    /// there; a slot outside the list does nothing. False when nothing was removed.
    /// </summary>
    public static bool RemoveAt<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        if (slot < 0 || slot >= list.Count)
        {
            return false;
        }

        T removed = list[slot];
        int last = list.Count - 1;
        T moved = list[last];
        list[slot] = moved;
        setSlot(moved, slot);
        list.RemoveAt(last);
        setSlot(removed, -1);
        return true;
    }
}
