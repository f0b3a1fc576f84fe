using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Hud;

/// <summary>
/// Keeps the subtitles and captions off what the level writes on the screen itself (its
/// instruction lines, exit hints, story lines and their dark bands): a block of speech goes up
/// from its own place, past each shown level text it would cover, to the lowest place that
/// covers none. The level's words stay where the level put them; the speech moves.
/// </summary>
internal static class SpeechRoom
{
    /// <summary>Space kept between the speech and a level text, in GUI units.</summary>
    public const float Gap = 6f;

    /// <summary>
    /// Fills <paramref name="into"/> with the rectangles (GUI units) of the level's shown texts,
    /// buttons and text bands; full-screen pictures and tints are not in the way.
    /// </summary>
    public static void Taken(World world, ImmediateGui gui, List<ScreenRect> into)
    {
        into.Clear();
        int w = world.ScreenWidth, h = world.ScreenHeight;
        var canvas = world.Ui.Canvas;
        var elements = world.Ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            bool seen = e switch
            {
                UiText t => t.text.Length > 0 && t.colour.a > 0.05f,
                UiImage image => image.colour.a > 0.05f,
                _ => true,
            };
            if (!e.shown || !seen)
            {
                continue;
            }

            var r = canvas.ComputeScreenRect(e.layout, w, h);
            if (r.width >= w * 0.95f && r.height >= h * 0.5f)
            {
                continue;
            }

            float s = gui.Scale;
            into.Add(new ScreenRect(r.x / s, r.y / s, r.width / s, r.height / s));
        }
    }

    /// <summary>
    /// The top of <paramref name="block"/> moved up past everything in <paramref name="taken"/>
    /// it would cover (its own top when nothing is in its way); its own top too when no place below the screen's top is free.
    /// </summary>
    public static float ClearTop(ScreenRect block, List<ScreenRect> taken) => FreeTop(block, taken) ?? block.y;

    /// <summary>As <see cref="ClearTop"/>, but null when no place below the screen's top is free.</summary>
    public static float? FreeTop(ScreenRect block, List<ScreenRect> taken)
    {
        float y = block.y;

        // Each move clears one rectangle for good (the block only goes up), so this ends.
        for (int moves = 0; moves <= taken.Count; moves++)
        {
            float? under = null;
            foreach (var r in taken)
            {
                bool across = block.x < r.xMax && r.x < block.xMax;
                bool covers = y < r.yMax + Gap && r.y - Gap < y + block.height;
                if (across && covers)
                {
                    under = Math.Min(under ?? float.MaxValue, r.y - Gap - block.height);
                }
            }

            if (under is not { } next)
            {
                return y;
            }

            if (next < 0f)
            {
                return null;
            }

            y = next;
        }

        return null;
    }
}
