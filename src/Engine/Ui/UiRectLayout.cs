using System.Numerics;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Ui;

/// <summary>
/// Where an element sits in its parent's rectangle. All normalised points are in the parent
/// with (0, 0) its top-left and (1, 1) its bottom-right corner (y down, as on the screen).
/// <list type="bullet">
/// <item><see cref="anchorMin"/> and <see cref="anchorMax"/>: the anchor corners. Equal anchors
/// pin the element to a point; unequal ones make it stretch with the parent along that axis.</item>
/// <item><see cref="size"/>: reference pixels added to the span between the anchors (the whole
/// size for a pinned axis; negative to inset a stretched one).</item>
/// <item><see cref="pivot"/>: the point of the element, normalised in its own rectangle, that
/// is placed at the reference point (the point between the anchors weighted by the pivot),
/// moved by <see cref="position"/> reference pixels.</item>
/// </list>
/// </summary>
public sealed class UiRectLayout
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the reference point, in reference pixels.</summary>
    public Vector2 position;

    public Vector2 size = new(160, 30);

    /// <summary>
    /// The element's rectangle in screen pixels inside <paramref name="parent"/>, with
    /// <paramref name="scale"/> screen pixels per reference pixel. Sizes are not clamped: a
    /// negative size that outgrows the anchor span gives a negative width or height.
    /// </summary>
    public static ScreenRect ComputeRect(UiRectLayout layout, ScreenRect parent, float scale)
    {
        ArgumentNullException.ThrowIfNull(layout);
        float x0 = parent.x + (layout.anchorMin.X * parent.width);
        float x1 = parent.x + (layout.anchorMax.X * parent.width);
        float y0 = parent.y + (layout.anchorMin.Y * parent.height);
        float y1 = parent.y + (layout.anchorMax.Y * parent.height);
        float width = (x1 - x0) + (layout.size.X * scale);
        float height = (y1 - y0) + (layout.size.Y * scale);
        float refX = x0 + ((x1 - x0) * layout.pivot.X);
        float refY = y0 + ((y1 - y0) * layout.pivot.Y);
        float x = refX + (layout.position.X * scale) - (layout.pivot.X * width);
        float y = refY + (layout.position.Y * scale) - (layout.pivot.Y * height);
        return new ScreenRect(x, y, width, height);
    }
}
