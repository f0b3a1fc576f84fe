/*
 * Runs WavDecoder.Decode on small files that WavBytes builds in memory and checks either the clip
 * or the refusal. Two theories take their rows from tables: Formats pairs accepted encodings with
 * the exact samples expected, and Malformed pairs damaged or unsupported files with a fragment of
 * the expected reason. A separate fact covers the walk over chunks that carry no sound. The cases
 * share one Path, which the decoder only has to repeat in its refusals.
 */
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

public class WavDecoderTests
{
    private const string Path = "sounds/test.wav";

    /// <summary>
    /// An integer sample is divided by 2 to the power of bits minus 1, so 16384 in 16 bits gives
    /// 16384 / 32768 = 0.5. 8-bit data is unsigned and has its middle at 128, so 255 gives (255 -
    /// 128) / 128. The 24-bit bytes are little-endian: 00 00 80 is -8388608, hence -1, and FF FF FF
    /// is -1, hence -1 / 8388608. Float samples keep their value, apart from the clamp to -1..1 and
    /// NaN becoming 0.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Formats => new()
    {
        { "8-bit unsigned mono", WavBytes.File(1, 1, 8000, 8, [0, 128, 255]), 1, [-1f, 0f, 127f / 128f] },
        { "16-bit mono", WavBytes.File(1, 1, 8000, 16, WavBytes.Int16(short.MinValue, 0, 16384, short.MaxValue)), 1, [-1f, 0f, 0.5f, 32767f / 32768f] },
        { "16-bit stereo", WavBytes.File(1, 2, 8000, 16, WavBytes.Int16(-16384, 16384, 0, -32768)), 2, [-0.5f, 0.5f, 0f, -1f] },
        { "24-bit mono", WavBytes.File(1, 1, 8000, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF]), 1, [-1f, 0.5f, -1f / 8388608f] },
        { "32-bit integer stereo", WavBytes.File(1, 2, 8000, 32, WavBytes.Int32(int.MinValue, 1 << 30)), 2, [-1f, 0.5f] },
        { "32-bit float, out of range clamped, NaN silenced", WavBytes.File(3, 1, 8000, 32, WavBytes.Float32(-0.25f, 1.5f, float.NaN, -3f)), 1, [-0.25f, 1f, 0f, -1f] },
        { "extensible 16-bit stereo", WavBytes.File(1, 2, 8000, 16, WavBytes.Int16(16384, -16384), extensible: true), 2, [0.5f, -0.5f] },
        { "extensible float mono", WavBytes.File(3, 1, 8000, 32, WavBytes.Float32(0.75f), extensible: true), 1, [0.75f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Decodes_supported_formats_to_interleaved_floats(string name, byte[] file, int channels, float[] expected)
    {
        var clip = WavDecoder.Decode(Path, file);

        // A plain equality assert would not show the row's name on failure, so the name goes in as
        // the message.
        Assert.True(clip.Channels == channels, name);
        Assert.Equal(8000, clip.SampleRate);
        // A frame holds one sample per channel: four floats in stereo are two frames.
        Assert.Equal(expected.Length / channels, clip.FrameCount);
        // Needs no tolerance, because float holds each expected value exactly.
        Assert.Equal(expected, clip.Samples);
    }

    [Fact]
    public void Skips_unknown_and_odd_sized_chunks_and_ignores_bytes_after_the_riff_body()
    {
        var fmt = WavBytes.Chunk("fmt ", WavBytes.Fmt(1, 1, 22050, 16));
        var list = WavBytes.Chunk("LIST", [1, 2, 3]); // odd: followed by a pad byte
        // 22050 silent samples at 22050 Hz in mono last exactly one second, which the Length check
        // relies on.
        var data = WavBytes.Chunk("data", WavBytes.Int16(new short[22050]));
        // The odd LIST chunk stands both before and after fmt, so a reader that forgot the pad
        // byte would look for the next header one byte early. The three trailing bytes lie outside
        // the RIFF size and are ignored, while stray bytes inside the body are refused, as a row
        // of Malformed shows.
        var file = WavBytes.Riff(null, list, fmt, list, data).Concat(new byte[] { 9, 9, 9 }).ToArray();

        var clip = WavDecoder.Decode(Path, file);

        Assert.Equal(22050, clip.FrameCount);
        Assert.Equal(1f, clip.Length);
    }

    public static TheoryData<string, byte[], string> Malformed()
    {
        var fmt16 = WavBytes.Chunk("fmt ", WavBytes.Fmt(1, 1, 8000, 16));
        var data = WavBytes.Chunk("data", WavBytes.Int16(1, 2, 3, 4));
        // A valid file that the slicing rows damage in one place: bytes 0 to 3 hold RIFF, 4 to 7
        // the size and 8 to 11 WAVE.
        var good = WavBytes.Riff(null, fmt16, data);
        // Each row should break one rule only, or the decoder may report another reason first. Two
        // rows need arithmetic: two channels of 16 bits make 4-byte frames, so a blockAlign of 2
        // contradicts them; and byte 30 of an extensible fmt body lies inside the sub-format
        // identifier at bytes 24 to 39, behind its leading format code.
        return new TheoryData<string, byte[], string>
        {
            { "empty file", [], "truncated header" },
            { "cut inside the header", good[..10], "truncated header" },
            { "not RIFF", "RIFX"u8.ToArray().Concat(good[4..]).ToArray(), "not a RIFF file" },
            { "RIFF but not WAVE", good[..8].Concat("AVI "u8.ToArray()).Concat(good[12..]).ToArray(), "not WAVE" },
            { "file cut short (RIFF size beyond the end)", good[..(good.Length - 3)], "RIFF size" },
            { "RIFF size too small to hold WAVE", WavBytes.Riff(2, fmt16, data), "RIFF size" },
            { "data chunk claims more than is there", WavBytes.Riff(null, fmt16, WavBytes.Chunk("data", WavBytes.Int16(1, 2), claimedSize: 1000)), "'data' claims 1000 bytes" },
            { "fmt chunk claims more than is there", WavBytes.Riff(null, WavBytes.Chunk("fmt ", WavBytes.Fmt(1, 1, 8000, 16), claimedSize: 0xFFFFFFF0)), "'fmt ' claims" },
            { "stray bytes where a chunk header should be", WavBytes.Riff(null, fmt16, data, [1, 2, 3, 4]), "truncated chunk header" },
            { "fmt chunk too short", WavBytes.Riff(null, WavBytes.Chunk("fmt ", new byte[14]), data), "shorter than the 16" },
            { "no fmt chunk", WavBytes.Riff(null, WavBytes.Chunk("LIST", [0, 0])), "no fmt chunk" },
            { "no data chunk", WavBytes.Riff(null, fmt16), "no data chunk" },
            { "data before fmt", WavBytes.Riff(null, data, fmt16), "before the fmt chunk" },
            { "two data chunks", WavBytes.Riff(null, fmt16, data, data), "more than one data chunk" },
            { "data not whole frames", WavBytes.Riff(null, fmt16, WavBytes.Chunk("data", [1, 2, 3])), "not a whole number of 2-byte frames" },
            { "frame size disagrees with channels and bits", WavBytes.Riff(null, WavBytes.Chunk("fmt ", WavBytes.Fmt(1, 2, 8000, 16, blockAlign: 2)), data), "frame size 2" },
            { "zero sample rate", WavBytes.File(1, 1, 0, 16, WavBytes.Int16(1)), "sample rate 0" },
            { "unsupported: 12-bit PCM", WavBytes.File(1, 1, 8000, 12, [0, 0]), "unsupported format: 12-bit integer PCM" },
            { "unsupported: 64-bit float", WavBytes.File(3, 1, 8000, 64, new byte[8]), "unsupported format: 64-bit float" },
            { "unsupported: ADPCM", WavBytes.File(2, 1, 8000, 4, [0, 0]), "unsupported format: format code 2" },
            { "unsupported: six channels", WavBytes.File(1, 6, 8000, 16, new byte[12]), "6 channels" },
            { "unsupported: unknown extensible sub-format", WavBytes.Riff(null, WavBytes.Chunk("fmt ", WavBytes.Fmt(1, 1, 8000, 16, extensible: true).Select((b, i) => i == 30 ? (byte)0x11 : b).ToArray()), data), "unknown extensible sub-format" },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Refuses_malformed_files_with_a_reason_naming_the_file(string name, byte[] file, string reason)
    {
        // Assert.Throws accepts this exact type only, so an index error escaping from a cut file
        // fails the row too.
        var e = Assert.Throws<AudioLoadException>(() => WavDecoder.Decode(Path, file));

        Assert.Equal(Path, e.AssetPath);
        Assert.StartsWith(Path + ": ", e.Message);
        Assert.True(e.Reason.Contains(reason, StringComparison.Ordinal), $"{name}: '{e.Reason}' lacks '{reason}'");
    }
}
