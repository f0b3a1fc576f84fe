using System.Buffers.Binary;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Assets;

/// <summary>The loaders every <see cref="AssetLibrary"/> starts with.</summary>
internal static class BuiltInLoaders
{
    private static readonly byte[] PngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Reads the picture's size from the PNG header; the desktop host decodes the pixels later.</summary>
    public static Texture LoadTexture(string fullPath, string relativePath)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = CheckedFile.OpenRead(fullPath, FileKind.Texture))
        {
            int read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            if (read < header.Length)
            {
                throw new InvalidDataException("not a PNG file (too short)");
            }
        }

        // Signature, then the IHDR chunk: length (4), "IHDR" (4), width (4), height (4), big-endian.
        if (!header[..8].SequenceEqual(PngSignature) || header[12] != 'I' || header[13] != 'H' || header[14] != 'D' || header[15] != 'R')
        {
            throw new InvalidDataException("not a PNG file (textures must be PNG)");
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"PNG header gives an invalid size {width}x{height}");
        }

        return new Texture(relativePath, width, height);
    }

    /// <summary>Checks that the file is a TrueType or OpenType font; the desktop host loads the glyphs.</summary>
    public static FontAsset LoadFont(string fullPath, string relativePath)
    {
        var ext = Path.GetExtension(fullPath);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException("fonts must be .ttf or .otf files");
        }

        Span<byte> tag = stackalloc byte[4];
        using (var file = CheckedFile.OpenRead(fullPath, FileKind.Font))
        {
            if (file.ReadAtLeast(tag, 4, throwOnEndOfStream: false) < 4)
            {
                throw new InvalidDataException("not a font file (too short)");
            }
        }

        // sfnt version: 0x00010000 or "true" for TrueType outlines, "OTTO" for CFF outlines.
        uint version = BinaryPrimitives.ReadUInt32BigEndian(tag);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            throw new InvalidDataException("not a TrueType or OpenType font");
        }

        return new FontAsset(relativePath);
    }
}
