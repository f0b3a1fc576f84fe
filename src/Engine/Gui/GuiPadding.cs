namespace OutbreakOps.Engine.Gui;

/// <summary>Space in pixels kept clear inside a rectangle's edges before text is placed.</summary>
public struct GuiPadding
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public GuiPadding(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>The rectangle less this padding. It may come out with a negative width or height.</summary>
    public readonly Mathematics.ScreenRect Shrink(Mathematics.ScreenRect r) =>
        new(r.x + left, r.y + top, r.width - left - right, r.height - top - bottom);
}
