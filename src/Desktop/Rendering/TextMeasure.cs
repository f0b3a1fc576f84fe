/*
 * Answers the text layout's questions about width and line height from the shared FontLibrary,
 * choosing the face through FaceOf, which TextPainter also uses when drawing, so that wrapping and
 * alignment fit the drawn glyphs.
 */
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Gui;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>Measures text with the real fonts, exactly as <see cref="TextPainter"/> draws it.</summary>
internal sealed class TextMeasure : ITextMeasure
{
    private readonly FontLibrary fonts;

    public TextMeasure(FontLibrary fonts) => this.fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, int fontSize, GuiFontStyle fontStyle) =>
        FontLibrary.MeasureWidth(fonts.Get(font, FaceOf(fontStyle), fontSize), text, fontSize);

    /// <summary>
    /// Depends on the size alone; font and style are ignored.
    /// </summary>
    public float LineHeight(FontAsset? font, int fontSize, GuiFontStyle fontStyle) => FontLibrary.LineHeight(fontSize);

    /// <summary>
    /// Styles without a case of their own fall back to Regular.
    /// </summary>
    public static FontFace FaceOf(GuiFontStyle style) => style switch
    {
        GuiFontStyle.Bold => FontFace.Bold,
        GuiFontStyle.Italic => FontFace.Italic,
        GuiFontStyle.BoldAndItalic => FontFace.BoldItalic,
        _ => FontFace.Regular,
    };
}
