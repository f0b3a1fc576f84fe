using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Platform;
using Raylib_cs;
using EngineTexture = OutbreakOps.Engine.Assets.Texture;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// The pictures of the content folder on the graphics card, loaded on first use by their content
/// path and kept for the run. A picture that cannot be loaded is logged once and drawn as
/// nothing (its colour alone), never retried every frame.
/// </summary>
internal sealed class ContentTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D?> loaded = new(StringComparer.Ordinal);
    private readonly string contentRoot;
    private readonly Log log;

    public ContentTextures(string contentRoot, Log log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>The uploaded picture for <paramref name="texture"/>; false (and a default value) when it could not be loaded.</summary>
    public bool TryGet(EngineTexture texture, out Texture2D result)
    {
        if (!loaded.TryGetValue(texture.Path, out var entry))
        {
            entry = Load(texture.Path);
            loaded.Add(texture.Path, entry);
        }

        result = entry.GetValueOrDefault();
        return entry.HasValue;
    }

    /// <summary>Drops the picture at <paramref name="path"/> (a live reload), so its next draw reads the file again.</summary>
    public void Forget(string path)
    {
        if (loaded.Remove(path, out var t) && t.HasValue)
        {
            Raylib.UnloadTexture(t.Value);
        }
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
        {
            if (t.HasValue)
            {
                Raylib.UnloadTexture(t.Value);
            }
        }

        loaded.Clear();
    }

    private Texture2D? Load(string path)
    {
        if (!ContentPath.TryResolve(contentRoot, path, out var full, out var error))
        {
            log.Error($"texture: {error}");
            return null;
        }

        var read = CheckedFile.TryReadAll(full, FileKind.Texture, out var bytes, out var problem);
        if (read != FileReadStatus.Read)
        {
            log.Error($"texture '{path}': {(read == FileReadStatus.Missing ? "file not found in the content folder" : problem)}");
            return null;
        }

        var image = Raylib.LoadImageFromMemory(Path.GetExtension(full).ToLowerInvariant(), bytes);
        if (!Raylib.IsImageValid(image))
        {
            log.Error($"texture '{path}': not a picture the renderer can read");
            return null;
        }

        // The smaller levels are made here rather than by the driver: a software GL driver takes
        // 20 to 100 ms per picture to make them, and that was most of the first frame.
        Raylib.ImageMipmaps(ref image);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }
}
