using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// Draws text in a rectangle: laid out by the engine's <see cref="TextLayout"/> (line breaks,
/// wrapping, the nine alignments) with the real font's measurements, then drawn line by line,
/// cut to the rectangle less its padding when the text asks to be clipped and does not fit.
/// Reuses one layout buffer, so steady frames allocate nothing.
/// </summary>
internal sealed class TextPainter
{
    private readonly FontLibrary fonts;
    private readonly TextMeasure measure;
    private readonly TextLayoutResult layout = new();

    public TextPainter(FontLibrary fonts)
    {
        this.fonts = fonts;
        measure = new TextMeasure(fonts);
    }

    public ITextMeasure Measure => measure;

    public void Draw(
        ScreenRect rect,
        string? text,
        FontAsset? font,
        int fontSize,
        GuiFontStyle fontStyle,
        GuiAlignment alignment,
        bool wordWrap,
        GuiClipping clipping,
        GuiPadding padding,
        Color colour)
    {
        if (string.IsNullOrEmpty(text) || colour.A == 0)
        {
            return;
        }

        TextLayout.Compute(rect, text, font, fontSize, fontStyle, alignment, wordWrap, clipping, padding, measure, layout);
        var face = fonts.Get(font, TextMeasure.FaceOf(fontStyle), layout.FontSize);
        bool clip = layout.Clipped;
        if (clip)
        {
            var c = layout.ContentRect;
            if (c.width <= 0 || c.height <= 0)
            {
                return;
            }

            Raylib.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        }

        var lines = layout.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            FontLibrary.DrawLine(face, text.AsSpan(line.Start, line.Length), new Vector2(line.X, line.Y), layout.FontSize, colour);
        }

        if (clip)
        {
            Raylib.EndScissorMode();
        }
    }
}
