using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Gui;

/// <summary>
/// Lays text out in a rectangle without drawing it: line breaks, the position of each line for
/// the nine alignments, and whether it has to be clipped. Pure: the same input gives the same
/// lines, and nothing is allocated once the result's buffer is big enough.
/// <para>
/// Lines break at every '\n' (a '\r' before it is dropped). With word wrap and a positive
/// content width, a line also breaks at the last space that lets it fit; the spaces at such a
/// break belong to no line. A word wider than the whole content width is cut between
/// characters (at least one character per line). Without word wrap, or when the content width
/// is 0 or less, lines break only at '\n'. Spaces at the end of a wrapped paragraph's lines
/// are not counted in their width. Null or empty text gives no lines.
/// </para>
/// <para>
/// Placement: the content rectangle is the rectangle less the padding. The block of lines is
/// put at its top, middle or bottom (it may stick out above and below when taller); each line
/// is put at its left, centre or right. Coordinates are not rounded.
/// </para>
/// </summary>
public static class TextLayout
{
    /// <summary>Lays <paramref name="text"/> out with the settings of <paramref name="style"/>.</summary>
    public static void Compute(ScreenRect rect, GuiStyle style, string? text, ITextMeasure measure, TextLayoutResult result)
    {
        ArgumentNullException.ThrowIfNull(style);
        Compute(rect, text, style.font, style.fontSize, style.fontStyle, style.alignment, style.wordWrap, style.clipping, style.padding, measure, result);
    }

    /// <summary>Lays <paramref name="text"/> out with the given settings; <paramref name="fontSize"/> 0 or less means the default size.</summary>
    public static void Compute(
        ScreenRect rect,
        string? text,
        FontAsset? font,
        int fontSize,
        GuiFontStyle fontStyle,
        GuiAlignment alignment,
        bool wordWrap,
        GuiClipping clipping,
        GuiPadding padding,
        ITextMeasure measure,
        TextLayoutResult result)
    {
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(result);
        int size = fontSize > 0 ? fontSize : GuiStyle.DefaultFontSize;
        var content = padding.Shrink(rect);
        float lineHeight = measure.LineHeight(font, size, fontStyle);
        result.Clear();
        result.FontSize = size;
        result.LineHeight = lineHeight;
        result.ContentRect = content;

        if (!string.IsNullOrEmpty(text))
        {
            var breaker = new Breaker(text, font, size, fontStyle, measure, result);
            breaker.BreakAll(wordWrap && content.width > 0 ? content.width : float.PositiveInfinity);
        }

        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float blockHeight = result.LineCount * lineHeight;
        float top = row switch
        {
            0 => content.y,
            1 => content.y + ((content.height - blockHeight) / 2f),
            _ => content.yMax - blockHeight,
        };

        float minX = float.PositiveInfinity;
        float maxX = float.NegativeInfinity;
        for (int i = 0; i < result.LineCount; i++)
        {
            ref var line = ref result.At(i);
            float x = column switch
            {
                0 => content.x,
                1 => content.x + ((content.width - line.Width) / 2f),
                _ => content.xMax - line.Width,
            };
            line = line with { X = x, Y = top + (i * lineHeight) };
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x + line.Width);
        }

        if (result.LineCount == 0)
        {
            float anchorX = column switch
            {
                0 => content.x,
                1 => content.x + (content.width / 2f),
                _ => content.xMax,
            };
            result.TextBounds = new ScreenRect(anchorX, top, 0, 0);
            result.Clipped = false;
            return;
        }

        var bounds = new ScreenRect(minX, top, maxX - minX, blockHeight);
        result.TextBounds = bounds;
        result.Clipped = clipping == GuiClipping.Clip
            && (bounds.x < content.x || bounds.y < content.y || bounds.xMax > content.xMax || bounds.yMax > content.yMax);
    }

    private readonly ref struct Breaker
    {
        private readonly string text;
        private readonly FontAsset? font;
        private readonly int size;
        private readonly GuiFontStyle fontStyle;
        private readonly ITextMeasure measure;
        private readonly TextLayoutResult result;

        public Breaker(string text, FontAsset? font, int size, GuiFontStyle fontStyle, ITextMeasure measure, TextLayoutResult result)
        {
            this.text = text;
            this.font = font;
            this.size = size;
            this.fontStyle = fontStyle;
            this.measure = measure;
            this.result = result;
        }

        public void BreakAll(float maxWidth)
        {
            int start = 0;
            while (true)
            {
                int newline = text.IndexOf('\n', start);
                int end = newline < 0 ? text.Length : newline;
                int contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
                if (float.IsPositiveInfinity(maxWidth))
                {
                    AddLine(start, contentEnd);
                }
                else
                {
                    Wrap(start, contentEnd, maxWidth);
                }

                if (newline < 0)
                {
                    return;
                }

                start = newline + 1;
            }
        }

        private void Wrap(int start, int end, float maxWidth)
        {
            if (start == end)
            {
                AddLine(start, end);
                return;
            }

            int lineStart = start;
            while (lineStart < end)
            {
                // Take whole words while the line still fits.
                int fitEnd = -1;
                int pos = lineStart;
                while (pos < end)
                {
                    int wordEnd = pos;
                    while (wordEnd < end && text[wordEnd] == ' ')
                    {
                        wordEnd++;
                    }

                    while (wordEnd < end && text[wordEnd] != ' ')
                    {
                        wordEnd++;
                    }

                    if (Width(lineStart, TrimEnd(lineStart, wordEnd)) > maxWidth)
                    {
                        break;
                    }

                    fitEnd = wordEnd;
                    pos = wordEnd;
                }

                if (fitEnd == end)
                {
                    AddLine(lineStart, TrimEnd(lineStart, end));
                    return;
                }

                if (fitEnd > lineStart)
                {
                    AddLine(lineStart, TrimEnd(lineStart, fitEnd));
                    lineStart = SkipSpaces(fitEnd, end);
                    continue;
                }

                // The first word alone is too wide: cut it where it stops fitting.
                int cut = lineStart + 1;
                if (char.IsHighSurrogate(text[cut - 1]) && cut < end)
                {
                    cut++;
                }

                while (cut < end)
                {
                    int next = char.IsHighSurrogate(text[cut]) && cut + 1 < end ? cut + 2 : cut + 1;
                    if (Width(lineStart, next) > maxWidth)
                    {
                        break;
                    }

                    cut = next;
                }

                AddLine(lineStart, cut);
                lineStart = SkipSpaces(cut, end);
            }
        }

        private int TrimEnd(int start, int end)
        {
            while (end > start && text[end - 1] == ' ')
            {
                end--;
            }

            return end;
        }

        private int SkipSpaces(int pos, int end)
        {
            while (pos < end && text[pos] == ' ')
            {
                pos++;
            }

            return pos;
        }

        private float Width(int start, int end) =>
            end > start ? measure.MeasureWidth(text.AsSpan(start, end - start), font, size, fontStyle) : 0f;

        private void AddLine(int start, int end) => result.Add(new TextLine(start, end - start, 0, 0, Width(start, end)));
    }
}
