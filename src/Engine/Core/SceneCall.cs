using System.Reflection;

namespace OutbreakOps.Engine.Core;

/// <summary>One call of a <see cref="SceneEvent"/>. It is bound to a method on first use and the binding is kept.</summary>
public sealed class SceneCall
{
    public SceneObject? target;

    /// <summary>The class name of the receiving component; null: the first component that has the operation.</summary>
    public string? component;

    public string operation = string.Empty;

    /// <summary>The fixed argument, or null for an operation without parameters.</summary>
    public object? argument;

    private Component? boundTo;
    private Action? invoke;

    public void Invoke()
    {
        var t = target;
        if (t is null || t.IsRemoved)
        {
            return;
        }

        if (invoke is null || boundTo is null || boundTo.Owner != t)
        {
            if (!SceneCallBinder.TryResolve(t, component, operation, argument, out var c, out var method, out var error))
            {
                t.World.Log.Warning($"event call skipped: {error}");
                return;
            }

            boundTo = c;
            invoke = SceneCallBinder.MakeInvoker(c, method, argument);
        }

        try
        {
            invoke();
        }
        catch (Exception e)
        {
            t.World.ReportFault(boundTo, $"event call {operation}", e);
        }
    }
}
