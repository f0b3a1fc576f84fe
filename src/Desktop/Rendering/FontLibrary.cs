using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Platform;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// The game's fonts, rasterised on demand at each pixel size and face they are asked for and
/// kept for the run, so text is always drawn at its own size (crisp, never scaled). The default
/// family is DejaVu Sans from content/fonts; a scene may name another TrueType file, which is
/// then used for every face. A file that cannot be loaded is logged once and the default family
/// (or, failing that, the renderer's small built-in font) stands in. Measuring and drawing go
/// character by character through the glyph table, so neither allocates.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularPath = "fonts/DejaVuSans.ttf";
    public const string BoldPath = "fonts/DejaVuSans-Bold.ttf";
    public const string ItalicPath = "fonts/DejaVuSans-Oblique.ttf";
    public const string BoldItalicPath = "fonts/DejaVuSans-BoldOblique.ttf";

    /// <summary>The characters rasterised: printable ASCII, Latin-1 and the common typographic marks.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), Font> fonts = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);

    // A font file is read once: every size made from it (an atlas each) uses the same bytes, so a
    // text at a new size in the middle of play reads nothing again (a face's file is 0.7 MB).
    private readonly Dictionary<string, (byte[] Bytes, string Extension)> files = new(StringComparer.Ordinal);
    private readonly string contentRoot;
    private readonly Log log;

    public FontLibrary(string contentRoot, Log log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>The content path of a face of the default family.</summary>
    public static string PathOf(FontFace face) => face switch
    {
        FontFace.Bold => BoldPath,
        FontFace.Italic => ItalicPath,
        FontFace.BoldItalic => BoldItalicPath,
        _ => RegularPath,
    };

    /// <summary>The font for a face at <paramref name="size"/> pixels (at least 1); <paramref name="custom"/> replaces the default family.</summary>
    public Font Get(FontAsset? custom, FontFace face, int size)
    {
        size = Math.Clamp(size, 1, 512);
        if (custom is not null && !failed.Contains(custom.Path))
        {
            if (TryGet(custom.Path, size, out var font))
            {
                return font;
            }
        }

        var path = PathOf(face);
        if (TryGet(path, size, out var own))
        {
            return own;
        }

        if (face != FontFace.Regular && TryGet(RegularPath, size, out var regular))
        {
            return regular;
        }

        return Raylib.GetFontDefault();
    }

    /// <summary>Width of <paramref name="text"/> on one line, in pixels, as <see cref="DrawLine"/> draws it.</summary>
    public static float MeasureWidth(Font font, ReadOnlySpan<char> text, int size)
    {
        float scale = (float)size / font.BaseSize;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r')
            {
                continue;
            }

            width += Advance(font, cp) * scale;
        }

        return width;
    }

    /// <summary>Line pitch for <paramref name="size"/>: the font size plus a fifth, rounded up to whole pixels.</summary>
    public static float LineHeight(int size) => MathF.Ceiling(size * 1.2f);

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/> (snapped to whole pixels).</summary>
    public static void DrawLine(Font font, ReadOnlySpan<char> text, Vector2 position, int size, Color colour)
    {
        float scale = (float)size / font.BaseSize;
        float x = MathF.Round(position.X);

        // Centre the glyph box in the line's extra fifth, so lines sit evenly in their pitch.
        float y = MathF.Round(position.Y + ((LineHeight(size) - size) / 2f));
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r')
            {
                continue;
            }

            if (cp != ' ' && cp != '\t')
            {
                Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), size, colour);
            }

            x += Advance(font, cp) * scale;
        }
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        fonts.Clear();
        files.Clear();
    }

    private static unsafe float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    private bool TryGet(string path, int size, out Font font)
    {
        if (fonts.TryGetValue((path, size), out font))
        {
            return true;
        }

        if (failed.Contains(path))
        {
            return false;
        }

        if (!files.TryGetValue(path, out var file))
        {
            byte[] bytes = [];
            var read = ContentPath.TryResolve(contentRoot, path, out var full, out var error)
                ? CheckedFile.TryReadAll(full, FileKind.Font, out bytes, out error)
                : FileReadStatus.Refused;
            if (read != FileReadStatus.Read)
            {
                failed.Add(path);
                log.Error($"font '{path}': {(read == FileReadStatus.Missing ? "file not found in the content folder" : error)}; using the default font");
                return false;
            }

            file = (bytes, Path.GetExtension(full).ToLowerInvariant());
            files.Add(path, file);
        }

        font = Raylib.LoadFontFromMemory(file.Extension, file.Bytes, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            failed.Add(path);
            log.Error($"font '{path}': the file could not be read as a TrueType font; using the default font");
            return false;
        }

        // Each size has its own atlas, so glyphs land 1:1 on pixels; bilinear only smooths the odd half pixel.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts.Add((path, size), font);
        return true;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }
}
