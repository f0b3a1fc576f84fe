namespace OutbreakOps.Engine.Audio;

/// <summary>
/// The runtime's sound clips, decoded once per content path and shared. Not thread-safe: load from the
/// thread that runs the frame loop (or preload before it starts).
/// </summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public AudioLibrary(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ContentRoot = contentRoot;
    }

    /// <summary>The folder that scene-data paths are relative to.</summary>
    public string ContentRoot { get; }

    /// <summary>Number of clips decoded so far.</summary>
    public int Count => clips.Count;

    /// <summary>
    /// Returns the clip for <paramref name="relativePath"/>, decoding the file on first use. A failure is
    /// not remembered: the next call tries the file again (so a fixed file can be picked up).
    /// </summary>
    /// <exception cref="AudioLoadException">See <see cref="AudioClipLoader.Load"/>.</exception>
    public AudioClip Get(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (clips.TryGetValue(relativePath, out var clip))
        {
            return clip;
        }

        clip = AudioClipLoader.Load(ContentRoot, relativePath);
        clips.Add(relativePath, clip);
        return clip;
    }

    /// <summary>
    /// Like <see cref="Get"/> without throwing. Returns false when the clip cannot be loaded;
    /// <paramref name="clip"/> is then null and <paramref name="error"/> holds the message (path first).
    /// On success <paramref name="error"/> is empty.
    /// </summary>
    public bool TryGet(string relativePath, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        try
        {
            clip = Get(relativePath);
            error = string.Empty;
            return true;
        }
        catch (AudioLoadException e)
        {
            clip = null;
            error = e.Message;
            return false;
        }
    }
}
