namespace OutbreakOps.Engine.Core;

/// <summary>
/// A scene object: a name, an object tag, an active flag, a transform and components.
/// Objects are made by their <see cref="World"/> (<see cref="World.CreateObject"/>,
/// <see cref="World.Spawn"/>, or a scene file) and removed with <see cref="World.Remove"/>,
/// which takes effect at the end of the frame. A removed object answers true to
/// <see cref="IsRemoved"/>; nothing overloads equality, so null checks mean what they say.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private string tag = string.Empty;
    private bool activeSelf = true;

    internal SceneObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>
    /// True for a template: an object kept outside the scene (never active, never found by tag,
    /// never called) that <see cref="World.Spawn"/> copies.
    /// </summary>
    public bool IsTemplate { get; }

    /// <summary>True once the object has been removed at the end of a frame.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True from the <see cref="World.Remove"/> call until the removal happens.</summary>
    public bool IsRemovalPending { get; internal set; }

    /// <summary>The object tag, compared exactly and case-sensitively. Empty when untagged.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= string.Empty;
            if (value == tag)
            {
                return;
            }

            World.Tags.Retag(this, tag, value);
            tag = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active, with every ancestor active too: only then are its components called.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Where this object sits in <see cref="World"/>'s tag index (-1 when not indexed).</summary>
    internal int TagSlot { get; set; } = -1;

    /// <summary>Where this object sits in the world's object list.</summary>
    internal int WorldSlot { get; set; } = -1;

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Switches the object on or off. Switching off runs the disable work of its live components
    /// and of those below it, stops their callbacks and ends their timed routines; switching on
    /// runs creation work (the first time) and enable work, and queues start work.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsRemoved)
        {
            return;
        }

        activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    internal void OnParentChanged() => World.Lifecycle.RefreshActivation(this);

    /// <summary>Adds a component of type <typeparamref name="T"/>. In a running scene its creation and enable work run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of the given type, which needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"'{Name}' has been removed.");
        }

        component.Attach(this);
        components.Add(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds to <paramref name="results"/> every component of type <typeparamref name="T"/> on this object.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants,
    /// depth first in child order. Inactive objects are searched only with <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or up through its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Sends a named message: every component of this object that has a public operation of that
    /// name gets it — with <paramref name="argument"/> when the operation takes one parameter that
    /// accepts it, without when it takes none. With <paramref name="upwards"/> the message goes on
    /// up through the parents. A receiver is not required. Returns how many operations ran.
    /// </summary>
    public int SendMessage(string message, object? argument = null, bool upwards = false) => Send(message, argument, upwards, bindableOnly: false);

    /// <summary>A named message that scene data named (an animation event): only operations scene data may call receive it.</summary>
    internal int SendSceneMessage(string message, object? argument) => Send(message, argument, upwards: false, bindableOnly: true);

    private int Send(string message, object? argument, bool upwards, bool bindableOnly)
    {
        int delivered = 0;
        for (var t = Transform; t is not null; t = upwards ? t.Parent : null)
        {
            var owner = t.Owner;
            for (int i = 0; i < owner.components.Count; i++)
            {
                if (Messages.TryDeliver(owner.components[i], message, argument, bindableOnly))
                {
                    delivered++;
                }
            }
        }

        return delivered;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    public override string ToString() => $"SceneObject '{Name}'";
}
