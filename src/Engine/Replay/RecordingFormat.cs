namespace OutbreakOps.Engine.Replay;

/// <summary>
/// The layout of a run recording (see docs/desktop.md): a header, then entries, each led by one
/// kind byte. Numbers are little-endian; counts, lengths and string numbers are 7-bit varints;
/// strings are UTF-8. The limits bound every read, so a damaged file cannot ask for much memory.
/// </summary>
public static class RecordingFormat
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "OORECRUN"u8;

    /// <summary>Raised whenever the layout changes; a file of another format is refused.</summary>
    public const int FormatVersion = 1;

    /// <summary>Longest string (in bytes) anywhere but the settings.</summary>
    public const int MaxStringBytes = 1024;

    /// <summary>Longest settings text, in bytes.</summary>
    public const int MaxSettingsBytes = 64 * 1024;

    /// <summary>Most distinct names (buttons, controls) one file may define.</summary>
    public const int MaxNames = 4096;

    /// <summary>Most progress records or class-wide values in a header or an end entry.</summary>
    public const int MaxValues = 4096;

    /// <summary>Most items of one list in one frame (buttons, keys, pointer events, controls).</summary>
    public const int MaxPerFrame = 256;

    /// <summary>Largest screen side a frame may give.</summary>
    public const int MaxScreenSide = 65536;

    internal const byte FrameEntry = 1;
    internal const byte ChecksumEntry = 2;
    internal const byte EndEntry = 3;

    // Bits of a frame's flags byte: what the frame carries besides its duration.
    internal const byte HasScreenSize = 1;
    internal const byte HasMove = 2;
    internal const byte HasLook = 4;
    internal const byte HasPointer = 8;
    internal const byte HasHeld = 16;
    internal const byte HasOnce = 32;
    internal const byte HasFocusLost = 64;
    internal const byte HasDevice = 128;
}
