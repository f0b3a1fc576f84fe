using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Gui;

/// <summary>Where a step of the keyboard or pad focus goes among buttons on the screen (the immediate GUI's and the canvas's alike).</summary>
internal static class FocusPicker
{
    /// <summary>The button a first step focuses: the top one, the left one of a row.</summary>
    public static int First(IReadOnlyList<ScreenRect> buttons)
    {
        int best = -1;
        for (int i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i];
            if (best < 0 || r.y < buttons[best].y - 1f || (MathF.Abs(r.y - buttons[best].y) <= 1f && r.x < buttons[best].x))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The nearest button whose centre lies <paramref name="step"/>'s way from <paramref name="from"/>,
    /// straight lines first (distance along the step plus twice the distance across it); -1 at the edge.
    /// </summary>
    public static int Nearest(IReadOnlyList<ScreenRect> buttons, ScreenRect from, GuiNavigation step)
    {
        var (dx, dy) = step switch
        {
            GuiNavigation.Up => (0f, -1f),
            GuiNavigation.Down => (0f, 1f),
            GuiNavigation.Left => (-1f, 0f),
            _ => (1f, 0f),
        };
        float fx = from.x + (from.width / 2f), fy = from.y + (from.height / 2f);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i];
            float ox = r.x + (r.width / 2f) - fx, oy = r.y + (r.height / 2f) - fy;
            float along = (ox * dx) + (oy * dy), across = MathF.Abs((ox * dy) - (oy * dx));
            if (r == from || along <= 1f)
            {
                continue;
            }

            float score = along + (2f * across);
            if (score < bestScore)
            {
                (best, bestScore) = (i, score);
            }
        }

        return best;
    }

    /// <summary>The one direction asked for in <paramref name="step"/> (the first of up, down, left, right), or none.</summary>
    public static GuiNavigation Direction(GuiNavigation step) =>
        (step & GuiNavigation.Up) != 0 ? GuiNavigation.Up
        : (step & GuiNavigation.Down) != 0 ? GuiNavigation.Down
        : (step & GuiNavigation.Left) != 0 ? GuiNavigation.Left
        : (step & GuiNavigation.Right) != 0 ? GuiNavigation.Right
        : GuiNavigation.None;
}
