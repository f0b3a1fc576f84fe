using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// The immediate-mode main menu: a main page ("Play", "Controls", "Exit"), the list of open
/// levels, a controls page, and each level's story slideshow that ends by loading the level.
/// With <see cref="levelSelect"/> it opens on the level list, and its Return and back keys lead to
/// the game's main menu (the scene "level0", with its operations, settings and links); with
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
    [SceneName]
    public string[] levelStrings = Array.Empty<string>();
    /// <summary>Per level, in the same order, the words on its button; a level without them shows its scene name.</summary>
    public string[] levelLabels = Array.Empty<string>();

    public menuState meState;
    public int currentLevelUnlocked = 1;

    /// <summary>The controls page's rows, each "keys, a tab, what they do"; controls are named as <c>{Use}</c>, so the page shows the keys really bound.</summary>
    public string[] controlsLines = Array.Empty<string>();

    /// <summary>Style of the controls page's rows and of the slides' captions.</summary>
    public GuiStyle captionStyle = new() { fontSize = 26, fontStyle = GuiFontStyle.Bold, wordWrap = true };

    private readonly MenuTexts texts = new();
    private bool slideClickArmed;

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

    protected override void OnFrame()
    {
        currentLevelUnlocked = ProgressRules.MainMenuRead(World.Records, atCreation: false);
        var input = World.Input;
        bool back = input.KeyWentDown(Key.Escape) || input.KeyWentDown(Key.Backspace);
        // The back keys (and the pad's Back and Start) do what Return does on the page.
        if (back && meState == menuState.play && levelSelect && !lastLevel)
        {
            LeaveChooser();
        }
        else if (back && (meState == menuState.controls || meState == menuState.play) && !lastLevel)
        {
            meState = menuState.main;
        }

        bool onSlide = lastLevel || meState == menuState.slide;
        if (onSlide && !load && !World.Gui.HasFocus && !World.Ui.HasFocus && (input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space)))
        {
            NextSlide();
        }
    }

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
        var style = ColumnStyle(gui);
        float x = w * ColumnLeft, width = w * ColumnWidth;
        if (gui.Button(new ScreenRect(x, h / 3, width, h / 8), "Play", style))
        {
            meState = menuState.play;
        }

        if (gui.Button(new ScreenRect(x, h / 2, width, h / 8), "Controls", style))
        {
            meState = menuState.controls;
        }

        if (gui.Button(new ScreenRect(x, h / 1.5f, width, h / 8), "Exit", style))
        {
            World.App.Quit();
        }
    }

    private void playState()
    {
        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        var style = ColumnStyle(gui);

        // Only levels that have a name get a button, however many the record opens; wide
        // enough for the longest name at the column's size.
        for (int k = 0; k < currentLevelUnlocked && k < levelStrings.Length; k++)
        {
            var r = new ScreenRect((w * ListCentre) - (w * ListWidth / 2f), (h / 6) + ((h / 9) * k), w * ListWidth, h / 9);
            string label = k < levelLabels.Length && levelLabels[k].Length > 0 ? levelLabels[k] : levelStrings[k];
            if (gui.Button(r, label, style))
            {
                selectedLevel = k;
                meState = menuState.slide;
                levelName = levelStrings[k];

                // A first mission asks how hard it should be; the slides wait beneath the choice.
                Platform.DifficultyChoice.Of(World).OfferIfUnchosen();
            }
        }

        // Above the list, in its column and clear of its first button.
        if (gui.Button(new ScreenRect((w * ListCentre) - (w / 12), (h / 6) - (h / 9) - (h / 36), w / 6, h / 9), "Return", style))
        {
            if (levelSelect)
            {
                LeaveChooser();
            }
            else
            {
                meState = menuState.main;
            }
        }
    }

    /// <summary>The main page's column, as parts of the screen's width: the canvas's "Operations" button above it has the same.</summary>
    public const float ColumnLeft = 0.40f, ColumnWidth = 0.26f;

    /// <summary>The level list's buttons, as parts of the screen's width.</summary>
    public const float ListCentre = 0.526f, ListWidth = 0.4f;

    private GuiStyle? columnStyle;

    // The column's words at the size the canvas draws its own button in it ("Operations"), so the
    // four read alike at every window and interface size.
    private GuiStyle ColumnStyle(ImmediateGui gui)
    {
        float pixels = newFontStyle.EffectiveFontSize * World.Ui.Canvas.LayoutScale(World.ScreenWidth, World.ScreenHeight);
        int units = Math.Max(1, (int)MathF.Round(pixels / gui.Scale));
        columnStyle ??= newFontStyle.Copy();
        columnStyle.fontSize = units;
        return columnStyle;
    }

    // The chooser reached after a level has no main page of its own worth the name: the game's
    // main menu is the way back.
    private void LeaveChooser() => World.Scenes.Load(SceneNames.level0);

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

        var show = imageClass[selectedLevel];
        gui.DrawTexture(screen, show.imageSlides[currentSlide]);
        if (texts.Caption(World.Input.Names, show, selectedLevel, currentSlide) is { } caption)
        {
            // At the caption's size, or smaller where its lines would run off the slide's band.
            var band = new ScreenRect(w * 0.044f, h * 0.73f, w * 0.7f, h * 0.2f);
            slideStyle ??= captionStyle.Copy();
            slideStyle.fontSize = MenuTextSize.Fitting(caption, band.width, band.height, captionStyle.EffectiveFontSize);
            gui.Label(band, caption, slideStyle);
        }

        var next = new ScreenRect(w / 1.3f, h / 1.2f, w / 6, h / 9);
        if (gui.Button(next, "Next", newFontStyle))
        {
            NextSlide();
            return;
        }

        // A click anywhere else on the slide turns it too: pressed and released off the button.
        var p = gui.PointerPosition;
        if (gui.CurrentPass == GuiPassKind.MouseDown)
        {
            slideClickArmed = !next.Contains(p.X, p.Y);
        }
        else if (gui.CurrentPass == GuiPassKind.MouseUp)
        {
            if (slideClickArmed && !next.Contains(p.X, p.Y))
            {
                NextSlide();
            }

            slideClickArmed = false;
        }
    }

    private void NextSlide()
    {
        currentSlide++;
        slideClickArmed = false;
        if (currentSlide >= imageClass[selectedLevel].imageSlides.Length)
        {
            load = true;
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

        var box = new ScreenRect(10, h / 6, w - 20, h - 130);
        gui.Box(box, string.Empty, controlsBackground);
        var rows = texts.ControlRows(World.Input.Names, controlsLines);
        if (rows.Length == 0)
        {
            return;
        }

        // Two columns under the card's title: the keys, then what they do. More rows than the
        // card holds go side by side in two halves. The words are drawn on one line each, at the
        // card's size or smaller where the longest would not fit its column or row.
        float rowHeight = box.height * 0.082f, top = box.y + (box.height * 0.24f);
        bool halves = rows.Length > ControlRowsPerColumn;
        float keysAt = halves ? 0.03f : 0.22f, keysWidth = halves ? 0.15f : 0.27f;
        float actionAt = halves ? 0.19f : 0.5f, actionWidth = halves ? 0.3f : 0.45f;
        var style = CardStyle(rows, box.width * keysWidth, box.width * actionWidth, rowHeight);
        int perHalf = halves ? (rows.Length + 1) / 2 : rows.Length;
        for (int i = 0; i < rows.Length; i++)
        {
            float half = i < perHalf ? 0f : 0.49f;
            float y = top + (rowHeight * (i % perHalf));
            gui.Label(new ScreenRect(box.x + (box.width * (keysAt + half)), y, box.width * keysWidth, rowHeight), rows[i].Keys, style);
            gui.Label(new ScreenRect(box.x + (box.width * (actionAt + half)), y, box.width * actionWidth, rowHeight), rows[i].Action, style);
        }
    }

    private GuiStyle? cardStyle;
    private GuiStyle? slideStyle;

    // The controls card's words on one line each: the caption size, or smaller so the longest
    // keys and the longest action fit their columns and every row its height.
    private GuiStyle CardStyle((string Keys, string Action)[] rows, float keysWidth, float actionWidth, float rowHeight)
    {
        float keys = 0f, action = 0f;
        foreach (var (k, a) in rows)
        {
            keys = MathF.Max(keys, MenuTextSize.Ems(k));
            action = MathF.Max(action, MenuTextSize.Ems(a));
        }

        float size = MathF.Min(captionStyle.EffectiveFontSize, rowHeight / 1.3f);
        size = MathF.Min(size, MathF.Min(keys > 0f ? keysWidth / keys : size, action > 0f ? actionWidth / action : size));
        cardStyle ??= captionStyle.Copy();
        cardStyle.wordWrap = false;
        cardStyle.fontSize = Math.Max(8, (int)MathF.Floor(size));
        return cardStyle;
    }

    /// <summary>The rows the controls card holds in one column.</summary>
    private const int ControlRowsPerColumn = 9;

    private bool ReturnButton(ImmediateGui gui, int w, int h) =>
        gui.Button(new ScreenRect((w / 2.07f) - (w / 24), h / 20, w / 6, h / 9), "Return", ColumnStyle(gui));

    /// <summary>The slides of one level, in showing order.</summary>
    public sealed class slideShowClass
    {
        public Texture[] imageSlides = Array.Empty<Texture>();

        /// <summary>A caption per slide, drawn over its lower band; controls named as <c>{Use}</c>. Missing or empty entries draw none.</summary>
        public string[] captions = Array.Empty<string>();
    }
}
