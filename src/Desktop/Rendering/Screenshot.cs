using OutbreakOps.Engine.Diagnostics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>Saves what the window shows as a PNG (for --screenshot).</summary>
internal static class Screenshot
{
    /// <summary>False, with the reason on the error stream, when the file could not be written.</summary>
    public static bool Save(string path, Log log)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"outbreak-ops: cannot save the screenshot in '{full}': {e.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved || !File.Exists(full))
        {
            Console.Error.WriteLine($"outbreak-ops: the screenshot could not be written to '{full}'");
            return false;
        }

        log.Info($"screenshot saved to '{full}'");
        return true;
    }
}
