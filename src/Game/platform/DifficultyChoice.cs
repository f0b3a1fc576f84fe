using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.Enemies;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// The choice of challenge, over the main menu when a player starts a mission for the first
/// time (no difficulty chosen yet): three cards, Easy, Normal and Hard, picked by a click or
/// the keys 1, 2 and 3; Enter takes the one marked (Normal to begin with). The choice is saved
/// at once and can be changed later on the settings screen. It takes the input while open, so
/// the slides beneath wait.
/// </summary>
public sealed class DifficultyChoice : IScreenOverlay
{
    public static readonly IReadOnlyList<Difficulty> Choices = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    private static readonly string[] Lines =
    [
        "The infected are slower and weaker and notice you later. For a first run, or to follow the story.",
        "Every fight costs something. The way the game is meant to be played.",
        "They hit harder, take more, come faster and notice you sooner. For a practised player.",
    ];

    private static readonly Key[] ChoiceKeys = [Key.Digit1, Key.Digit2, Key.Digit3];

    private readonly World world;
    private readonly OverlayLook look = new();
    private int marked = 1;

    private DifficultyChoice(World world) => this.world = world;

    public bool IsShown { get; private set; }

    public bool HoldsGameTime => false;

    public static DifficultyChoice Of(World world) => PerWorld<DifficultyChoice>.Of(world, w =>
    {
        var choice = new DifficultyChoice(w);
        w.Overlays.Add(choice);
        return choice;
    });

    /// <summary>Opens the choice if the player has not made one yet; true when it opened.</summary>
    public bool OfferIfUnchosen()
    {
        if (world.Settings.DifficultyChosen)
        {
            return false;
        }

        IsShown = true;
        marked = Math.Max(0, IndexOf(world.Settings.Difficulty));
        return true;
    }

    /// <summary>Takes <paramref name="difficulty"/>, saves it and closes.</summary>
    public void Choose(Difficulty difficulty)
    {
        world.Settings.Difficulty = difficulty;
        world.Settings.Save();
        IsShown = false;
    }

    public void OverlayFrame(World w)
    {
        if (!IsShown)
        {
            return;
        }

        var input = w.OverlayInput;
        for (int i = 0; i < ChoiceKeys.Length; i++)
        {
            if (input.KeyWentDown(ChoiceKeys[i]))
            {
                Choose(Choices[i]);
                return;
            }
        }

        // With a button focused from the keyboard or pad, Enter presses that one instead.
        if (input.KeyWentDown(Key.Enter) && !w.Gui.HasFocus)
        {
            Choose(Choices[marked]);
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
        gui.Box(new ScreenRect(0, 0, sw, sh), string.Empty, look.Fill);
        gui.Box(R(-560, -250, 1120, 500), string.Empty, look.PanelStyle);
        gui.Label(R(-520, -236, 1040, 60), "Choose your challenge", look.TitleCentre);
        gui.Label(R(-520, -180, 1040, 30), "How hard the infected are. You can change it between levels in Settings.", look.NoteCentre);
        for (int i = 0; i < Choices.Count; i++)
        {
            float x = -520 + (i * 355);
            gui.Box(R(x, -130, 330, 270), string.Empty, look.Card);
            if (gui.Button(R(x + 20, -112, 290, 60), $"{i + 1}  {DifficultyScale.NameOf(Choices[i])}", i == marked ? look.LiveButton : look.Plain))
            {
                Choose(Choices[i]);
                return;
            }

            gui.Label(R(x + 20, -36, 290, 160), Lines[i], look.Body);
        }

        gui.Label(R(-520, 170, 1040, 40), DeviceHint.Pick(w, "Click a card, or press 1, 2 or 3. Enter takes Normal.", "D-pad to a card, A takes it."), look.NoteCentre);
    }

    private static int IndexOf(Difficulty d)
    {
        for (int i = 0; i < Choices.Count; i++)
        {
            if (Choices[i] == d)
            {
                return i;
            }
        }

        return -1;
    }

    private ScreenRect R(float x, float y, float w, float h) => look.Centred(world.Gui.ScreenWidth, world.Gui.ScreenHeight, x, y, w, h);
}
