/*
 * Records short runs in memory and reads them back, whole, cut or spoilt. Record drives a headless
 * world through an InputRecorder and returns the bytes with the frames it saw; RecordingReader
 * then yields entries until None, and HeaderLength and With help to damage chosen places. Further
 * tests cover what the reader and its neighbours rely on: the world checksum, the capture of
 * static fields, the content fingerprint, and writing and reading without allocation. Counter's
 * static fields are shared state, so tests that use them set or restore what they need.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Replay;

namespace OutbreakOps.Engine.Tests.Replay;

/// <summary>The recording file: every input a frame can carry comes back as it went in, and a file that is not whole or not ours is refused with a message, never an exception of another kind.</summary>
public class RecordingFileTests
{
    /// <summary>
    /// Readers here are opened with "1.2.3" to match. The length of that version also fixes byte
    /// offsets in BadFiles, so changing it means changing those too.
    /// </summary>
    private static readonly RecordingIdentity Identity = new("1.2.3", "1.2.3+test", "content");

    /// <summary>A short run of a small room with every kind of input, recorded; the frames as the world saw them.</summary>
    private static byte[] Record(out List<InputFrame> seen, int frames = 40)
    {
        using var host = new HeadlessHost();
        var stream = new MemoryStream();
        // The recorder starts before the scene is loaded, so the load belongs to the recorded run.
        // An empty assembly list keeps static fields, Counter's included, out of the header.
        var recorder = InputRecorder.Start(host.World, stream, Identity, "room", new ClassWideValues([]), checksumEvery: 7);
        host.LoadScene("room", w => w.CreateObject("Crate").Transform.Position = new Vector3(1, 2, 3));
        seen = new List<InputFrame>();
        for (int i = 0; i < frames; i++)
        {
            var input = host.Input;
            // Each kind of input has its own period, so frames carry changing mixtures. The
            // reading test works out from the frame number alone what was held or pressed, so
            // periods and offsets must agree in both places.
            input.Move = i % 3 == 0 ? new Vector2(0.25f, -1f) : Vector2.Zero;
            // A hold lasts until it is released, so every frame says one or the other. Tap and
            // PressKey need no release: they count for a single frame.
            if (i % 5 == 0) input.Hold("Use"); else input.Release("Use");
            if (i % 4 == 1) input.Tap("Fire");
            if (i % 6 == 2) input.PressKey(Key.Escape);
            if (i % 7 == 3) input.HoldKey(Key.W); else input.ReleaseKey(Key.W);
            if (i % 8 == 4) input.Click(100.5f + i, 40f);
            if (i == 9) input.PressControl("PadA");
            if (i == 11) input.LoseFocus();
            input.Device = i % 10 == 0 ? InputDevice.Pad : null;
            input.Look(new Vector2(i * 0.5f, -i));
            host.World.SetScreenSize(i < 20 ? 1280 : 640, 720);
            // Frame 15 asks for 0.4 s, which is expected back as 0.25 s, the longest step the
            // world takes. The others run from 1/50 s down to 1/89 s, so no two neighbours match
            // and a shifted frame would show.
            host.Step(i == 15 ? 0.4f : 1f / (50 + i));
            // Every frame gets a copy with lists of its own, so later steps cannot change what was
            // noted for earlier ones.
            var copy = new InputFrame();
            CopyOf(host.World.Input, copy);
            seen.Add(copy);
        }

        // The recording must be closed before its bytes are taken, as readers expect an End entry
        // last. ToArray still works on a MemoryStream that has been closed.
        recorder.Dispose();
        return stream.ToArray();
    }

    /// <summary>
    /// Held buttons, held keys and the device are not copied; the reading test derives those from
    /// the frame number.
    /// </summary>
    private static void CopyOf(InputState state, InputFrame into)
    {
        // What the world took: through the replay source the same fields come back.
        into.Move = state.Move;
        into.Look = state.Look;
        into.Pointer = state.Pointer;
        into.FocusLost = state.FocusLost;
        into.PointerEvents.AddRange(state.PointerEvents);
        into.PressedControls.AddRange(state.ControlsPressed);
    }

    [Fact]
    public void Every_frame_comes_back_with_its_duration_screen_size_and_input()
    {
        byte[] file = Record(out var seen);
        using var reader = new RecordingReader(new MemoryStream(file), "1.2.3");
        Assert.Equal("room", reader.Header.StartScene);
        Assert.Equal("1.2.3+test", reader.Header.Build);
        Assert.Equal(7, reader.Header.ChecksumEvery);
        var frame = new InputFrame();
        var kinds = new List<RecordingEntry>();
        int n = 0;
        // One InputFrame is refilled by each call to Next, so its contents must be checked before
        // the next turn. None is never added to kinds, which leaves End as the last item.
        for (var e = reader.Next(frame); e != RecordingEntry.None; e = reader.Next(frame))
        {
            kinds.Add(e);
            if (e != RecordingEntry.Frame)
            {
                // Checksum and End entries carry no input, so n moves on for frames alone and
                // stays in step with the list of seen frames.
                continue;
            }

            var want = seen[n];
            Assert.Equal(n == 15 ? 0.25f : 1f / (50 + n), reader.FrameSeconds);
            Assert.Equal((n < 20 ? 1280 : 640, 720), (reader.ScreenWidth, reader.ScreenHeight));
            Assert.Equal((want.Move, want.Look, want.Pointer, want.FocusLost), (frame.Move, frame.Look, frame.Pointer, frame.FocusLost));
            Assert.Equal(want.PointerEvents, frame.PointerEvents);
            Assert.Equal(want.PressedControls, frame.PressedControls);
            Assert.Equal(n % 5 == 0, frame.HeldButtons.Contains("Use"));
            Assert.Equal(n % 4 == 1, frame.PressedButtons.Contains("Fire"));
            Assert.Equal(n % 6 == 2, frame.PressedKeys.Contains(Key.Escape));
            Assert.Equal(n % 7 == 3, frame.HeldKeys.Contains(Key.W));
            Assert.Equal(n % 10 == 0 ? InputDevice.Pad : null, frame.DeviceUsed);
            n++;
        }

        Assert.Equal(40, n);
        // Integer division gives 5: with a checksum every 7 frames, 40 frames hold five full
        // groups and the remaining five frames get none.
        Assert.Equal(40 / 7, kinds.Count(k => k == RecordingEntry.Checksum));
        Assert.Equal(RecordingEntry.End, kinds[^1]);
        Assert.Equal((40, "room", 0), (reader.End!.Frames, reader.End.Scene, reader.End.Records.Count));

        // Compact: even these busy frames take some 20 bytes each, past the header (most of which is the settings).
        Assert.True(file.Length - HeaderLength(file) < 40 * 30, $"{file.Length - HeaderLength(file)} bytes after the header");
    }

    /// <summary>
    /// Offsets count from the start of the file. Byte 15 is the last character of the version, so
    /// 1.2.3 becomes 1.2.9. In a frame entry the duration follows one byte of entry kind, hence the
    /// + 1; read as little-endian floats, 0 0 80 BF is -1 and 0 0 C0 7F is not a number.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "empty", _ => [], "the recording is cut short in its header" },
        { "someone else's file", _ => "PNG and more bytes"u8.ToArray(), "this is not an Outbreak Ops recording" },
        { "a later format", f => With(f, 8, 2), "this recording is in format 2; this build of the game plays format 1 only" },
        { "another game version", f => With(f, 15, (byte)'9'), "this recording was made by Outbreak Ops '1.2.9'; this is 1.2.3, which does not play it" },
        { "a header cut short", f => f[..20], "the recording is cut short in its header" },
        { "a string longer than allowed", f => With(f, 10, 0xFF, 0xFF, 0xFF, 0x7F), "the recording's header is damaged: " },
        { "an unknown entry", f => [.. f[..HeaderLength(f)], 9], "the recording is damaged in the entry after frame 0: an unknown entry kind 9" },
        { "a frame cut short", f => f[..(HeaderLength(f) + 3)], "the recording is cut short in the entry after frame 0" },
        { "a negative duration", f => With(f, HeaderLength(f) + 1, 0, 0, 0x80, 0xBF), "the recording is damaged in the entry after frame 0: a negative frame duration" },
        { "a duration that is not a number", f => With(f, HeaderLength(f) + 1, 0, 0, 0xC0, 0x7F), "a number that is not finite" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_clear_message(string what, Func<byte[], byte[]> spoil, string message)
    {
        byte[] file = spoil(Record(out _));
        // Opening the reader belongs inside the checked action, because header faults show up
        // there and entry faults not until Next. Assert.Throws wants this exact exception type,
        // not a derived one.
        var e = Assert.Throws<RecordingFormatException>(() =>
        {
            using var reader = new RecordingReader(new MemoryStream(file), "1.2.3");
            var frame = new InputFrame();
            while (reader.Next(frame) != RecordingEntry.None)
            {
            }
        });
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void No_cut_and_no_spoilt_byte_gives_anything_but_a_format_error()
    {
        byte[] whole = Record(out _, frames: 12);
        // The fixed seed makes the same 400 spoilt files on every run, so a failure can be
        // repeated.
        var random = new Random(16);
        // Every shorter length is tried, from no bytes to one byte short of the whole, so the cut
        // falls inside each field once. The cost grows with the square of the length, which is why
        // this recording has 12 frames.
        var files = Enumerable.Range(0, whole.Length).Select(n => whole[..n]).ToList();
        for (int i = 0; i < 400; i++)
        {
            byte[] spoilt = (byte[])whole.Clone();
            // The new byte may equal the old one or land where any value is allowed, so a spoilt
            // file can still read well. The test therefore does not demand an exception; it fails
            // when one of another type escapes.
            spoilt[random.Next(spoilt.Length)] = (byte)random.Next(256);
            files.Add(spoilt);
        }

        foreach (var file in files)
        {
            try
            {
                using var reader = new RecordingReader(new MemoryStream(file), "1.2.3");
                var frame = new InputFrame();
                // The guard ends the loop after 1000 entries, so damage that makes the reader
                // yield entries without end cannot hang the test.
                for (int guard = 0; guard < 1000 && reader.Next(frame) != RecordingEntry.None; guard++)
                {
                }
            }
            catch (RecordingFormatException)
            {
                // The one way a bad file may end.
            }
        }
    }

    [Fact]
    public void The_checksum_follows_objects_records_and_class_wide_values()
    {
        using var host = new HeadlessHost();
        host.LoadScene("room", w => w.CreateObject("Crate"));
        var world = host.World;
        var classWide = new ClassWideValues([typeof(RecordingFileTests).Assembly]);
        ulong before = WorldChecksum.Of(world, classWide);
        // Two checksums with no change between them must agree; otherwise the differences looked
        // for below would prove nothing.
        Assert.Equal(before, WorldChecksum.Of(world, classWide));

        var crate = world.Objects.Single(o => o.Name == "Crate");
        // The record has nothing to undo it and stays written. That does no harm, because each
        // turn takes a fresh checksum before making its change. The position moves by a millionth,
        // so the checksum must not round it away.
        var changes = new (string What, Action Do, Action Undo)[]
        {
            ("a position", () => crate.Transform.LocalPosition = new Vector3(0, 1e-6f, 0), () => crate.Transform.LocalPosition = Vector3.Zero),
            ("an active flag", () => crate.SetActive(false), () => crate.SetActive(true)),
            ("a record", () => world.Records.Write("level", 2), () => { }),
            ("a class-wide value", () => Counter.count++, () => Counter.count--),
        };
        foreach (var (what, change, undo) in changes)
        {
            ulong was = WorldChecksum.Of(world, classWide);
            change();
            Assert.True(was != WorldChecksum.Of(world, classWide), what);
            undo();
        }
    }

    [Fact]
    public void Class_wide_values_are_captured_and_put_back()
    {
        var values = new ClassWideValues([typeof(RecordingFileTests).Assembly]);
        // Static fields keep what an earlier test left in them, so all three are set before the
        // capture.
        Counter.count = 4;
        Counter.ratio = 0.1f;
        Counter.label = "a";
        var captured = values.Capture();
        Counter.count = 9;
        Counter.ratio = 2;
        Counter.label = null;
        // Restore returns the names it could not place: an empty result means that each captured
        // value found its field, and an unknown name comes back instead of throwing.
        Assert.Empty(values.Restore(captured));
        Assert.Equal((4, 0.1f, "a"), (Counter.count, Counter.ratio, Counter.label));
        Assert.Equal(["Nowhere.field"], values.Restore([new ClassWideValue("Nowhere.field", "1")]));
        // Reflection names a nested class with a plus sign, hence "+Counter.". The constant and
        // the read-only field cannot be put back, so they must not be captured.
        Assert.DoesNotContain(captured, v => v.Name.EndsWith("+Counter.Fixed", StringComparison.Ordinal) || v.Name.EndsWith("+Counter.Shared", StringComparison.Ordinal));
        Assert.Equal(3, captured.Count(v => v.Name.Contains("+Counter.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Writing_and_reading_a_steady_frame_allocates_nothing()
    {
        // The stream lies over a fixed buffer of 1 MiB, so it never has to grow while measuring.
        // Three frames are written first, so that one-time allocations fall outside the window.
        static (MemoryStream File, RecordingWriter Writer, InputFrame Frame) Start()
        {
            var file = new MemoryStream(new byte[1 << 20], writable: true);
            var header = new RecordingHeader { GameVersion = "1.2.3", StartScene = "room" };
            var writer = new RecordingWriter(file, header);
            var frame = new InputFrame { Move = new Vector2(0, 1), Look = new Vector2(0.5f, 0), Pointer = new Vector2(3, 4) };
            frame.HeldButtons.Add("Use");
            frame.HeldKeys.Add(Key.W);
            for (int i = 0; i < 3; i++)
            {
                writer.WriteFrame(1f / 60f, 1280, 720, frame);
            }

            return (file, writer, frame);
        }

        long written = AllocationWindow.Measure(window =>
        {
            var (_, writer, frame) = Start();
            window.Begin();
            for (int i = 0; i < 200; i++)
            {
                writer.WriteFrame(1f / 60f, 1280, 720, frame);
            }

            window.End();
        });
        Assert.Equal(0, written);

        int frames = 0;
        var read = new InputFrame();
        long readBytes = AllocationWindow.Measure(window =>
        {
            // Start has already written three frames, so the file holds 203. Three are read as a
            // warm-up, which also fills the lists of the reused frame, and exactly 200 remain for
            // the measured loop.
            var (file, writer, frame) = Start();
            for (int i = 0; i < 200; i++)
            {
                writer.WriteFrame(1f / 60f, 1280, 720, frame);
            }

            file.Position = 0;
            using var reader = new RecordingReader(file, "1.2.3");
            for (int i = 0; i < 3; i++)
            {
                reader.Next(read);
            }

            // Reset here and not outside, so that the count covers one run even if the action is
            // run more than once.
            frames = 0;
            window.Begin();
            for (int i = 0; i < 200; i++)
            {
                frames += reader.Next(read) == RecordingEntry.Frame ? 1 : 0;
            }

            window.End();
        });

        Assert.Equal(0, readBytes);
        Assert.Equal(200, frames);
        // Shows that the frames really carried input, so the zero was not reached by reading empty
        // ones.
        Assert.Contains("Use", read.HeldButtons);
    }

    /// <summary>Where the first entry begins: the header of a recording made by <see cref="Record"/>.</summary>
    private static int HeaderLength(byte[] file)
    {
        // The reader takes in the header when it is constructed and leaves the stream at the first
        // entry. This needs a sound header of version 1.2.3, so it has to be given the file before
        // it is spoilt.
        var stream = new MemoryStream(file);
        using var reader = new RecordingReader(stream, "1.2.3");
        return (int)stream.Position;
    }

    private static byte[] With(byte[] file, int at, params byte[] bytes)
    {
        // Works on a copy and overwrites in place, so the length stays the same. CopyTo throws if
        // the bytes would run past the end.
        byte[] copy = (byte[])file.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    /// <summary>A component class with class-wide values of the kinds kept; the constant and the read-only one are not.</summary>
    private sealed class Counter : Component
    {
        public const int Fixed = 3;
        public static readonly int Shared = 5;
        /// <summary>
        /// These names are matched by the capture test, which expects exactly three values from
        /// this class; another writable static field here would change that count.
        /// </summary>
        public static int count;
        public static float ratio;
        public static string? label;
    }

    [Theory]
    [InlineData("scenes/level.json")]
    [InlineData("prefabs/rifle.json")]
    [InlineData("templates/rig.json")]
    public void The_content_fingerprint_changes_with_any_file_a_level_is_made_of(string file)
    {
        using var folder = new Support.ScratchFolder("outbreak-fingerprint-");
        foreach (var f in new[] { "scenes/level.json", "prefabs/rifle.json", "templates/rig.json" })
        {
            folder.Write(f, "{ \"objects\": [] }");
        }

        string before = RecordingIdentity.Fingerprint(folder.Path);
        // One added space leaves the JSON's meaning alone, so the fingerprint must follow the text
        // itself. The other two files stay as they were, which pins the change on this file.
        folder.Write(file, "{ \"objects\": [ ] }");

        Assert.NotEqual(before, RecordingIdentity.Fingerprint(folder.Path));
    }
}
