using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>
/// A level's pause panel, made of on-screen UI objects. Escape or Tab toggles it (each key once,
/// so both in one frame pause and resume again); the panel's buttons, bound in the scene data,
/// call <see cref="ResumeGame"/> and <see cref="MainMenu"/>. Pausing stops the time scale, shows
/// the panel and holds every sound where it is (the level's bed, the score, a growl half-way), and
/// resuming lets them go on from there instead of starting the bed over. It asks for an advert when its level
/// starts. On the desktop the pause also frees the mouse for the panel's buttons and gives it
/// back to mouse look on resuming, and a window that loses the focus pauses its level. It does not
/// open under an end screen (<see cref="EndScreens"/>). While
/// paused it names the difficulty the level is played at under the panel.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The pause panel, shown while paused.</summary>
    public SceneObject? pauseMenu;

    public bool isPaused;

    /// <summary>The level's music object; held with every other sound while paused.</summary>
    public SceneObject? LevelSound;

    /// <summary>A text of the panel that names the difficulty, laid out with the panel; without one the line is drawn under the panel.</summary>
    public SceneObject? difficultyText;

    private readonly GuiStyle difficultyStyle = new() { alignment = GuiAlignment.MiddleCentre, normalTextColour = new Colour(0.78f, 0.8f, 0.84f, 1f) };
    private PausedCursor cursor;
    private string difficultyLine = string.Empty;
    private int difficultyVersion = -1;
    private bool cursorBack;
    private long resumedInFrame;

    protected override void OnCreate() => World.Log.Info("ShowAdMobAds");

    // At start, not creation: the scene's name is the new one only once it is built, and the card
    // must not tell of the mission starting.
    protected override void OnStart() => AdsService.Of(World).OfferAtLevelStart(World.Scenes.ActiveName);

    protected override void OnFrame()
    {
        var input = World.Input;
        if (cursorBack && World.Clock.FrameCount > resumedInFrame)
        {
            cursorBack = false;
            cursor.Restore(input);
        }

        if (input.KeyWentDown(Key.Escape))
        {
            Toggle();
        }

        if (input.KeyWentDown(Key.Tab))
        {
            Toggle();
        }

        if (input.FocusLost && !isPaused)
        {
            Pause();
        }
    }

    protected override void OnGuiPass()
    {
        if (!isPaused || World.Overlays.AnyShown)
        {
            return;
        }

        var settings = World.Settings;
        if (settings.Version != difficultyVersion)
        {
            difficultyVersion = settings.Version;
            difficultyLine = "Difficulty: " + DifficultyScale.NameOf(settings.Difficulty);
        }

        if (difficultyText?.GetComponent<UiText>() is { } text)
        {
            text.text = difficultyLine;
            return;
        }

        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        difficultyStyle.fontSize = Math.Max(12, (int)(h * 0.025f));
        gui.Label(new ScreenRect(0, h * 0.79f, w, h * 0.05f), difficultyLine, difficultyStyle);
    }

    /// <summary>
    /// Leaves the pause: panel hidden, time scale 1, the held sounds going on. The mouse goes back to looking in
    /// the next frame, so the click on the panel's button that resumed is never also a shot.
    /// </summary>
    public void ResumeGame()
    {
        isPaused = false;
        pauseMenu?.SetActive(false);
        World.Clock.TimeScale = 1;
        World.Audio.ResumeHeld();
        cursorBack = true;
        resumedInFrame = World.Clock.FrameCount;
    }

    /// <summary>Loads the main menu; the time scale stays as it is (0 from the panel) until the menu's own component sets it.</summary>
    public void MainMenu() => World.Scenes.Load(SceneNames.level0);

    private void Toggle()
    {
        if (isPaused)
        {
            ResumeGame();
        }
        else
        {
            Pause();
        }
    }

    private void Pause()
    {
        // Under a death or level-end screen its own buttons are the way on; a panel beneath would show through.
        if (EndScreens.AnyUp(World))
        {
            return;
        }

        isPaused = true;
        pauseMenu?.SetActive(true);
        World.Clock.TimeScale = 0;
        World.Audio.HoldAll();
        cursorBack = false;
        cursor.Free(World.Input);
    }
}
