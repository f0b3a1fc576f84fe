namespace OutbreakOps.Engine.Gui;

/// <summary>The weight and slant a GUI text is drawn with.</summary>
public enum GuiFontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
