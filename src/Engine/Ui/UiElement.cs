using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Ui;

/// <summary>
/// Something drawn on the screen's canvas: where it sits and whether it is shown. It is drawn
/// while it is live (enabled, on an active object) and <see cref="shown"/>.
/// </summary>
public abstract class UiElement : Component
{
    public UiRectLayout layout = new();

    /// <summary>Hidden elements are not drawn and take no clicks.</summary>
    public bool shown = true;

    /// <summary>The layer it is drawn in, from the <see cref="UiLayer"/> on or above its object when it came alive.</summary>
    public int Layer { get; private set; }

    protected override void OnEnabled()
    {
        Layer = UiLayer.Of(Owner);
        World.Ui.Add(this);
    }

    protected override void OnDisabled() => World.Ui.Remove(this);
}
