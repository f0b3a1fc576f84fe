using OutbreakOps.Engine.Core;

namespace OutbreakOps.Benchmarks.Scenes;

/// <summary>A component with references and an event, the costlier kinds of scene data.</summary>
public sealed class BenchLink : Component
{
    public SceneObject? next;
    public Transform? anchor;
    public BenchMover? mover;
    public SceneEvent onReach = new();

    public void Reached(int n) => _ = n;
}
