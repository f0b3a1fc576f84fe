namespace OutbreakOps.Engine.Audio;

/// <summary>A sound file could not be found, read or decoded. The message starts with the file's content path.</summary>
public sealed class AudioLoadException : Exception
{
    public AudioLoadException(string path, string reason, Exception? inner = null)
        : base($"{path}: {reason}", inner)
    {
        AssetPath = path;
        Reason = reason;
    }

    /// <summary>The path the file was asked for by (inside the content folder).</summary>
    public string AssetPath { get; }

    /// <summary>What was wrong, without the path.</summary>
    public string Reason { get; }
}
