using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Platform;
using Raylib_cs;

namespace OutbreakOps.Desktop.Platform;

/// <summary>The game's icon on its window (the task bar, the window switcher), read from the content the icon generator writes.</summary>
internal static class WindowIcon
{
    /// <summary>The icon's picture, relative to the content folder.</summary>
    public const string File = "textures/icon/icon.png";

    /// <summary>Sets the open window's icon; a missing or unreadable picture leaves the system's default and one warning.</summary>
    public static void Apply(string contentRoot, Log log)
    {
        string path = Path.Combine(contentRoot, File);
        if (CheckedFile.TryReadAll(path, FileKind.Texture, out var bytes, out var problem) != FileReadStatus.Read)
        {
            log.Warning($"window icon '{path}' {problem}");
            return;
        }

        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image))
        {
            log.Warning($"window icon '{path}' is not a picture the window can use");
            return;
        }

        // The window wants 8-bit RGBA; the generator writes exactly that, so this only guards a hand-made file.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
