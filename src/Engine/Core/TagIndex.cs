namespace OutbreakOps.Engine.Core;

/// <summary>
/// The active scene objects by object tag, kept current on tag change, activation and removal,
/// so that a tag search never scans every object. Order within a tag is not meaningful.
/// </summary>
public sealed class TagIndex : ISceneUnloadSystem
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);

    /// <summary>Clears <paramref name="results"/>, fills it with the active objects tagged <paramref name="tag"/> and returns their number. Allocates nothing once the list has room.</summary>
    public int FindAll(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (byTag.TryGetValue(tag, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                results.Add(list[i]);
            }
        }

        return results.Count;
    }

    /// <summary>The number of active objects tagged <paramref name="tag"/>.</summary>
    public int Count(string tag) => byTag.TryGetValue(tag, out var list) ? list.Count : 0;

    /// <summary>One active object tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindFirst(string tag) => byTag.TryGetValue(tag, out var list) && list.Count > 0 ? list[0] : null;

    internal void Add(SceneObject o)
    {
        if (o.TagSlot >= 0 || o.Tag.Length == 0)
        {
            return;
        }

        if (!byTag.TryGetValue(o.Tag, out var list))
        {
            list = new List<SceneObject>();
            byTag.Add(o.Tag, list);
        }

        SlotList.Add(list, o, SetSlot);
    }

    internal void Remove(SceneObject o) => RemoveFrom(o, o.Tag);

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        // Only objects active in the scene are indexed; an untagged one holds no slot.
        if (!o.ActiveInHierarchy || o.IsTemplate || o.IsRemoved)
        {
            return;
        }

        RemoveFrom(o, oldTag);
        if (newTag.Length == 0)
        {
            return;
        }

        if (!byTag.TryGetValue(newTag, out var list))
        {
            list = new List<SceneObject>();
            byTag.Add(newTag, list);
        }

        SlotList.Add(list, o, SetSlot);
    }

    // Tags belong to the scene's objects: they go with it.
    void ISceneUnloadSystem.SceneUnloaded() => Clear();

    internal void Clear()
    {
        foreach (var list in byTag.Values)
        {
            foreach (var o in list)
            {
                o.TagSlot = -1;
            }

            list.Clear();
        }
    }

    private void RemoveFrom(SceneObject o, string tag)
    {
        int slot = o.TagSlot;
        if (slot < 0 || !byTag.TryGetValue(tag, out var list))
        {
            return;
        }

        SlotList.RemoveAt(list, slot, SetSlot);
    }

    private static void SetSlot(SceneObject o, int slot) => o.TagSlot = slot;
}
