using OutbreakOps.Engine.Assets;

namespace OutbreakOps.Engine.Gui;

/// <summary>
/// Measures text in a font. The desktop host answers with the real font; tests give a fixed
/// width per character. A null font is the game's default font.
/// </summary>
public interface ITextMeasure
{
    /// <summary>The width in pixels of <paramref name="text"/> drawn on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, int fontSize, GuiFontStyle fontStyle);

    /// <summary>The distance in pixels from one line's top to the next line's top.</summary>
    float LineHeight(FontAsset? font, int fontSize, GuiFontStyle fontStyle);
}
