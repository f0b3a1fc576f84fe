using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Audio;

/// <summary>Loads a sound clip from the content folder; the file type is chosen by extension (.wav or .ogg).</summary>
public static class AudioClipLoader
{
    /// <summary>
    /// Reads and decodes <paramref name="relativePath"/> (scene-data form: relative, '/'-separated)
    /// inside <paramref name="contentRoot"/>. Use <see cref="AudioLibrary"/> to decode each file once.
    /// </summary>
    /// <exception cref="AudioLoadException">The path is unsafe (empty, absolute, climbing out of the
    /// content folder), the file is missing or unreadable, the type is not .wav/.ogg, or the file is malformed.</exception>
    public static AudioClip Load(string contentRoot, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(relativePath);
        if (!ContentPath.TryResolve(contentRoot, relativePath, out var fullPath, out var error))
        {
            throw new AudioLoadException(relativePath, error);
        }

        string extension = Path.GetExtension(relativePath).ToLowerInvariant();
        if (extension is not (".wav" or ".ogg"))
        {
            throw new AudioLoadException(relativePath, $"unsupported sound file type '{extension}' (.wav or .ogg)");
        }

        try
        {
            if (extension == ".wav")
            {
                return WavDecoder.Decode(relativePath, CheckedFile.ReadAllBytes(fullPath, FileKind.Sound));
            }

            using var stream = CheckedFile.OpenRead(fullPath, FileKind.Sound);
            return VorbisDecoder.Decode(relativePath, stream);
        }
        catch (FileNotFoundException)
        {
            throw new AudioLoadException(relativePath, "file not found in the content folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioLoadException(relativePath, $"could not be read ({e.Message})", e);
        }
    }
}
