namespace OutbreakOps.Desktop.Rendering;

/// <summary>The four faces of the game's font family.</summary>
public enum FontFace
{
    Regular,
    Bold,
    Italic,
    BoldItalic,
}
