using System.Buffers.Binary;
using System.Text;

namespace OutbreakOps.TextureGen;

/// <summary>
/// The game's icon: a yellow sight over a dark city under a red sky, as on the title picture,
/// drawn from shapes at every size it is shown (so 16 pixels stay crisp rather than shrunk), and
/// packed as the window's PNG, the Windows .ico and the macOS .icns.
/// </summary>
public static class IconRecipes
{
    /// <summary>The sizes packed into the .ico (Windows picks per view) and the .icns.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    private static readonly (int Size, string Type)[] IcnsTypes = [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09")];

    private static readonly (float R, float G, float B) SkyTop = (0.07f, 0.05f, 0.08f);
    private static readonly (float R, float G, float B) SkyLow = (0.55f, 0.08f, 0.06f);
    private static readonly (float R, float G, float B) City = (0.03f, 0.03f, 0.04f);
    private static readonly (float R, float G, float B) Sight = (1f, 0.8f, 0.22f);

    // Building tops as fractions of the side: left edge, right edge, top.
    private static readonly (float L, float R, float Top)[] Buildings =
    [
        (0.06f, 0.24f, 0.66f), (0.22f, 0.36f, 0.56f), (0.36f, 0.5f, 0.72f), (0.5f, 0.64f, 0.6f), (0.64f, 0.8f, 0.68f), (0.8f, 0.94f, 0.58f),
    ];

    /// <summary>The icon drawn at <paramref name="size"/> pixels square, edges smoothed by 4×4 samples a pixel.</summary>
    public static Picture Icon(int size)
    {
        var p = new Picture(size, size);
        const int Samples = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + ((sx + 0.5f) / Samples)) / size;
                        float v = (y + ((sy + 0.5f) / Samples)) / size;
                        if (Sample(u, v, size) is { } c)
                        {
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            a += 1;
                        }
                    }
                }

                // Colours kept un-premultiplied: the edge pixels carry the full colour and a partial alpha.
                p.Set(x, y, a > 0 ? r / a : 0, a > 0 ? g / a : 0, a > 0 ? b / a : 0, a / (Samples * Samples));
            }
        }

        return p;
    }

    /// <summary>The colour at (u, v) of the unit square, or null outside the rounded tile.</summary>
    private static (float R, float G, float B)? Sample(float u, float v, int size)
    {
        const float Corner = 0.18f;
        float cx = Math.Clamp(u, Corner, 1 - Corner), cy = Math.Clamp(v, Corner, 1 - Corner);
        if (((u - cx) * (u - cx)) + ((v - cy) * (v - cy)) > Corner * Corner)
        {
            return null;
        }

        // The sight: a thick ring and four ticks with a gap round the middle; thicker when small so it reads at 16 pixels.
        float line = size <= 24 ? 0.11f : size <= 48 ? 0.085f : 0.065f;
        float dx = u - 0.5f, dy = v - 0.44f;
        float distance = MathF.Sqrt((dx * dx) + (dy * dy));
        const float Ring = 0.27f;
        bool ring = MathF.Abs(distance - Ring) < line / 2;
        bool tickX = MathF.Abs(dy) < line / 2 && MathF.Abs(dx) is > 0.1f and < Ring + 0.08f;
        bool tickY = MathF.Abs(dx) < line / 2 && MathF.Abs(dy) is > 0.1f and < Ring + 0.08f;
        bool dot = distance < line * 0.6f;
        if (ring || tickX || tickY || dot)
        {
            return Sight;
        }

        foreach (var (l, r, top) in Buildings)
        {
            if (u >= l && u < r && v >= top)
            {
                // Lit windows only where there is room for them to be seen.
                int col = (int)(u * 32), row = (int)(v * 32);
                bool window = size >= 48 && col % 2 == 1 && row % 2 == 0 && ((col * 7) + (row * 3)) % 5 < 2;
                return window ? (0.85f, 0.65f, 0.25f) : City;
            }
        }

        float t = Math.Clamp(v / 0.8f, 0, 1);
        return (Mix(SkyTop.R, SkyLow.R, t), Mix(SkyTop.G, SkyLow.G, t), Mix(SkyTop.B, SkyLow.B, t));
    }

    /// <summary>A Windows icon file holding a PNG of every size in <see cref="IcoSizes"/>.</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(s => (Size: s, Png: Png(s))).ToList();
        using var output = new MemoryStream();
        var header = new byte[6 + (16 * images.Count)];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);   // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        int offset = header.Length;
        for (int i = 0; i < images.Count; i++)
        {
            var entry = header.AsSpan(6 + (16 * i), 16);
            entry[0] = (byte)(images[i].Size >= 256 ? 0 : images[i].Size);   // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);   // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);  // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            offset += images[i].Png.Length;
        }

        output.Write(header);
        foreach (var (_, png) in images)
        {
            output.Write(png);
        }

        return output.ToArray();
    }

    /// <summary>A macOS icon file: its PNG entries, each under the type naming its size.</summary>
    public static byte[] Icns()
    {
        using var body = new MemoryStream();
        var head = new byte[8];
        foreach (var (size, type) in IcnsTypes)
        {
            var png = Png(size);
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), (uint)(png.Length + 8));
            body.Write(head);
            body.Write(png);
        }

        var file = new byte[8 + body.Length];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }

    private static byte[] Png(int size)
    {
        var p = Icon(size);
        return PngWriter.Encode(size, size, p.ToRgba());
    }

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);
}
