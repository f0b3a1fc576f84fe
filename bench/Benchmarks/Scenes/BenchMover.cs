using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Benchmarks.Scenes;

/// <summary>A component with plain values, typical of a game component's scene data.</summary>
public sealed class BenchMover : Component
{
    public float speed;
    public int hits;
    public string label = string.Empty;
    public Vector3 direction;
    public Colour tint;
    public bool loop;
}
