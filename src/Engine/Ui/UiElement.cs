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

    protected override void OnEnabled() => World.Ui.Add(this);

    protected override void OnDisabled() => World.Ui.Remove(this);
}
