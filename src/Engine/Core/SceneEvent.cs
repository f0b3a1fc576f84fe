namespace OutbreakOps.Engine.Core;

/// <summary>
/// A scene-configured event: a list of calls bound in scene data (target object, a public
/// operation of one of its components, an optional fixed argument). Firing makes every call in
/// list order, synchronously. A call whose target has been removed is skipped with a warning;
/// an exception in one call is logged and the others still run.
/// </summary>
public sealed class SceneEvent
{
    public List<SceneCall> calls = new();

    public int Count => calls.Count;

    /// <summary>Adds a call (code-built scenes and tests; scene files fill <see cref="calls"/>).</summary>
    public SceneEvent Add(SceneObject target, string operation, object? argument = null, string? component = null)
    {
        calls.Add(new SceneCall { target = target, operation = operation, argument = argument, component = component });
        return this;
    }

    public void Fire()
    {
        for (int i = 0; i < calls.Count; i++)
        {
            calls[i].Invoke();
        }
    }
}
