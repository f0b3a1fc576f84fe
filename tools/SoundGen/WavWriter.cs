/*
 * Builds the whole WAV file in memory, a 44-byte little-endian header and then the 16-bit samples,
 * and saves it with a single write that replaces an existing file.
 */
using System.Buffers.Binary;

namespace OutbreakOps.SoundGen;

/// <summary>Writes 16-bit PCM WAV files (the format the engine reads most simply).</summary>
internal static class WavWriter
{
    /// <summary>
    /// Stereo samples come interleaved, left then right, so samples.Length counts both channels:
    /// 5512 stereo frames arrive as 11024 values and take 22048 data bytes.
    /// </summary>
    public static void Write(string path, int sampleRate, int channels, ReadOnlySpan<float> samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // RIFF counts only what follows this field, so the first 8 of the 44 header bytes are left
        // out.
        BinaryPrimitives.WriteUInt32LittleEndian(b[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(b[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(b[40..], (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Without the clamp, a value above 1 would not fit the short below; -1 and 1 become
            // -32767 and 32767.
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + (i * 2))..], (short)MathF.Round(s * 32767f));
        }

        File.WriteAllBytes(path, bytes);
    }
}
