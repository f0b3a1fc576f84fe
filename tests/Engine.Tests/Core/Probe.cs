/*
 * Supplies two components for the engine's tests. Probe appends "label.callback" to its journal
 * from the callbacks it overrides, so a test can check call order in one list; several probes may
 * share a list and be told apart by label. Setting routineOnStart or throwInFrame makes a probe
 * start a routine or fail on purpose.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> journal = new();
    public string label = "p";
    public bool throwInFrame;
    public Func<IEnumerator<Wait>>? routineOnStart;

    protected override void OnCreate() => journal.Add($"{label}.create");

    protected override void OnEnabled() => journal.Add($"{label}.enable");

    protected override void OnDisabled() => journal.Add($"{label}.disable");

    protected override void OnStart()
    {
        journal.Add($"{label}.start");
        if (routineOnStart is not null)
        {
            StartRoutine(routineOnStart());
        }
    }

    protected override void OnFixedStep() => journal.Add($"{label}.fixed");

    protected override void OnFrame()
    {
        // Written before the throw, so a frame that fails still leaves its entry.
        journal.Add($"{label}.frame");
        if (throwInFrame)
        {
            throw new InvalidOperationException("boom");
        }
    }

    protected override void OnAfterFrame() => journal.Add($"{label}.after");

    protected override void OnGuiPass() => journal.Add($"{label}.gui");

    protected override void OnRemoved() => journal.Add($"{label}.removed");
}

/// <summary>A component that overrides nothing.</summary>
public sealed class Inert : Component
{
    public int value;
}
