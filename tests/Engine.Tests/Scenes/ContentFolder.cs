using System.Buffers.Binary;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>A throwaway content folder with a catalogue and scene files written by the test.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>The engine's and this assembly's components; shared, as a run shares one.</summary>
    public static readonly ComponentTypeRegistry Registry = new(typeof(ContentFolder).Assembly);

    private readonly Support.ScratchFolder scratch = new("outbreak-scenes-");

    public ContentFolder(params string[] sceneNames)
    {
        Root = scratch.Path;
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Names = sceneNames.Length > 0 ? sceneNames : new[] { "t" };
        WriteCatalogue(Names);
    }

    public string Root { get; }

    public IReadOnlyList<string> Names { get; }

    public void WriteCatalogue(IEnumerable<string> names) =>
        Write("scenes/catalogue.json", "{ \"scenes\": [" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "] }");

    public void Write(string relativePath, string text) => scratch.Write(relativePath, text);

    public void WriteBytes(string relativePath, byte[] bytes) => scratch.WriteBytes(relativePath, bytes);

    /// <summary>The start of a PNG file: signature and IHDR with the given size (enough for the loader).</summary>
    public void WritePng(string relativePath, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        WriteBytes(relativePath, bytes);
    }

    public void WriteFont(string relativePath) => WriteBytes(relativePath, new byte[] { 0, 1, 0, 0, 0, 0, 0, 0 });

    public SceneFileSource Source(AssetLibrary? assets = null) =>
        new(Root, new SceneCatalogue(Names), Registry, assets ?? new AssetLibrary(Root));

    /// <summary>Writes scene <paramref name="name"/> and prepares it; the errors when it fails.</summary>
    public IReadOnlyList<string> Errors(string json, string name = "t")
    {
        Write($"scenes/{name}.json", json);
        Source().TryPrepare(name, out _, out var errors);
        return errors;
    }

    public void Dispose() => scratch.Dispose();
}
