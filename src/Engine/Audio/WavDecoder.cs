/*
 * Turns the bytes of a WAV file into an AudioClip of interleaved float samples. Decode checks the
 * RIFF header, then walks the chunks once, handing the fmt chunk to ReadFormat and only noting
 * where the data chunk lies. After the walk it checks the data length against the frame size and
 * has Convert scale the samples. The divisions in Decode and the loops in Convert rely on
 * ReadFormat having accepted the format, so it must run first.
 */
using System.Buffers.Binary;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit IEEE float, mono or stereo,
/// in the plain or the extensible format header. Every chunk size is checked against the bytes that
/// are really there, so a cut or damaged file is refused with its reason rather than read past its end.
/// Bytes after the RIFF body are ignored; unknown chunks (LIST, fact, cue …) are skipped.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    // The 14 bytes after the two-byte format code in a WAVE_FORMAT_EXTENSIBLE sub-format GUID.
    private static ReadOnlySpan<byte> GuidTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    /// <summary>Decodes a whole WAV file held in memory.</summary>
    /// <param name="path">The content path, used in error messages and as the clip's path.</param>
    /// <param name="data">The file's bytes.</param>
    /// <exception cref="AudioLoadException">The bytes are not a well-formed WAV file of a supported format.</exception>
    public static AudioClip Decode(string path, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            throw Fail(path, $"truncated header: {data.Length} bytes is too short for a RIFF/WAVE header");
        }

        if (!data[..4].SequenceEqual("RIFF"u8))
        {
            throw Fail(path, "not a RIFF file (no 'RIFF' at the start)");
        }

        if (!data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Fail(path, "a RIFF file but not WAVE audio");
        }

        uint riffSize = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        // The RIFF size counts the bytes after its own field, so it includes the four of "WAVE"
        // and cannot be below 4. The length check above keeps data.Length - 8 positive for the
        // cast, and a size that passes here fits an int. A 44-byte file may claim at most 36.
        if (riffSize < 4 || riffSize > (uint)(data.Length - 8))
        {
            throw Fail(path, $"RIFF size {riffSize} does not fit the file's {data.Length} bytes (truncated or damaged)");
        }

        int end = 8 + (int)riffSize;
        int offset = 12;
        WavFormat? format = null;
        // Minus one means no data chunk yet. The length cannot tell, because an empty data chunk
        // is accepted and gives an empty sample array.
        int dataStart = -1;
        int dataLength = 0;

        while (offset < end)
        {
            if (end - offset < 8)
            {
                throw Fail(path, $"truncated chunk header at byte {offset}");
            }

            var id = data.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            int body = offset + 8;
            // Compared as unsigned, so a size above int.MaxValue is refused before the casts to
            // int below. end - body is not negative, as at least 8 bytes were left for the chunk
            // header.
            if (size > (uint)(end - body))
            {
                throw Fail(path, $"chunk '{IdText(id)}' claims {size} bytes but only {end - body} remain");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (format is not null)
                {
                    throw Fail(path, "more than one fmt chunk");
                }

                format = ReadFormat(path, data.Slice(body, (int)size));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null)
                {
                    throw Fail(path, "data chunk comes before the fmt chunk");
                }

                if (dataStart >= 0)
                {
                    throw Fail(path, "more than one data chunk");
                }

                dataStart = body;
                dataLength = (int)size;
            }

            // Chunks are padded to an even length; a missing pad byte at the very end is tolerated.
            offset = body + (int)size + (int)(size & 1);
        }

        if (format is null)
        {
            throw Fail(path, "no fmt chunk");
        }

        if (dataStart < 0)
        {
            throw Fail(path, "no data chunk");
        }

        var f = format.Value;
        // BlockAlign is at least 1 here, since ReadFormat requires it to equal channels times
        // bytes per sample.
        if (dataLength % f.BlockAlign != 0)
        {
            throw Fail(path, $"data chunk of {dataLength} bytes is not a whole number of {f.BlockAlign}-byte frames");
        }

        // One float per channel per frame: 12 bytes of 16-bit stereo are 3 frames and give 6
        // samples.
        var samples = new float[dataLength / f.BytesPerSample];
        Convert(data.Slice(dataStart, dataLength), f, samples);
        return new AudioClip(path, f.SampleRate, f.Channels, samples);
    }

    private static WavFormat ReadFormat(string path, ReadOnlySpan<byte> fmt)
    {
        if (fmt.Length < 16)
        {
            throw Fail(path, $"fmt chunk of {fmt.Length} bytes is shorter than the 16 a format needs");
        }

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);

        if (tag == FormatExtensible)
        {
            // The sub-format GUID ends at byte 40: 16 bytes of basic format, 2 of extension size
            // and 22 of extension. Both the real length and the declared extension size must cover
            // it.
            if (fmt.Length < 40 || BinaryPrimitives.ReadUInt16LittleEndian(fmt[16..]) < 22)
            {
                throw Fail(path, "extensible format header is too short");
            }

            var guid = fmt.Slice(24, 16);
            if (!guid[2..].SequenceEqual(GuidTail))
            {
                throw Fail(path, "unsupported format: unknown extensible sub-format");
            }

            // The GUID's first two bytes hold the real format code, so from here an extensible
            // header is judged by the same rules as a plain one. If they say extensible again, the
            // check below refuses it.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(guid);
        }

        bool supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (tag == FormatFloat && bits == 32);
        if (!supported)
        {
            string kind = tag switch
            {
                FormatPcm => $"{bits}-bit integer PCM",
                FormatFloat => $"{bits}-bit float",
                _ => $"format code {tag}",
            };
            throw Fail(path, $"unsupported format: {kind} (integer PCM of 8/16/24/32 bits or 32-bit float only)");
        }

        if (channels is not (1 or 2))
        {
            throw Fail(path, $"unsupported format: {channels} channels (mono or stereo only)");
        }

        // The rate is stored as an int, and a larger value would turn negative in the cast.
        if (rate == 0 || rate > int.MaxValue)
        {
            throw Fail(path, $"sample rate {rate} is not usable");
        }

        int bytesPerSample = bits / 8;
        // Convert steps through the data by sample width alone, so frames with padding would shift
        // the samples. 16-bit stereo must say 4, 24-bit mono 3.
        if (blockAlign != channels * bytesPerSample)
        {
            throw Fail(path, $"frame size {blockAlign} does not match {channels} channels of {bits} bits");
        }

        return new WavFormat(tag == FormatFloat, channels, (int)rate, bytesPerSample, blockAlign);
    }

    /// <summary>
    /// The loops run over samples, so bytes must hold BytesPerSample bytes for each element, as
    /// Decode arranges. Integer samples are divided by half their range, which maps the lowest
    /// value to -1.
    /// </summary>
    private static void Convert(ReadOnlySpan<byte> bytes, WavFormat f, Span<float> samples)
    {
        switch (f.BytesPerSample)
        {
            case 1:
                // 8-bit WAV is unsigned with silence at 128.
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = (bytes[i] - 128) / 128f;
                }

                break;
            case 2:
                for (int i = 0; i < samples.Length; i++)
                {
                    // -32768 becomes -1 and 32767 about 0.99997.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]) / 32768f;
                }

                break;
            case 3:
                for (int i = 0; i < samples.Length; i++)
                {
                    int b = i * 3;
                    // Only the top byte is read as signed, so its sign fills the upper bits of the
                    // int. Bytes 00 00 80 give -128 << 16 = -8388608, which scales to -1.
                    int v = bytes[b] | (bytes[b + 1] << 8) | ((sbyte)bytes[b + 2] << 16);
                    samples[i] = v / 8388608f;
                }

                break;
            // Four bytes is the only width left after ReadFormat's checks. Integer and float
            // samples share it, so IsFloat decides.
            default:
                for (int i = 0; i < samples.Length; i++)
                {
                    var word = bytes[(i * 4)..];
                    if (f.IsFloat)
                    {
                        float v = BinaryPrimitives.ReadSingleLittleEndian(word);
                        // NaN is tested first because Math.Clamp would let it through; infinities
                        // end up as -1 or 1.
                        samples[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
                    }
                    else
                    {
                        // The division is exact in double, so only the cast to float rounds;
                        // 2147483647 comes out as 1.
                        samples[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(word) / 2147483648.0);
                    }
                }

                break;
        }
    }

    private static string IdText(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            // A damaged id can hold any bytes, so those outside printable ASCII are shown as '?'
            // to keep the error message readable.
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        }

        return new string(chars);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the compiler sees each caller's throw as
    /// the end of that path.
    /// </summary>
    private static AudioLoadException Fail(string path, string reason) => new(path, reason);
}
