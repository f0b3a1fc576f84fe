namespace OutbreakOps.Engine.Ui;

/// <summary>Something drawn on a canvas: where it sits and whether it is shown.</summary>
public abstract class UiElement
{
    public UiRectLayout layout = new();

    /// <summary>Hidden elements are not drawn and take no clicks.</summary>
    public bool shown = true;
}
