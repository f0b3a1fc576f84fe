using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Animation;

/// <summary>Stands in for an on-screen image: a colour that animations drive, and a count of writes.</summary>
public sealed class ColourProbe : Component, IColourTarget
{
    private Colour value = Colour.White;

    public int writes;

    public Colour colour
    {
        get => value;
        set
        {
            this.value = value;
            writes++;
        }
    }
}
