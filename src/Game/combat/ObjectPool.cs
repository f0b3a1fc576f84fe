using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// The world's one shared pool of short-lived objects: bullet holes, blood marks, arrows. Each
/// template has its own bounded set of copies (<see cref="capacity"/>); taking one reuses a free
/// copy, makes a new one while the set is below its bound, and otherwise reuses the copy that was
/// taken longest ago. A copy that is free sits switched off under the pool's object. Once every
/// set is full, taking and handing back allocate nothing.
/// <para>
/// There is one pool per world: the first <see cref="ObjectPool"/> created in it, held by the
/// world system <see cref="PoolSlot"/>; <see cref="Of"/> makes one on its own object when the
/// scene has none. It goes with its scene. The pool itself is a component because free copies
/// wait under its object's transform.
/// </para>
/// </summary>
public sealed class ObjectPool : Component
{

    /// <summary>Copies kept of each template at most.</summary>
    public int capacity = 48;

    private readonly List<SceneObject> templates = new();
    private Entry[] entries = new Entry[16];
    private int entryCount;
    private long takeCount;

    private struct Entry
    {
        public SceneObject Object;
        public int Kind;
        public int Generation;
        public long TakenAt;
    }

    /// <summary>Copies made so far, all templates together.</summary>
    public int Count => entryCount;

    /// <summary>The pool of <paramref name="world"/>, made on an object of its own if the running scene has none.</summary>
    public static ObjectPool Of(World world) =>
        PoolSlot.Of(world).Pool is { } pool && !pool.Owner.IsRemoved && !pool.Owner.IsRemovalPending
            ? pool
            : world.CreateObject("Object Pool").AddComponent<ObjectPool>();

    /// <summary>
    /// A copy of <paramref name="template"/> switched on at the pose given, under
    /// <paramref name="parent"/> (keeping that world pose) or at the root. The handle names this use.
    /// </summary>
    public PoolHandle Take(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, out SceneObject taken)
    {
        int kind = KindOf(template);
        int slot = FindSlot(kind);
        ref var e = ref entries[slot];
        if (e.Object is null || e.Object.IsRemoved || e.Object.IsRemovalPending)
        {
            // A copy that went with the thing it was stuck in is replaced.
            e.Object = SpareCopy(template);
        }
        else if (e.Object.ActiveSelf)
        {
            // The oldest copy in use: it leaves what it was on.
            e.Object.SetActive(false);
        }

        e.Generation++;
        e.TakenAt = ++takeCount;
        var o = e.Object;
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = parent is null ? Vector3.One : Inverse(parent.LossyScale);
        o.SetActive(true);
        taken = o;
        return new PoolHandle(slot, e.Generation);
    }

    /// <summary>Makes copies of <paramref name="template"/> up to <see cref="capacity"/>, switched off and ready to take; nothing for null.</summary>
    public void Fill(SceneObject? template)
    {
        if (template is null)
        {
            return;
        }

        int kind = KindOf(template);
        int have = 0;
        for (int i = 0; i < entryCount; i++)
        {
            if (entries[i].Kind == kind)
            {
                have++;
            }
        }

        for (; have < Math.Max(1, capacity); have++)
        {
            if (entryCount == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
            }

            entries[entryCount++] = new Entry { Object = SpareCopy(template), Kind = kind };
        }
    }

    /// <summary>The object of a handle that is still current (not handed back, not reused, not removed).</summary>
    public bool TryGet(PoolHandle handle, out SceneObject o)
    {
        o = null!;
        if (handle.IsNone || handle.Slot < 0 || handle.Slot >= entryCount)
        {
            return false;
        }

        ref var e = ref entries[handle.Slot];
        if (e.Generation != handle.Generation || e.Object is null || e.Object.IsRemoved || !e.Object.ActiveSelf)
        {
            return false;
        }

        o = e.Object;
        return true;
    }

    /// <summary>Hands the object of a current handle back; a stale handle does nothing.</summary>
    public void Release(PoolHandle handle)
    {
        if (TryGet(handle, out var o))
        {
            Return(o);
        }
    }

    /// <summary>Puts <paramref name="o"/> under the pool's object and switches it off, free for the next use.</summary>
    public void Return(SceneObject o)
    {
        o.Transform.SetParent(Transform, keepWorldPose: false);
        o.SetActive(false);
    }

    /// <summary>True when <paramref name="handle"/> is current.</summary>
    public bool IsCurrent(PoolHandle handle) => TryGet(handle, out _);

    protected override void OnCreate()
    {
        var slot = PoolSlot.Of(World);
        if (slot.Pool is not { } existing || existing.Owner.IsRemoved || existing.Owner.IsRemovalPending)
        {
            slot.Pool = this;
        }
    }

    protected override void OnRemoved()
    {
        var slot = PoolSlot.Of(World);
        if (ReferenceEquals(slot.Pool, this))
        {
            slot.Pool = null;
        }
    }

    // A new copy, switched off under the pool's object: free until taken.
    private SceneObject SpareCopy(SceneObject template)
    {
        var copy = World.Spawn(template, Transform.Position, Quaternion.Identity);
        copy.SetActive(false);
        copy.Transform.SetParent(Transform);
        return copy;
    }

    private static Vector3 Inverse(Vector3 s) =>
        new(s.X != 0 ? 1f / s.X : 1f, s.Y != 0 ? 1f / s.Y : 1f, s.Z != 0 ? 1f / s.Z : 1f);

    private int KindOf(SceneObject template)
    {
        for (int i = 0; i < templates.Count; i++)
        {
            if (ReferenceEquals(templates[i], template))
            {
                return i;
            }
        }

        templates.Add(template);
        return templates.Count - 1;
    }

    // A free copy of the kind; else a new slot while the kind is under its bound; else its oldest.
    private int FindSlot(int kind)
    {
        int count = 0, oldest = -1;
        for (int i = 0; i < entryCount; i++)
        {
            ref var e = ref entries[i];
            if (e.Kind != kind)
            {
                continue;
            }

            if (e.Object is null || e.Object.IsRemoved || !e.Object.ActiveSelf)
            {
                return i;
            }

            count++;
            if (oldest < 0 || e.TakenAt < entries[oldest].TakenAt)
            {
                oldest = i;
            }
        }

        if (count >= Math.Max(1, capacity))
        {
            return oldest;
        }

        if (entryCount == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[entryCount] = new Entry { Kind = kind };
        return entryCount++;
    }
}
