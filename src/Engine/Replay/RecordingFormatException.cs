namespace OutbreakOps.Engine.Replay;

/// <summary>A recording that cannot be played: not a recording, another version, cut short or damaged. The message says which, for the player.</summary>
public sealed class RecordingFormatException : Exception
{
    public RecordingFormatException(string message)
        : base(message)
    {
    }

    public RecordingFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
