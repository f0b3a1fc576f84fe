using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>
/// A pause drawn with the immediate-mode GUI. Escape pauses (and does not unpause): time scale
/// 0, the cursor freed, every sound held where it is (and going on from there on "Return"). While paused, two buttons side by side in the upper middle band: "Main
/// Menu" (build index 0; time scale and pause left as they are) and "Return" (time scale 1).
/// "Return" gives the cursor back to mouse look as the level had it: a cursor left free after
/// resuming would leave the level without a way to look around. A window that loses the focus
/// pauses as Escape does. Neither pauses under an end screen (<see cref="EndScreens"/>).
/// </summary>
public sealed class PauseScript : Component
{
    public bool pause;

    private PausedCursor cursor;

    protected override void OnFrame()
    {
        var input = World.Input;
        if ((input.KeyWentDown(Key.Escape) || (input.FocusLost && !pause)) && !EndScreens.AnyUp(World))
        {
            pause = true;
            World.Clock.TimeScale = 0;
            World.Audio.HoldAll();
            cursor.Free(input);
        }
    }

    protected override void OnGuiPass()
    {
        if (!pause)
        {
            return;
        }

        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        if (gui.Button(MainMenuRect(w, h), "Main Menu"))
        {
            World.Scenes.Load(SceneNames.MainMenuBuildIndex);
        }

        if (gui.Button(ReturnRect(w, h), "Return"))
        {
            World.Clock.TimeScale = 1;
            World.Audio.ResumeHeld();
            pause = false;
            cursor.Restore(World.Input);
        }
    }

    /// <summary>x = W / 20, y = H / 4, width W / 3, height H / 4, each in whole pixels.</summary>
    public static ScreenRect MainMenuRect(int w, int h) => new(w / 20, h / 4, w / 3, h / 4);

    /// <summary>x = W / 1.75 in floating point (not truncated); the rest as the "Main Menu" button.</summary>
    public static ScreenRect ReturnRect(int w, int h) => new(w / 1.75f, h / 4, w / 3, h / 4);
}
