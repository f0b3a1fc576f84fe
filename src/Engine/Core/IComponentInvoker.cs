namespace OutbreakOps.Engine.Core;

/// <summary>
/// A struct that calls one callback. Passed by ref as a generic argument, so the call is
/// inlined into the dispatch loop: no delegate, no boxing, no try block per component.
/// </summary>
internal interface IComponentInvoker
{
    /// <summary>The callback's name, for fault reports.</summary>
    string Name { get; }

    void Invoke(Component component);

    void Fault(Component component, Exception e);
}
