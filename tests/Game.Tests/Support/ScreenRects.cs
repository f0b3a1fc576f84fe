using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>Comparing rectangles on the screen, as the layout tests do.</summary>
public static class ScreenRects
{
    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> share some area; rectangles that only touch do not.</summary>
    public static bool Overlap(ScreenRect a, ScreenRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary><paramref name="r"/> half a pixel smaller on every side, so rows laid edge to edge, which may meet by a rounding's width, do not count as overlapping.</summary>
    public static ScreenRect Inset(ScreenRect r) => new(r.x + 0.5f, r.y + 0.5f, r.width - 1f, r.height - 1f);
}
