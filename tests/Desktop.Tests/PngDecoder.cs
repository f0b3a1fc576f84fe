/*
 * Turns the bytes of a PNG into one flat RGBA array in three passes. Decode first walks the
 * chunks, taking the size and channel count from IHDR and joining the IDAT payloads. It then
 * inflates the joined stream and undoes each row's filter, with Paeth as the predictor for filter
 * 4. Last, it widens each pixel to four bytes. Nothing is kept between calls, and a colour type,
 * bit depth or filter it does not read ends in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace OutbreakOps.Desktop.Tests;

/// <summary>
/// A small PNG reader for the tests: 8-bit greyscale, RGB or RGBA, not interlaced, all five
/// row filters. Returns RGBA bytes, rows top to bottom.
/// </summary>
internal static class PngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height, byte[] Rgba) Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit, non-interlaced pictures are read");
                    }

                    channels = data[9] switch
                    {
                        0 => 1,
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read"),
                    };
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so the payloads are
                    // joined before anything is inflated.
                    idat.Write(data);
                    break;
            }

            // 12 is the 4-byte length, the 4-byte type and the 4-byte CRC around the data: an IHDR
            // with 13 data bytes moves pos from 8 to 33.
            pos += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        // Each row has one filter byte ahead of its stride: a 2x2 RGB picture has stride 6 and
        // needs 14 bytes.
        if (bytes.Length < height * (stride + 1))
        {
            throw new InvalidDataException("the picture data is short");
        }

        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            var line = bytes.AsSpan((y * (stride + 1)) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            // Filters predict from rows already restored, so this reads pixels, not bytes; above
            // the first row everything counts as zero.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour is one whole pixel back, not one byte: in RGB, byte 3 looks
                // at byte 0.
                int a = i >= channels ? output[i - channels] : 0;
                int b = above[i];
                int c = i >= channels ? above[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row filter {filter} is not defined"),
                };
                // The sum wraps modulo 256, as the filters require: 250 + 10 gives 4.
                output[i] = (byte)(line[i] + predictor);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            for (int ch = 0; ch < 4; ch++)
            {
                rgba[(p * 4) + ch] = channels switch
                {
                    1 => ch < 3 ? pixels[p] : (byte)255,
                    3 => ch < 3 ? pixels[(p * 3) + ch] : (byte)255,
                    _ => pixels[(p * 4) + ch],
                };
            }
        }

        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and that order must stay. With a=10, b=20, c=12, p is 18,
        // the distances are 8, 2 and 6, and b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
