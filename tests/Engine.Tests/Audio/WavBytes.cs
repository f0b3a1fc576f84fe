/*
 * Assembles WAV files from the inside out: Fmt builds the format body, Chunk puts an id and size
 * before a body, and Riff joins chunks under the file header. File does all three for a
 * well-formed result, and the number helpers turn sample values into little-endian bytes for its
 * data. Block align and both size fields can be overridden, so that a header disagrees with the
 * bytes behind it.
 */
using System.Buffers.Binary;

namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>Builds WAV files byte by byte, so tests can make both good files and precisely damaged ones.</summary>
internal static class WavBytes
{
    /// <summary>A fmt chunk body (16 bytes, or 40 for the extensible header).</summary>
    public static byte[] Fmt(ushort tag, int channels, int rate, int bits, bool extensible = false, int? blockAlign = null)
    {
        var b = new byte[extensible ? 40 : 16];
        // Bytes per frame: 2 channels of 16 bits give 4. An override also changes the byte rate
        // written below.
        int align = blockAlign ?? (channels * bits / 8);
        // The extensible form puts its own marker here and moves the real tag to offset 24.
        BinaryPrimitives.WriteUInt16LittleEndian(b, extensible ? (ushort)0xFFFE : tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            // Counts the bytes after this field: 40 - 18 = 22.
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)bits);
            // The speaker mask: front left and right for stereo, front centre for any other
            // channel count.
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(20), channels == 2 ? 3u : 4u);
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), tag);
            byte[] tail = [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
            // These 14 bytes fill offsets 26 to 39, the end of the 40-byte body.
            tail.CopyTo(b, 26);
        }

        return b;
    }

    /// <summary>A chunk: id, size (the real length unless overridden), body, pad byte if odd.</summary>
    public static byte[] Chunk(string id, byte[] body, uint? claimedSize = null)
    {
        // Chunks start on even offsets: a 3-byte body takes 8 + 3 + 1 = 12 bytes, while its size
        // field still says 3.
        var b = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(b, 0);
        // An override changes this field alone; the body is still written in full.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), claimedSize ?? (uint)body.Length);
        body.CopyTo(b, 8);
        return b;
    }

    /// <summary>A RIFF/WAVE file around the given chunks, with the true RIFF size unless overridden.</summary>
    public static byte[] Riff(uint? claimedSize, params byte[][] chunks)
    {
        int length = 12 + chunks.Sum(c => c.Length);
        var b = new byte[length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the id and the field itself: a 52-byte file states 44.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), claimedSize ?? (uint)(length - 8));
        "WAVE"u8.CopyTo(b.AsSpan(8));
        int at = 12;
        foreach (var c in chunks)
        {
            c.CopyTo(b, at);
            at += c.Length;
        }

        return b;
    }

    /// <summary>A well-formed file with the given format and raw sample bytes.</summary>
    public static byte[] File(ushort tag, int channels, int rate, int bits, byte[] data, bool extensible = false) =>
        Riff(null, Chunk("fmt ", Fmt(tag, channels, rate, bits, extensible)), Chunk("data", data));

    /// <summary>
    /// For more than one channel, pass the values interleaved, frame by frame.
    /// </summary>
    public static byte[] Int16(params short[] values)
    {
        var b = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), values[i]);
        }

        return b;
    }

    public static byte[] Int32(params int[] values)
    {
        var b = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(i * 4), values[i]);
        }

        return b;
    }

    /// <summary>
    /// Stores the float bits unscaled and unclamped, so values beyond ±1 and NaN can be written
    /// too.
    /// </summary>
    public static byte[] Float32(params float[] values)
    {
        var b = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), values[i]);
        }

        return b;
    }
}
