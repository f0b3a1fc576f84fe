namespace OutbreakOps.Engine.Assets;

/// <summary>A picture. The headless engine knows only its size; the desktop host uploads the pixels.</summary>
public sealed class Texture : Asset
{
    public Texture(string path, int width, int height)
        : base(path)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }
}
