using System.Runtime.CompilerServices;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// The world's systems in run order: engine parts and game services that work on the whole
/// scene rather than on one object (physics, audio, cameras; navigation, projectiles, an
/// object pool). A system takes part in the phases whose interfaces it implements:
/// <see cref="IFixedStepSystem"/> (each fixed step, after the components'),
/// <see cref="IAfterFrameSystem"/> (after the components' after-frame work),
/// <see cref="IGuiPassSystem"/> (each GUI pass, after the components'),
/// <see cref="IFrameEndSystem"/> (end of frame, after removals and a scene change),
/// <see cref="ISceneLoadSystem"/> (a scene has been built, before its first frame),
/// <see cref="ISceneUnloadSystem"/> (the running scene has gone) and
/// <see cref="IDisposable"/> (the world shuts down: in reverse order, and the system leaves
/// the list). Within a phase systems run by ascending order, equal orders as added.
/// <para>
/// A service finds or installs itself with <see cref="GetOrAdd{T}(int, Func{World, T})"/>, as
/// <c>ScenePhysics.Of(world)</c> does; nothing in <see cref="World"/> changes for a new one.
/// </para>
/// </summary>
public sealed class WorldSystems
{
    /// <summary>The engine's own services (tags, timed routines, the UI, the GUI, rendering): they forget the scene before any other system.</summary>
    public const int ServicesOrder = -1000;

    /// <summary>The navigation grid and other services the physics step may depend on come before it.</summary>
    public const int BeforePhysicsOrder = -100;

    public const int PhysicsOrder = 0;

    /// <summary>Projectiles, pools and the like that react to the physics step.</summary>
    public const int AfterPhysicsOrder = 100;

    public const int CamerasOrder = 800;

    /// <summary>Sound goes last: it places the listener where the cameras ended the frame.</summary>
    public const int AudioOrder = 900;

    // Marks a type looked up and not found in the cache below.
    private static readonly object Missing = new();
    private static int nextTypeKey;

    private readonly World world;
    private readonly List<Entry> all = new();

    // Find<T> by type key: rays and services ask for their system many times a frame.
    private object?[] found = new object?[8];
    private IFixedStepSystem[] fixedStep = [];
    private IAfterFrameSystem[] afterFrame = [];
    private IFrameEndSystem[] frameEnd = [];
    private IGuiPassSystem[] guiPass = [];
    private ISceneUnloadSystem[] sceneUnload = [];
    private ISceneLoadSystem[] sceneLoad = [];

    internal WorldSystems(World world) => this.world = world;

    /// <summary>How many systems the world has.</summary>
    public int Count => all.Count;

    /// <summary>The systems in run order.</summary>
    public IEnumerable<object> All
    {
        get
        {
            foreach (Entry e in all)
            {
                yield return e.System;
            }
        }
    }

    /// <summary>Adds <paramref name="system"/> to the phases it implements, at <paramref name="order"/>; adding one twice throws.</summary>
    public T Add<T>(T system, int order = PhysicsOrder)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(system);
        if (all.Exists(e => ReferenceEquals(e.System, system)))
        {
            throw new InvalidOperationException($"{system.GetType().Name} is already one of the world's systems.");
        }

        if (system is not (IFixedStepSystem or IAfterFrameSystem or IGuiPassSystem or IFrameEndSystem or ISceneLoadSystem or ISceneUnloadSystem or IDisposable))
        {
            throw new ArgumentException($"{system.GetType().Name} takes part in no phase of the frame.", nameof(system));
        }

        int at = all.FindIndex(e => e.Order > order);
        var entry = new Entry(system, order);
        if (at < 0)
        {
            all.Add(entry);
        }
        else
        {
            all.Insert(at, entry);
        }

        Rebuild();
        return system;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null. After the first look a type costs an array read.</summary>
    public T? Find<T>()
        where T : class
    {
        int key = TypeKey<T>.Value;
        object?[] cache = found;
        if (key < cache.Length && cache[key] is { } hit)
        {
            return ReferenceEquals(hit, Missing) ? null : Unsafe.As<T>(hit);
        }

        T? result = null;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].System is T system)
            {
                result = system;
                break;
            }
        }

        if (key >= found.Length)
        {
            Array.Resize(ref found, Math.Max(key + 1, found.Length * 2));
        }

        found[key] = result ?? Missing;
        return result;
    }

    /// <summary>The system of type <typeparamref name="T"/>, made by <paramref name="create"/> and added at <paramref name="order"/> the first time.</summary>
    public T GetOrAdd<T>(int order, Func<World, T> create)
        where T : class => Find<T>() ?? Add(create(world), order);

    /// <summary>Takes a system out of every phase (it is not disposed); false if it was not there.</summary>
    public bool Remove(object system)
    {
        int at = all.FindIndex(e => ReferenceEquals(e.System, system));
        if (at < 0)
        {
            return false;
        }

        all.RemoveAt(at);
        Rebuild();
        return true;
    }

    internal void FixedStep(float stepSeconds)
    {
        IFixedStepSystem[] list = fixedStep;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].FixedStep(stepSeconds);
            world.Lifecycle.RunPendingStarts();
        }
    }

    internal void AfterFrame()
    {
        IAfterFrameSystem[] list = afterFrame;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].AfterFrame();
        }
    }

    internal void GuiPass(Gui.ImmediateGui gui)
    {
        IGuiPassSystem[] list = guiPass;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].GuiPass(gui);
        }
    }

    internal void FrameEnded()
    {
        IFrameEndSystem[] list = frameEnd;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].FrameEnded();
        }
    }

    internal void SceneLoaded()
    {
        ISceneLoadSystem[] list = sceneLoad;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].SceneLoaded();
        }
    }

    internal void SceneUnloaded()
    {
        ISceneUnloadSystem[] list = sceneUnload;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].SceneUnloaded();
        }
    }

    /// <summary>Disposes the disposable systems, last first, and lets them go.</summary>
    internal void Shutdown()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].System is IDisposable disposable)
            {
                all.RemoveAt(i);
                Rebuild();
                disposable.Dispose();
            }
        }
    }

    // The phase arrays are rebuilt on change, so a system added or removed during a phase
    // takes effect from the next one and the running loop is never disturbed.
    private void Rebuild()
    {
        Array.Clear(found);
        fixedStep = Of<IFixedStepSystem>();
        afterFrame = Of<IAfterFrameSystem>();
        frameEnd = Of<IFrameEndSystem>();
        guiPass = Of<IGuiPassSystem>();
        sceneUnload = Of<ISceneUnloadSystem>();
        sceneLoad = Of<ISceneLoadSystem>();
    }

    private T[] Of<T>()
    {
        var found = new List<T>();
        foreach (Entry e in all)
        {
            if (e.System is T t)
            {
                found.Add(t);
            }
        }

        return found.ToArray();
    }

    private readonly record struct Entry(object System, int Order);

    private static class TypeKey<T>
    {
        public static readonly int Value = Interlocked.Increment(ref nextTypeKey) - 1;
    }
}
