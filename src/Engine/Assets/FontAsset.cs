namespace OutbreakOps.Engine.Assets;

/// <summary>A TrueType font file in the content folder. A style without a font uses the game's default font.</summary>
public sealed class FontAsset : Asset
{
    public FontAsset(string path)
        : base(path)
    {
    }
}
