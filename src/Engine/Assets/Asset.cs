namespace OutbreakOps.Engine.Assets;

/// <summary>
/// Something loaded from the content folder and shared by everything that names it: a texture,
/// a font, a sound clip. <see cref="Path"/> is the path inside the content folder, with '/'.
/// </summary>
public abstract class Asset
{
    protected Asset(string path) => Path = path;

    public string Path { get; }

    public override string ToString() => $"{GetType().Name}({Path})";
}
