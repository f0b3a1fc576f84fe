namespace OutbreakOps.Engine.Core;

/// <summary>
/// One component callback as a type. The dispatch loop is generic over it, so for each
/// per-frame callback the JIT makes a loop with the virtual call written in: no delegate, no
/// interface call, no switch per component.
/// </summary>
internal interface IComponentCall
{
    static abstract Callback Kind { get; }

    /// <summary>The overridden method's name, also used in fault reports.</summary>
    static abstract string Name { get; }

    /// <summary>Calls the callback; <paramref name="other"/> is the collider for trigger reports, null otherwise.</summary>
    static abstract void Run(Component c, Collider? other);
}
