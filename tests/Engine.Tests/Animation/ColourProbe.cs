using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Animation;

/// <summary>Stands in for an on-screen image: a colour that animations drive.</summary>
public sealed class ColourProbe : Component, IColourTarget
{
    public Colour colour { get; set; } = Colour.White;
}
