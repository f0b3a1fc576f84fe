using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>
/// Judges headless whether a text drawn in a rectangle fits it, with widths a little over the
/// game's bold face's own (capitals 0.76 of the size, small letters 0.64, figures 0.7, spaces
/// 0.35) and the desktop's line height (1.2 of the size): what does not fit here spills in the window.
/// </summary>
public static class TextFit
{
    private sealed class Estimate : ITextMeasure
    {
        public float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, int fontSize, GuiFontStyle fontStyle)
        {
            float em = 0f;
            foreach (char c in text)
            {
                em += c switch
                {
                    ' ' => 0.35f,
                    >= 'A' and <= 'Z' => 0.76f,
                    >= 'a' and <= 'z' => 0.64f,
                    >= '0' and <= '9' => 0.7f,
                    _ => 0.5f,
                };
            }

            return em * fontSize * (fontStyle == GuiFontStyle.Normal && font is null ? 0.9f : 1f);
        }

        public float LineHeight(FontAsset? font, int fontSize, GuiFontStyle fontStyle) => MathF.Ceiling(fontSize * 1.2f);
    }

    private static readonly Estimate Measure = new();

    /// <summary>The width a one-line text takes at <paramref name="pixels"/> in the bold face.</summary>
    public static float Width(string text, int pixels) => Measure.MeasureWidth(text, null, pixels, GuiFontStyle.Bold);

    /// <summary>Where the lines of a drawn text go: for a button (clipped to it) its rectangle, for a label the box round its lines.</summary>
    public static ScreenRect Bounds(GuiDrawCommand c)
    {
        if (c.Kind == GuiDrawKind.Button || c.Style is null || string.IsNullOrEmpty(c.Text))
        {
            return c.Rect;
        }

        var result = Lay(c, out _);
        var b = result.TextBounds;
        return b.width <= 0f ? c.Rect : b;
    }

    /// <summary>Where a canvas text's lines go in <paramref name="rect"/> (its place on the screen) at the canvas's <paramref name="layoutScale"/>.</summary>
    public static ScreenRect CanvasBounds(Engine.Ui.UiText text, ScreenRect rect, float layoutScale)
    {
        int pixels = Math.Max(1, (int)MathF.Round((text.fontSize > 0 ? text.fontSize : GuiStyle.DefaultFontSize) * layoutScale));
        var result = new TextLayoutResult();
        TextLayout.Compute(rect, text.text, text.font, pixels, text.fontStyle, text.alignment, text.wordWrap, GuiClipping.Overflow, default, Measure, result);
        return result.TextBounds.width <= 0f ? rect : result.TextBounds;
    }

    private static TextLayoutResult Lay(GuiDrawCommand c, out ScreenRect inner)
    {
        var s = c.Style!;
        int pixels = (int)MathF.Round(s.EffectiveFontSize * c.Scale);
        var p = s.padding;
        inner = new ScreenRect(c.Rect.x + (p.left * c.Scale), c.Rect.y + (p.top * c.Scale), c.Rect.width - ((p.left + p.right) * c.Scale), c.Rect.height - ((p.top + p.bottom) * c.Scale));
        var result = new TextLayoutResult();
        TextLayout.Compute(inner, c.Text, s.font, pixels, s.fontStyle == GuiFontStyle.Normal && s.font is not null ? GuiFontStyle.Bold : s.fontStyle, s.alignment, s.wordWrap, s.clipping, default, Measure, result);
        return result;
    }

    /// <summary>Why the text of a drawn label, box or button does not fit its rectangle (wider than it unwrapped, or taller once wrapped); null when it fits.</summary>
    public static string? Misfit(GuiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Style is null)
        {
            return null;
        }

        int pixels = (int)MathF.Round(c.Style.EffectiveFontSize * c.Scale);
        var result = Lay(c, out var inner);
        float widest = 0f;
        for (int i = 0; i < result.LineCount; i++)
        {
            widest = MathF.Max(widest, result.Lines[i].Width);
        }

        // The last line's ink is about the size itself; the line's leading may go past the edge.
        float tall = result.LineCount == 0 ? 0f : ((result.LineCount - 1) * result.LineHeight) + pixels;
        if (widest > inner.width + 0.5f)
        {
            return $"'{c.Text}' at {pixels} px is {widest:0} wide in {inner.width:0}";
        }

        return tall > inner.height + (0.25f * pixels) ? $"'{c.Text}' at {pixels} px takes {result.LineCount} lines, {tall:0} tall in {inner.height:0}" : null;
    }
}
