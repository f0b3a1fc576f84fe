using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Ui;

/// <summary>
/// Puts the canvas elements on its object and below it on a layer of their own: a higher layer is
/// drawn above a lower one and takes the clicks first, whatever came alive when; within a layer
/// the order is the order they came alive. While an element of a higher layer is shown, the texts
/// and images of the lower layers are not drawn (a panel over the level hides the level's words and their frames;
/// a full-screen image, a fade, stays).
/// </summary>
public sealed class UiLayer : Component
{
    /// <summary>The screens that cover the level: pause, level end, mission failed, death.</summary>
    public const int Panels = 10;

    /// <summary>0 is the level's own layer, where every element without a layer is.</summary>
    public int layer = Panels;

    /// <summary>The layer of <paramref name="o"/>'s elements: that of the nearest layer on it or above it, else 0.</summary>
    public static int Of(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiLayer>() is { } found)
            {
                return found.layer;
            }
        }

        return 0;
    }
}
