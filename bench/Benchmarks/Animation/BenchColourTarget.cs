using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Benchmarks.Animation;

/// <summary>A colour for the animations to drive, as an on-screen image has.</summary>
public sealed class BenchColourTarget : Component, IColourTarget
{
    public Colour colour { get; set; } = Colour.White;
}
