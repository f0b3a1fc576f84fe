/*
 * Turns a run into a binary stream: the constructor writes the header, then WriteFrame,
 * WriteChecksum and WriteEnd each append one entry that begins with its kind. Frames are written
 * against remembered state (held sets, pointer, screen size) and names against a growing table, so
 * an entry can be understood only after all those before it. WriteEnd belongs last, since it
 * stores the frame total reached by then.
 */
using System.Numerics;
using System.Text;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Replay;

/// <summary>
/// Writes a recording entry by entry and hands each one to the stream at once (a flush per
/// entry), so a run that crashes leaves every frame it got through. A frame carries only what
/// changed since the one before (held buttons, the pointer, the screen size), so most frames take
/// a handful of bytes.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly BinaryWriter writer;
    /// <summary>
    /// Numbers run from 0 in order of first use and are shared by held buttons, pressed buttons and
    /// pressed controls. The table is never reset, so a reader has to build the same one in the
    /// same order.
    /// </summary>
    private readonly Dictionary<string, int> names = new(StringComparer.Ordinal);
    /// <summary>
    /// Held state as last written. The contents are copied in, so the comparison still works if the
    /// caller reuses its frame object.
    /// </summary>
    private readonly HashSet<string> lastHeld = new(StringComparer.Ordinal);
    private readonly HashSet<Key> lastHeldKeys = new();
    private Vector2 lastPointer;
    private int lastWidth, lastHeight;

    public RecordingWriter(Stream stream, RecordingHeader header)
    {
        // The writer owns the stream: Dispose closes it too.
        writer = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: false);
        writer.Write(RecordingFormat.Magic);
        writer.Write((ushort)RecordingFormat.FormatVersion);
        WriteString(header.GameVersion);
        WriteString(header.Build);
        WriteString(header.ContentFingerprint);
        WriteString(header.StartScene);
        writer.Write7BitEncodedInt(header.ChecksumEvery);
        WriteString(header.Settings, RecordingFormat.MaxSettingsBytes);
        WriteRecords(header.Records);
        writer.Write7BitEncodedInt(header.ClassWide.Count);
        foreach (var v in header.ClassWide)
        {
            WriteString(v.Name);
            WriteString(v.Value);
        }

        // Puts the header in the stream before the first frame, so even a run that stops there
        // leaves one.
        writer.Flush();
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// The flags byte says which optional parts follow, and they follow in the fixed order of the
    /// blocks below. If only the pointer moved, the entry's kind is followed by 4 bytes of seconds,
    /// 1 of flags and 8 of pointer.
    /// </summary>
    public void WriteFrame(float seconds, int width, int height, InputFrame frame)
    {
        byte flags = 0;
        bool size = width != lastWidth || height != lastHeight;
        bool held = !Same(lastHeld, frame.HeldButtons) || !Same(lastHeldKeys, frame.HeldKeys);
        // Presses and events belong to one frame, so they are not compared with the last. The four
        // lists share one flag: a single pressed key also writes three zero counts.
        bool once = frame.PressedButtons.Count > 0 || frame.PressedKeys.Count > 0 || frame.PointerEvents.Count > 0 || frame.PressedControls.Count > 0;
        if (size) flags |= RecordingFormat.HasScreenSize;
        // A missing move or look means zero, whereas a missing pointer means unchanged.
        if (frame.Move != Vector2.Zero) flags |= RecordingFormat.HasMove;
        if (frame.Look != Vector2.Zero) flags |= RecordingFormat.HasLook;
        if (frame.Pointer != lastPointer) flags |= RecordingFormat.HasPointer;
        if (held) flags |= RecordingFormat.HasHeld;
        if (once) flags |= RecordingFormat.HasOnce;
        // Has no data after it; the flag itself is the value.
        if (frame.FocusLost) flags |= RecordingFormat.HasFocusLost;
        if (frame.DeviceUsed is not null) flags |= RecordingFormat.HasDevice;

        writer.Write(RecordingFormat.FrameEntry);
        writer.Write(seconds);
        writer.Write(flags);
        if (size)
        {
            writer.Write7BitEncodedInt(width);
            writer.Write7BitEncodedInt(height);
            (lastWidth, lastHeight) = (width, height);
        }

        if (frame.Move != Vector2.Zero) WriteVector(frame.Move);
        if (frame.Look != Vector2.Zero) WriteVector(frame.Look);
        if (frame.Pointer != lastPointer)
        {
            WriteVector(frame.Pointer);
            lastPointer = frame.Pointer;
        }

        // Both sets are written whole even when one changed, so letting go of the last button with
        // no key held writes two zero counts.
        if (held)
        {
            WriteNames(frame.HeldButtons);
            WriteKeys(frame.HeldKeys);
            lastHeld.Clear();
            lastHeld.UnionWith(frame.HeldButtons);
            lastHeldKeys.Clear();
            lastHeldKeys.UnionWith(frame.HeldKeys);
        }

        if (once)
        {
            WriteNames(frame.PressedButtons);
            WriteKeys(frame.PressedKeys);
            // The count and the loop share one cap, so the count matches what follows; events
            // beyond it are dropped.
            writer.Write7BitEncodedInt(Math.Min(frame.PointerEvents.Count, RecordingFormat.MaxPerFrame));
            for (int i = 0; i < frame.PointerEvents.Count && i < RecordingFormat.MaxPerFrame; i++)
            {
                var e = frame.PointerEvents[i];
                writer.Write((byte)e.Kind);
                writer.Write(e.X);
                writer.Write(e.Y);
            }

            WriteNames(frame.PressedControls);
        }

        if (frame.DeviceUsed is { } device)
        {
            writer.Write((byte)device);
        }

        writer.Flush();
        // Counted only once the entry is out, so a frame that throws midway is not in the total.
        Frames++;
    }

    /// <summary>The world's checksum at the start of frame <paramref name="frame"/> (after its clock moved, before its input).</summary>
    public void WriteChecksum(int frame, ulong checksum)
    {
        writer.Write(RecordingFormat.ChecksumEntry);
        writer.Write7BitEncodedInt(frame);
        writer.Write(checksum);
        writer.Flush();
    }

    /// <summary>How the run ended: its frames, the scene, the records and the world's checksum after the last frame.</summary>
    public void WriteEnd(string scene, IReadOnlyList<KeyValuePair<string, int>> records, ulong checksum)
    {
        writer.Write(RecordingFormat.EndEntry);
        writer.Write7BitEncodedInt(Frames);
        WriteString(scene);
        WriteRecords(records);
        writer.Write(checksum);
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();

    /// <summary>Set equality over the sets' own struct enumerators (the library's takes any sequence and boxes one each frame).</summary>
    private static bool Same<T>(HashSet<T> a, HashSet<T> b)
    {
        // Sets hold no duplicates, so equal counts and every item of b found in a prove equality:
        // {A, B} against {A, C} fails at C.
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var x in b)
        {
            if (!a.Contains(x))
            {
                return false;
            }
        }

        return true;
    }

    private void WriteRecords(IReadOnlyList<KeyValuePair<string, int>> records)
    {
        writer.Write7BitEncodedInt(records.Count);
        foreach (var (key, value) in records)
        {
            WriteString(key);
            writer.Write(value);
        }
    }

    private void WriteVector(Vector2 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
    }

    private void WriteNames(IReadOnlyCollection<string> list)
    {
        writer.Write7BitEncodedInt(Math.Min(list.Count, RecordingFormat.MaxPerFrame));
        int n = 0;
        foreach (var name in list)
        {
            // Compares before adding one, so exactly MaxPerFrame names pass, as the count above
            // promises.
            if (n++ == RecordingFormat.MaxPerFrame)
            {
                break;
            }

            // A name is written out the first time; after that by its number.
            if (names.TryGetValue(name, out int id))
            {
                writer.Write7BitEncodedInt(id);
            }
            else if (names.Count < RecordingFormat.MaxNames)
            {
                // A number equal to the count of names known so far announces a new name, with its
                // text next. With 0 and 1 taken, a third name writes 2 and its text, and later
                // just 2.
                writer.Write7BitEncodedInt(names.Count);
                names[name] = names.Count;
                WriteString(name);
            }
            else
            {
                throw new InvalidOperationException($"a recording holds at most {RecordingFormat.MaxNames} names");
            }
        }
    }

    private void WriteKeys(IReadOnlyCollection<Key> keys)
    {
        writer.Write7BitEncodedInt(Math.Min(keys.Count, RecordingFormat.MaxPerFrame));
        int n = 0;
        foreach (var k in keys)
        {
            if (n++ == RecordingFormat.MaxPerFrame)
            {
                break;
            }

            // Keys go out as their enum values, so renumbering Key would change what existing
            // recordings mean.
            writer.Write7BitEncodedInt((int)k);
        }
    }

    private void WriteString(string s, int max = RecordingFormat.MaxStringBytes)
    {
        // The limit counts UTF-8 bytes, not characters, and is checked before any of the string is
        // written.
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length > max)
        {
            throw new InvalidOperationException($"a string of {bytes.Length} bytes is longer than a recording takes ({max})");
        }

        writer.Write7BitEncodedInt(bytes.Length);
        writer.Write(bytes);
    }
}
