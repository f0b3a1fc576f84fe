using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Gui;

/// <summary>
/// Where a text's lines go inside a rectangle, filled by <see cref="TextLayout.Compute(ScreenRect, GuiStyle, string?, ITextMeasure, TextLayoutResult)"/>.
/// One instance is meant to be reused: its line buffer only grows.
/// </summary>
public sealed class TextLayoutResult
{
    private TextLine[] lines = new TextLine[8];

    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, LineCount);

    public int LineCount { get; private set; }

    /// <summary>The font size the lines were measured at (the style's size, or the default size).</summary>
    public int FontSize { get; internal set; }

    public float LineHeight { get; internal set; }

    /// <summary>The rectangle less the padding: the area the text is aligned in, and cut to when clipping.</summary>
    public ScreenRect ContentRect { get; internal set; }

    /// <summary>The smallest rectangle holding every line; zero-sized at the content's anchor point when there are no lines.</summary>
    public ScreenRect TextBounds { get; internal set; }

    /// <summary>True when the style clips and the text reaches outside <see cref="ContentRect"/>: the renderer must cut it.</summary>
    public bool Clipped { get; internal set; }

    internal void Clear() => LineCount = 0;

    internal void Add(TextLine line)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[LineCount++] = line;
    }

    internal ref TextLine At(int index) => ref lines[index];
}
