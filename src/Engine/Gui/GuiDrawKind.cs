namespace OutbreakOps.Engine.Gui;

public enum GuiDrawKind
{
    Button,
    Label,
    Box,

    /// <summary>A picture stretched over the rectangle, without a style.</summary>
    Texture,
}
