using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.levelflow;

/// <summary>
/// The immediate-mode main menu: a main page ("Play", "Controls", "Exit"), the list of open
/// levels, a controls page, and each level's story slideshow that ends by loading the level.
/// With <see cref="levelSelect"/> it opens on the level list without a way back; with
/// <see cref="lastLevel"/> it is a plain slideshow ending in the scene "level2".
/// Buttons sit at fixed fractions of the screen; "W div n" is integer division.
/// </summary>
public sealed class MenuManagerFirst : Component
{
    public bool levelSelect;
    public bool lastLevel;

    /// <summary>Set after the last slide: the loading picture shows while the level loads.</summary>
    public bool load;
    public Texture? loadTexture;
    public GuiStyle controlsBackground = new();
    public GuiStyle newFontStyle = GuiStyle.DefaultButton();

    /// <summary>Per level, in the order of <see cref="levelStrings"/>, the slides to show.</summary>
    public slideShowClass[] imageClass = Array.Empty<slideShowClass>();

    private int currentSlide;
    private int selectedLevel;
    private string levelName = string.Empty;

    /// <summary>Per level: the button's label and the name of the level's scene.</summary>
    public string[] levelStrings = Array.Empty<string>();
    public menuState meState;
    public int currentLevelUnlocked = 1;

    /// <summary>The page drawn.</summary>
    public enum menuState
    {
        main = 0,
        play = 1,
        slide = 2,
        option = 3,
        controls = 4,
    }

    protected override void OnCreate()
    {
        World.Input.CursorVisible = true;
        World.Input.CursorLock = CursorLock.None;
        meState = levelSelect ? menuState.play : menuState.main;
        currentLevelUnlocked = ProgressRules.MainMenuRead(World.Records, atCreation: true);
    }

    protected override void OnFrame() => currentLevelUnlocked = ProgressRules.MainMenuRead(World.Records, atCreation: false);

    protected override void OnGuiPass()
    {
        if (lastLevel)
        {
            levelName = SceneNames.level2;
            slideShowState();
            return;
        }

        switch (meState)
        {
            case menuState.main: mainState(); break;
            case menuState.play: playState(); break;
            case menuState.slide: slideShowState(); break;
            case menuState.controls: controlState(); break;
        }
    }

    private void mainState()
    {
        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        float x = (w / 1.7f) - (w / 7);
        if (gui.Button(new ScreenRect(x, h / 3, w / 6, h / 8), "Play", newFontStyle))
        {
            meState = menuState.play;
        }

        if (gui.Button(new ScreenRect(x, h / 2, w / 6, h / 8), "Controls", newFontStyle))
        {
            meState = menuState.controls;
        }

        if (gui.Button(new ScreenRect(x, h / 1.5f, w / 6, h / 8), "Exit", newFontStyle))
        {
            World.App.Quit();
        }
    }

    private void playState()
    {
        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;

        // Only levels that have a name get a button, however many the record opens.
        for (int k = 0; k < currentLevelUnlocked && k < levelStrings.Length; k++)
        {
            var r = new ScreenRect((w / 1.9f) - (w / 12), (h / 6) + ((h / 9) * k), w / 6, h / 9);
            if (gui.Button(r, levelStrings[k], newFontStyle))
            {
                selectedLevel = k;
                meState = menuState.slide;
                levelName = levelStrings[k];
            }
        }

        if (!levelSelect && ReturnButton(gui, w, h))
        {
            meState = menuState.main;
        }
    }

    private void slideShowState()
    {
        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        var screen = new ScreenRect(0, 0, w, h);
        if (load)
        {
            if (loadTexture is not null)
            {
                gui.DrawTexture(screen, loadTexture);
            }

            World.Scenes.Load(levelName);
            return;
        }

        var slides = imageClass[selectedLevel].imageSlides;
        gui.DrawTexture(screen, slides[currentSlide]);
        if (gui.Button(new ScreenRect(w / 1.3f, h / 1.2f, w / 6, h / 9), "Next", newFontStyle))
        {
            currentSlide++;
            if (currentSlide >= slides.Length)
            {
                load = true;
            }
        }
    }

    private void controlState()
    {
        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        if (ReturnButton(gui, w, h))
        {
            meState = menuState.main;
        }

        gui.Box(new ScreenRect(10, h / 6, w - 20, h - 130), string.Empty, controlsBackground);
    }

    private bool ReturnButton(ImmediateGui gui, int w, int h) =>
        gui.Button(new ScreenRect((w / 2.07f) - (w / 24), h / 20, w / 6, h / 9), "Return", newFontStyle);

    /// <summary>The slides of one level, in showing order.</summary>
    public sealed class slideShowClass
    {
        public Texture[] imageSlides = Array.Empty<Texture>();
    }
}
