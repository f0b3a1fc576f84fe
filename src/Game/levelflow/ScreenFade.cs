using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>A picture faded in over the whole screen: the opacity step and the tinted draw that level exits share.</summary>
internal static class ScreenFade
{
    /// <summary>One opacity step towards 1: alpha + (1 − alpha) × t, with t = rate × the frame's duration, clamped to 0..1.</summary>
    public static float Step(float alpha, float rate, float frameSeconds) =>
        alpha + ((1 - alpha) * Math.Clamp(rate * frameSeconds, 0f, 1f));

    /// <summary>Sets the GUI tint to white at <paramref name="alpha"/> and stretches <paramref name="picture"/> over the screen.</summary>
    public static void Draw(World world, Texture? picture, float alpha)
    {
        var gui = world.Gui;
        gui.tint = Colour.White.WithAlpha(alpha);
        if (picture is not null)
        {
            gui.DrawTexture(new ScreenRect(0, 0, gui.ScreenWidth, gui.ScreenHeight), picture);
        }
    }

    /// <summary>
    /// The exit's wait-and-load: opens the level after <paramref name="levelNumber"/> in "level",
    /// waits <paramref name="seconds"/> of game time, then asks for the scene at <paramref name="buildIndex"/>.
    /// </summary>
    public static IEnumerator<Wait> UnlockWaitAndLoad(World world, int levelNumber, float seconds, int buildIndex)
    {
        ProgressRules.UnlockNext(world.Records, levelNumber);
        yield return Wait.ForSeconds(seconds);
        world.Scenes.Load(buildIndex);
    }
}
