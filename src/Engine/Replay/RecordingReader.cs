/*
 * Turns a recorded run back into input, one entry at a time. The constructor checks and reads the
 * header, then the caller repeats Next, which fills the given InputFrame or sets the properties
 * that belong to the entry kind it returns. Entries must be read in file order, because names,
 * held buttons and keys, the pointer and the screen size carry over from earlier frames. The small
 * Read helpers throw short messages, and Next and ReadHeader wrap these with the place in the
 * file.
 */
using System.Numerics;
using System.Text;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Replay;

/// <summary>What <see cref="RecordingReader.Next"/> found.</summary>
public enum RecordingEntry
{
    /// <summary>The file ends here (cleanly, between entries).</summary>
    None,
    Frame,
    Checksum,
    End,
}

/// <summary>
/// Reads a recording written by <see cref="RecordingWriter"/>. The file is outside input: every
/// count and length is checked against the format's limits before anything is made, and anything
/// wrong (not a recording, another version, cut short, damaged) becomes a
/// <see cref="RecordingFormatException"/> whose message says what and where.
/// </summary>
public sealed class RecordingReader : IDisposable
{
    /// <summary>
    /// The second argument makes bad bytes throw instead of turning into replacement characters,
    /// which ReadString relies on to detect damage.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly BinaryReader reader;
    /// <summary>
    /// A name's index here is its number in the file. It only grows, since a later frame may refer
    /// to any name already defined.
    /// </summary>
    private readonly List<string> names = new();
    /// <summary>
    /// What is held as of the last frame that said so; a frame without the HasHeld flag repeats it.
    /// </summary>
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<Key> heldKeys = new();
    private Vector2 pointer;
    /// <summary>
    /// Scratch space for ReadString, kept between calls and enlarged when a longer string arrives.
    /// </summary>
    private byte[] buffer = new byte[64];

    /// <summary>Reads the header; refuses a file that is not a recording, or is of another format or game version.</summary>
    public RecordingReader(Stream stream, string gameVersion)
    {
        reader = new BinaryReader(stream, StrictUtf8, leaveOpen: false);
        try
        {
            Header = ReadHeader(gameVersion);
        }
        catch
        {
            // A constructor that throws gives the caller nothing to dispose, so the stream is
            // closed here.
            reader.Dispose();
            throw;
        }
    }

    public RecordingHeader Header { get; }

    /// <summary>Frames read so far.</summary>
    public int Frames { get; private set; }

    /// <summary>After <see cref="RecordingEntry.Frame"/>: the frame's unscaled duration in seconds.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>After a frame: the screen size it ran at.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>After <see cref="RecordingEntry.Checksum"/>: the frame it belongs to and its value.</summary>
    public int ChecksumFrame { get; private set; }

    public ulong Checksum { get; private set; }

    /// <summary>After <see cref="RecordingEntry.End"/>: how the recorded run ended.</summary>
    public RecordedEnd? End { get; private set; }

    /// <summary>Reads the next entry; a frame's input goes into <paramref name="frame"/> (cleared first).</summary>
    public RecordingEntry Next(InputFrame frame)
    {
        int kind;
        try
        {
            // Stream.ReadByte gives -1 at the end instead of throwing. That tells a file ending
            // between entries, which is a clean end, from one ending inside an entry, where the
            // reads below throw EndOfStreamException.
            kind = reader.BaseStream.ReadByte();
        }
        catch (IOException e)
        {
            throw new RecordingFormatException($"the recording could not be read after frame {Frames}: {e.Message}", e);
        }

        if (kind < 0)
        {
            return RecordingEntry.None;
        }

        try
        {
            switch (kind)
            {
                case RecordingFormat.FrameEntry:
                    ReadFrame(frame);
                    // Counted only once the whole frame has been read, so an error message names
                    // the last complete frame; damage in the first one is reported as after frame
                    // 0.
                    Frames++;
                    return RecordingEntry.Frame;
                case RecordingFormat.ChecksumEntry:
                    // InputRecorder writes a checksum just before the frame it is numbered for:
                    // with an interval of 60, checksum 60 arrives while Frames is still 59.
                    ChecksumFrame = Count("a checksum's frame", int.MaxValue);
                    Checksum = reader.ReadUInt64();
                    return RecordingEntry.Checksum;
                case RecordingFormat.EndEntry:
                    int frames = Count("the frame count", int.MaxValue);
                    string scene = ReadString();
                    var records = ReadRecords();
                    // The checksum comes last in the entry, after the records, so these reads must
                    // keep their order.
                    End = new RecordedEnd(frames, scene, records, reader.ReadUInt64());
                    return RecordingEntry.End;
                default:
                    throw Damaged($"an unknown entry kind {kind}");
            }
        }
        catch (EndOfStreamException e)
        {
            // EndOfStreamException is itself an IOException, so this catch has to stand before the
            // general one or a short file would be reported as a read failure.
            throw new RecordingFormatException($"the recording is cut short {Where()} (the file ends inside it)", e);
        }
        catch (RecordingFormatException e) when (!e.Message.StartsWith("the recording", StringComparison.Ordinal))
        {
            // Adds the place to a helper's bare message, as in "the recording is damaged in the
            // entry after frame 12: an unknown key 999".
            throw new RecordingFormatException($"the recording is damaged {Where()}: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new RecordingFormatException($"the recording could not be read {Where()}: {e.Message}", e);
        }
    }

    public void Dispose() => reader.Dispose();

    private string Where() => $"in the entry after frame {Frames}";

    private RecordingHeader ReadHeader(string gameVersion)
    {
        try
        {
            Span<byte> magic = stackalloc byte[RecordingFormat.Magic.Length];
            // A file shorter than the magic makes this throw, and is reported as cut short in its
            // header.
            reader.BaseStream.ReadExactly(magic);
            if (!magic.SequenceEqual(RecordingFormat.Magic))
            {
                throw new RecordingFormatException("this is not an Outbreak Ops recording");
            }

            // Checked before anything further is read, because the layout of what follows depends
            // on it.
            int format = reader.ReadUInt16();
            if (format != RecordingFormat.FormatVersion)
            {
                throw new RecordingFormatException($"this recording is in format {format}; this build of the game plays format {RecordingFormat.FormatVersion} only");
            }

            string version = ReadString();
            if (version != gameVersion)
            {
                throw new RecordingFormatException($"this recording was made by Outbreak Ops {Printable(version)}; this is {gameVersion}, which does not play it");
            }

            string build = ReadString();
            string content = ReadString();
            string scene = ReadString();
            int every = Count("the checksum interval", int.MaxValue);
            string settings = ReadString(RecordingFormat.MaxSettingsBytes);
            var records = ReadRecords();
            int n = Count("the class-wide values", RecordingFormat.MaxValues);
            var classWide = new List<ClassWideValue>(n);
            for (int i = 0; i < n; i++)
            {
                // Arguments are evaluated left to right, so the name is read before its value.
                classWide.Add(new ClassWideValue(ReadString(), ReadString()));
            }

            return new RecordingHeader
            {
                GameVersion = version,
                Build = build,
                ContentFingerprint = content,
                StartScene = scene,
                ChecksumEvery = every,
                Settings = settings,
                Records = records,
                ClassWide = classWide,
            };
        }
        catch (EndOfStreamException e)
        {
            throw new RecordingFormatException("the recording is cut short in its header", e);
        }
        catch (RecordingFormatException e) when (!e.Message.StartsWith("this ", StringComparison.Ordinal))
        {
            // The refusals above begin with "this " and pass the filter unwrapped, as they
            // describe a different file and not a damaged one. A new refusal needs the same
            // opening, and a damage message must not have it.
            throw new RecordingFormatException($"the recording's header is damaged: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new RecordingFormatException($"the recording could not be read: {e.Message}", e);
        }
    }

    private void ReadFrame(InputFrame frame)
    {
        frame.Clear();
        FrameSeconds = ReadFloat();
        // NaN and infinities were already refused by ReadFloat, so this comparison is enough; zero
        // is accepted.
        if (FrameSeconds < 0)
        {
            throw Damaged("a negative frame duration");
        }

        byte flags = reader.ReadByte();
        if ((flags & RecordingFormat.HasScreenSize) != 0)
        {
            // Without the flag both sides keep their last values, and they are 0 until a frame
            // gives them.
            ScreenWidth = Count("the screen width", RecordingFormat.MaxScreenSide);
            ScreenHeight = Count("the screen height", RecordingFormat.MaxScreenSide);
        }

        // Move and look fall back to zero when absent, unlike the pointer below, which stays where
        // it last was.
        frame.Move = (flags & RecordingFormat.HasMove) != 0 ? ReadVector() : Vector2.Zero;
        frame.Look = (flags & RecordingFormat.HasLook) != 0 ? ReadVector() : Vector2.Zero;
        if ((flags & RecordingFormat.HasPointer) != 0)
        {
            pointer = ReadVector();
        }

        frame.Pointer = pointer;
        if ((flags & RecordingFormat.HasHeld) != 0)
        {
            // The lists replace the held sets whole and are not changes to them, so two empty
            // lists release everything.
            held.Clear();
            ReadNames(held);
            heldKeys.Clear();
            ReadKeys(heldKeys);
        }

        // Loops over the sets themselves: their enumerators are structs, so a replayed frame allocates nothing.
        foreach (var b in held)
        {
            frame.HeldButtons.Add(b);
        }

        foreach (var k in heldKeys)
        {
            frame.HeldKeys.Add(k);
        }
        if ((flags & RecordingFormat.HasOnce) != 0)
        {
            // Presses and pointer events belong to this frame alone and go straight into it, with
            // nothing kept for the next.
            ReadNames(frame.PressedButtons);
            ReadKeys(frame.PressedKeys);
            int events = Count("pointer events", RecordingFormat.MaxPerFrame);
            for (int i = 0; i < events; i++)
            {
                byte kind = reader.ReadByte();
                // Up is taken as the highest kind, so a kind added after it needs this bound
                // moved.
                if (kind > (byte)PointerEventKind.Up)
                {
                    throw Damaged($"an unknown pointer event kind {kind}");
                }

                frame.PointerEvents.Add(new PointerEvent((PointerEventKind)kind, ReadFloat(), ReadFloat()));
            }

            ReadNames(frame.PressedControls);
        }

        // The flag bit is the value itself; no bytes follow for it.
        frame.FocusLost = (flags & RecordingFormat.HasFocusLost) != 0;
        if ((flags & RecordingFormat.HasDevice) != 0)
        {
            byte device = reader.ReadByte();
            if (device > (byte)InputDevice.Pad)
            {
                throw Damaged($"an unknown device {device}");
            }

            frame.DeviceUsed = (InputDevice)device;
        }
    }

    private void ReadNames(ICollection<string> into)
    {
        int n = Count("names", RecordingFormat.MaxPerFrame);
        for (int i = 0; i < n; i++)
        {
            int id = Count("a name's number", RecordingFormat.MaxNames);
            if (id == names.Count)
            {
                // A name seen for the first time follows its number.
                if (names.Count == RecordingFormat.MaxNames)
                {
                    // Count lets the number 4096 through, but a full table ends at 4095, so one
                    // name too many is caught here before its string is read.
                    throw Damaged($"more than {RecordingFormat.MaxNames} names");
                }

                names.Add(ReadString());
            }
            else if (id > names.Count)
            {
                throw Damaged($"name number {id}, of which nothing was said");
            }

            // With an empty table, number 0 followed by a string defines the first name; a later 0
            // stands alone and finds it here.
            into.Add(names[id]);
        }
    }

    private void ReadKeys(HashSet<Key> into)
    {
        int n = Count("keys", RecordingFormat.MaxPerFrame);
        for (int i = 0; i < n; i++)
        {
            int k = Count("a key", int.MaxValue);
            if (!Enum.IsDefined((Key)k))
            {
                // Refuses numbers the Key enum does not define, which a plain cast would let
                // through.
                throw Damaged($"an unknown key {k}");
            }

            into.Add((Key)k);
        }
    }

    private List<KeyValuePair<string, int>> ReadRecords()
    {
        int n = Count("the records", RecordingFormat.MaxValues);
        var records = new List<KeyValuePair<string, int>>(n);
        for (int i = 0; i < n; i++)
        {
            records.Add(new KeyValuePair<string, int>(ReadString(), reader.ReadInt32()));
        }

        return records;
    }

    private Vector2 ReadVector() => new(ReadFloat(), ReadFloat());

    private float ReadFloat()
    {
        float v = reader.ReadSingle();
        return float.IsFinite(v) ? v : throw Damaged("a number that is not finite");
    }

    private int Count(string what, int max)
    {
        int n;
        try
        {
            // Seven bits a byte, low group first: AC 02 gives 44 + 2 * 128 = 300, which is then
            // refused where the limit is 256. Five bytes can also encode a negative number, hence
            // the lower bound below.
            n = reader.Read7BitEncodedInt();
        }
        catch (FormatException)
        {
            throw Damaged($"a malformed number for {what}");
        }

        return n >= 0 && n <= max ? n : throw Damaged($"{n} for {what} (at most {max})");
    }

    private string ReadString(int max = RecordingFormat.MaxStringBytes)
    {
        int length = Count("a string's length", max);
        if (buffer.Length < length)
        {
            // The length has passed its limit by now, so the file cannot force a larger buffer.
            // Doubling saves repeated growth: a 100-byte string takes the buffer from 64 to 128.
            buffer = new byte[Math.Max(length, buffer.Length * 2)];
        }

        reader.BaseStream.ReadExactly(buffer, 0, length);
        try
        {
            return StrictUtf8.GetString(buffer, 0, length);
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a string that is not UTF-8");
        }
    }

    /// <summary>
    /// The version text comes from the file and goes into a message, so long text or control
    /// characters are kept out of it.
    /// </summary>
    private static string Printable(string s) => s.Length <= 64 && s.All(c => !char.IsControl(c)) ? $"'{s}'" : "(an unreadable version)";

    /// <summary>
    /// Returns the exception so that callers can write throw themselves, also inside an expression.
    /// </summary>
    private static RecordingFormatException Damaged(string what) => new(what);
}

/// <summary>How a recorded run ended: its frame count, the scene, the progress records and the world's checksum.</summary>
public sealed record RecordedEnd(int Frames, string Scene, IReadOnlyList<KeyValuePair<string, int>> Records, ulong Checksum);
