using OutbreakOps.Engine.Assets;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>An asset kind the library has no built-in loader for.</summary>
public sealed class SoundAsset : Asset
{
    public SoundAsset(string path, long length)
        : base(path) => Length = length;

    public long Length { get; }
}
