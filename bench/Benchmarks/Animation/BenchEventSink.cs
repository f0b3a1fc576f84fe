using OutbreakOps.Engine.Core;

namespace OutbreakOps.Benchmarks.Animation;

/// <summary>Receives the animation event of the event-firing variant.</summary>
public sealed class BenchEventSink : Component
{
    public int count;

    public void Beat() => count++;
}
