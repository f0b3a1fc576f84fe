using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// The game's ads service on the desktop: "house ads", a card of this game's own missions and
/// tips, made here and never fetched (no network call). <see cref="Initialise"/> makes it ready;
/// <see cref="ShowInterstitial"/> puts a full-screen card over the scene, whose close button
/// appears after <see cref="CloseDelay"/> seconds of real time; game time stands still under it,
/// as a phone's game does behind a full-screen advert. The card takes all input while it is up,
/// so the click that closes it never reaches the game as a shot or a menu click. It shows at
/// most one card every <see cref="MinimumGap"/> seconds, so going through levels quickly is not
/// a wall of cards. The user's consent is kept (<see cref="HasConsent"/>).
/// </summary>
public sealed class AdsService : IScreenOverlay
{
    /// <summary>Seconds before the card can be closed.</summary>
    public const float CloseDelay = 2f;

    /// <summary>Least real time in seconds between two cards.</summary>
    public const float MinimumGap = 180f;

    /// <summary>The cards, shown in turn: the game's missions and tips about it, each with one of the game's own pictures.</summary>
    public static readonly IReadOnlyList<HouseCard> Cards =
    [
        new("MISSION", "Supply Run", "The depot still holds ammunition crates. Take every one of them, then leave by the green door before the infected close in.", "textures/story/supply_run_1.png", "SupplyRun"),
        new("OPERATION", "Blackout", "The power is out and the doors are locked. Find the keys in the dark and get through to the exit.", "textures/story/blackout_1.png", "Blackout"),
        new("TIP", "Make it yours", "The settings screen, on the main menu and in the pause panel, sets the mouse speed, the field of view, the sound and every key.", "textures/story/controls.png"),
        new("MISSION", "Food Drop", "The survivors in the yard are starving. Collect the food supplies and walk into the extraction point.", "textures/story/food_drop_1.png", "FoodDrop"),
        new("OPERATION", "Cold Storage", "The anti-virus samples are still in the cold store. Take every tube and walk out through the gate.", "textures/story/cold_storage_1.png", "ColdStorage"),
        new("TIP", "Take a breather", "Escape or Tab pauses a level at any time; switching to another window pauses it too.", "textures/story/title.png"),
        new("OPERATION", "Dry Tanks", "The generators are running dry. Collect the fuel cans before the lights go out for good.", "textures/story/dry_tanks_1.png", "DryTanks"),
    ];

    private readonly World world;
    private readonly OverlayLook look = new();
    private double lastShownAt = double.NegativeInfinity;
    private int nextCard;

    private AdsService(World world) => this.world = world;

    /// <summary>True once <see cref="Initialise"/> was called; cards are shown only then.</summary>
    public bool Initialised { get; private set; }

    /// <summary>The user's consent, as last set.</summary>
    public bool HasConsent { get; private set; }

    public bool IsShown { get; private set; }

    public bool HoldsGameTime => true;

    /// <summary>Real seconds the current card has been up.</summary>
    public float ShownFor { get; private set; }

    /// <summary>The card on screen (an index into <see cref="Cards"/>); meaningful while shown.</summary>
    public int CardIndex { get; private set; }

    /// <summary>The card the next showing puts up (an index into <see cref="Cards"/>), unless it tells of the mission starting.</summary>
    public int NextCardIndex => nextCard;

    /// <summary>Cards shown so far.</summary>
    public int ShownCount { get; private set; }

    public bool CanClose => IsShown && ShownFor >= CloseDelay;

    /// <summary>The world's one ads service.</summary>
    public static AdsService Of(World world) => PerWorld<AdsService>.Of(world, w =>
    {
        var service = new AdsService(w);
        w.Overlays.Add(service);
        return service;
    });

    /// <summary>Makes the service ready; the caller does not wait. Calling it again changes nothing.</summary>
    public void Initialise() => Initialised = true;

    /// <summary>Keeps the user's consent from now on.</summary>
    public void SetConsent(bool consent) => HasConsent = consent;

    /// <summary>Levels started in this run, counted by <see cref="OfferAtLevelStart"/>.</summary>
    public int LevelStarts { get; private set; }

    /// <summary>
    /// The card a level asks for as it starts: none before the first mission of a run (a new
    /// player goes straight in), and never the card of the mission now starting.
    /// </summary>
    /// <returns>True when a card went up.</returns>
    public bool OfferAtLevelStart(string scene)
    {
        LevelStarts++;
        return LevelStarts > 1 && ShowInterstitial(notAbout: scene);
    }

    /// <summary>
    /// May show a card (ready, none up, none in the last <see cref="MinimumGap"/> seconds); the
    /// caller does not wait. <paramref name="onClosed"/>, when given, is called once when it closes.
    /// The card telling of the scene <paramref name="notAbout"/> is passed over for the next.
    /// </summary>
    /// <returns>True when a card went up.</returns>
    public bool ShowInterstitial(Action? onClosed = null, string? notAbout = null)
    {
        double now = world.Clock.UnscaledTime;
        if (!Initialised || IsShown || now - lastShownAt < MinimumGap)
        {
            return false;
        }

        closed = onClosed;
        lastShownAt = now;
        if (notAbout is not null && Cards[nextCard].Scene == notAbout)
        {
            nextCard = (nextCard + 1) % Cards.Count;
        }

        CardIndex = nextCard;
        nextCard = (nextCard + 1) % Cards.Count;
        ShownFor = 0;
        ShownCount++;
        IsShown = true;
        return true;
    }

    private Action? closed;

    /// <summary>Takes the card down (its close button, or Escape / Enter once it can be closed).</summary>
    public void Close()
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        var callback = closed;
        closed = null;
        callback?.Invoke();
    }

    public void OverlayFrame(World w)
    {
        ShownFor += w.Clock.UnscaledFrameDuration;
        var input = w.OverlayInput;
        if (CanClose && (input.KeyWentDown(Key.Escape) || (!w.Gui.HasFocus && (input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space)))))
        {
            Close();
        }
    }

    public void OverlayGui(World w, bool takesPointer)
    {
        if (!IsShown)
        {
            return;
        }

        var gui = w.Gui;
        int sw = gui.ScreenWidth, sh = gui.ScreenHeight;
        look.Fit(gui, 1120, 500);
        var card = Cards[CardIndex];
        gui.Box(new ScreenRect(0, 0, sw, sh), string.Empty, look.Card);
        gui.Label(look.Centred(sw, sh, -560, -250, 1120, 30), "MORE FROM OUTBREAK OPS - " + card.Heading, look.Note);
        gui.Box(look.Centred(sw, sh, -560, -214, 1120, 4), string.Empty, Stripe);
        gui.DrawTexture(look.Centred(sw, sh, -560, -180, 560, 315), card.Picture);
        gui.Label(look.Centred(sw, sh, 40, -180, 520, 60), card.Title, look.Title);
        gui.Label(look.Centred(sw, sh, 40, -100, 520, 230), card.Text, look.Body);

        var close = look.Centred(sw, sh, 360, 170, 200, 56);
        if (CanClose)
        {
            if (gui.Button(close, "Close", look.LiveButton))
            {
                Close();
            }

            gui.Label(look.Centred(sw, sh, -560, 170, 700, 56), DeviceHint.Pick(w, "Click Close, or press Enter or Escape.", "A on Close, or B."), look.Note);
        }
        else
        {
            int left = Math.Max(1, (int)MathF.Ceiling(CloseDelay - ShownFor));
            gui.Label(look.Centred(sw, sh, -560, 170, 700, 56), left == 1 ? "You can close this in 1 second." : $"You can close this in {left} seconds.", look.Note);
        }
    }

    private static readonly Engine.Gui.GuiStyle Stripe = new() { normalBackgroundColour = OverlayLook.Accent };
}
