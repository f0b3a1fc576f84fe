using System.Globalization;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// The settings screen, over whatever scene opened it (the main menu, a level's pause panel):
/// the difficulty (above both pages); mouse sensitivity, invert Y, field of view, master volume,
/// full screen, window size, vsync, frame cap, shadows, and the bindings of every action for
/// keyboard and mouse and for the gamepad on its General page; the HUD and text size, the music,
/// effects and voice volumes, captions with their size and band, hold or toggle for Use and Run,
/// motion and flashes and the crosshair on its Accessibility page. A binding is changed by
/// clicking it and pressing the new key or button; a control bound to two actions is shown in red
/// with what it clashes with. Every change is saved at once. Escape
/// cancels a binding being changed, else closes the screen; "Back" closes it too. It takes the
/// input while open, so nothing beneath it reacts.
/// </summary>
public sealed partial class SettingsScreen : IScreenOverlay
{
    /// <summary>Keys the game reads for itself (pause, back, full screen, the frame-time readout): never bound to an action.</summary>
    public static IReadOnlyList<string> Reserved => GameActions.Reserved;

    /// <summary>
    /// Kept in rising order of area, because the window-size row steps to the entry before or after
    /// the nearest one.
    /// </summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>
    /// Rising order, with 0 first: it means no cap and is shown as "None", so one step up from it
    /// gives 30.
    /// </summary>
    public static readonly IReadOnlyList<int> FrameCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>
    /// A factor, not an amount: dividing undoes multiplying, and a step feels alike at low and high
    /// values (0.100 goes to 0.120, 1.000 to 1.200).
    /// </summary>
    private const float SensitivityStep = 1.2f;

    private readonly World world;
    private readonly OverlayLook look = new();

    private SettingsScreen(World world) => this.world = world;

    public bool IsShown { get; private set; }

    public bool HoldsGameTime => false;

    /// <summary>The page on show: the general settings and controls, or accessibility and comfort.</summary>
    public SettingsPage Page { get; private set; }

    /// <summary>The action whose binding waits for a key, or null.</summary>
    public string? Capturing { get; private set; }

    /// <summary>Whether the binding waiting for a key is the gamepad's.</summary>
    public bool CapturingPad { get; private set; }

    /// <summary>The last thing said about a binding ("Tab is kept for pausing"), shown under the list.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>
    /// The screen joins the overlays only inside the factory, so later calls for the same world
    /// return it without adding it twice.
    /// </summary>
    public static SettingsScreen Of(World world) => PerWorld<SettingsScreen>.Of(world, w =>
    {
        var screen = new SettingsScreen(w);
        w.Overlays.Add(screen);
        return screen;
    });

    public void Open()
    {
        IsShown = true;
        Page = SettingsPage.General;
        Capturing = null;
        Message = string.Empty;
    }

    /// <summary>
    /// Drops a half-done rebind, so no key pressed later is taken for it.
    /// </summary>
    public void Close()
    {
        IsShown = false;
        Capturing = null;
    }

    /// <summary>Turns to <paramref name="page"/>; a binding waiting for a key stops waiting.</summary>
    public void ShowPage(SettingsPage page)
    {
        Page = page;
        Capturing = null;
        Message = string.Empty;
    }

    /// <summary>Starts waiting for the key (or pad button) that <paramref name="action"/> gets.</summary>
    public void BeginRebind(string action, bool pad)
    {
        // Only one binding can wait at a time; clicking another while one waits moves the wait
        // there.
        Capturing = action;
        CapturingPad = pad;
        Message = string.Empty;
    }

    /// <summary>
    /// While a binding waits, it gets the input first and every path returns, so the Escape that
    /// cancels a rebind does not also close the screen.
    /// </summary>
    public void OverlayFrame(World w)
    {
        var input = w.OverlayInput;
        if (Capturing is { } action)
        {
            if (input.KeyWentDown(Key.Escape))
            {
                Capturing = null;
                return;
            }

            // Several controls can go down in one frame; the first that passes both checks is
            // bound and the rest are dropped.
            foreach (var control in input.ControlsPressed)
            {
                // A control of the other device is passed over and the wait goes on: a pad button
                // never lands in the keyboard column.
                if (PlayerSettings.IsPadControl(control) != CapturingPad)
                {
                    continue;
                }

                // A reserved control is refused but Capturing stays set, so the player can press
                // another at once.
                if (Reserved.Contains(control, StringComparer.OrdinalIgnoreCase))
                {
                    Message = $"{PlayerSettings.DisplayName(control)} is kept for the game itself; choose another.";
                    continue;
                }

                // A control that another action already has is not refused here; the list shows
                // the clash in red instead.
                w.Settings.Bind(action, control);
                w.Settings.Save();
                Capturing = null;
                Message = string.Empty;
                return;
            }

            return;
        }

        if (input.KeyWentDown(Key.Escape))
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
        var s = w.Settings;
        int sw = gui.ScreenWidth, sh = gui.ScreenHeight;
        look.Fit(gui);
        gui.Box(new ScreenRect(0, 0, sw, sh), string.Empty, look.Fill);
        gui.Box(R(-610, -340, 1220, 680), string.Empty, look.PanelStyle);
        gui.Label(R(-580, -330, 600, 56), "Settings", look.Title);
        DifficultyRow(gui, s);
        if (gui.Button(R(-400, -326, 160, 42), "General", Page == SettingsPage.General ? look.LiveButton : look.Plain))
        {
            ShowPage(SettingsPage.General);
        }

        if (gui.Button(R(-230, -326, 200, 42), "Accessibility", Page == SettingsPage.Accessibility ? look.LiveButton : look.Plain))
        {
            ShowPage(SettingsPage.Accessibility);
        }

        if (Page == SettingsPage.Accessibility)
        {
            AccessibilityPage(gui, s);
        }
        else
        {
            GeneralPage(gui, s);
        }

        if (gui.Button(R(360, 266, 220, 50), "Back", look.Plain))
        {
            Close();
        }

        // The hint names what the player's device really has: a pad player goes back with B.
        gui.Label(R(-580, 300, 560, 32), DeviceHint.Pick(w, "Escape: back", "B: back    D-pad: move    A: press"), look.Note);
    }

    private void GeneralPage(ImmediateGui gui, PlayerSettings s)
    {
        gui.Label(R(-580, -276, 540, 30), "LOOK, PICTURE AND SOUND", look.Note);
        int row = 0;
        Stepper(gui, row++, "Mouse sensitivity", s.MouseSensitivity.ToString("0.000", CultureInfo.InvariantCulture),
            () => s.MouseSensitivity /= SensitivityStep, () => s.MouseSensitivity *= SensitivityStep);
        Toggle(gui, row++, "Invert mouse Y", s.InvertY, () => s.InvertY = !s.InvertY);
        Stepper(gui, row++, "Field of view", s.FieldOfView.ToString("0", CultureInfo.InvariantCulture),
            () => s.FieldOfView -= 5, () => s.FieldOfView += 5);
        Stepper(gui, row++, "Master volume", Percent(s.MasterVolume),
            () => s.MasterVolume = MathF.Round((s.MasterVolume - 0.1f) * 10) / 10, () => s.MasterVolume = MathF.Round((s.MasterVolume + 0.1f) * 10) / 10);
        Toggle(gui, row++, "Full screen", s.FullScreen, () => s.FullScreen = !s.FullScreen);
        // The window as it really is (a size given at start, or dragged by hand, differs from the
        // saved one); in full screen, the size it goes back to.
        var (ww, wh) = !s.FullScreen && world.ScreenWidth > 0 && world.ScreenHeight > 0 ? (world.ScreenWidth, world.ScreenHeight) : (s.WindowWidth, s.WindowHeight);
        Stepper(gui, row++, "Window size", $"{ww} x {wh}",
            () => SetSize(s, SizeStep(ww, wh, -1)), () => SetSize(s, SizeStep(ww, wh, +1)));
        Toggle(gui, row++, "Vsync", s.VSync, () => s.VSync = !s.VSync);
        int cap = Math.Max(IndexOf(FrameCaps, s.FrameCap), 0);
        Stepper(gui, row++, "Frame cap", s.FrameCap == 0 ? "None" : s.FrameCap.ToString(CultureInfo.InvariantCulture) + " fps",
            () => s.FrameCap = FrameCaps[Math.Max(cap - 1, 0)], () => s.FrameCap = FrameCaps[Math.Min(cap + 1, FrameCaps.Count - 1)]);
        Stepper(gui, row++, "Shadows", s.Shadows.ToString(),
            () => s.Shadows = (ShadowQuality)Math.Max((int)s.Shadows - 1, 0), () => s.Shadows = (ShadowQuality)Math.Min((int)s.Shadows + 1, (int)ShadowQuality.High));
        Toggle(gui, row++, "Anti-aliasing", s.AntiAliasing, () => s.AntiAliasing = !s.AntiAliasing);
        Footer(gui, "Changes are saved at once. Anti-aliasing takes effect at the next start, the window size when the game is not full screen (F11 switches).");

        Bindings(gui, s);

        if (gui.Button(R(20, 266, 220, 50), "Reset controls", look.Plain))
        {
            s.ResetBindings();
            s.Save();
            Capturing = null;
        }
    }

    // Under a page's left column, above the back hint: room for three lines at the smallest
    // windows, where the notes are drawn larger than the layout (never under 11 pixels).
    private void Footer(ImmediateGui gui, string text) => gui.Label(R(-580, 230, 540, 68), text, look.Note);

    // Top right, beside the title: the difficulty, for the next level started.
    private void DifficultyRow(ImmediateGui gui, PlayerSettings s)
    {
        int at = (int)s.Difficulty;
        int last = DifficultyChoice.Choices.Count - 1;
        gui.Label(R(20, -326, 150, 42), "Difficulty", look.Label);
        if (gui.Button(R(170, -326, 52, 42), "<", look.Plain))
        {
            Change(() => s.Difficulty = DifficultyChoice.Choices[Math.Max(at - 1, 0)]);
        }

        gui.Label(R(226, -326, 130, 42), Enemies.DifficultyScale.NameOf(s.Difficulty), look.Value);
        if (gui.Button(R(360, -326, 52, 42), ">", look.Plain))
        {
            Change(() => s.Difficulty = DifficultyChoice.Choices[Math.Min(at + 1, last)]);
        }

        gui.Label(R(420, -326, 170, 42), "from the next level started", look.Note);
    }

    private void Bindings(ImmediateGui gui, PlayerSettings s)
    {
        gui.Label(R(20, -276, 560, 30), "CONTROLS", look.Note);
        gui.Label(R(20, -248, 160, 28), "Action", look.Note);
        gui.Label(R(190, -248, 190, 28), "Keyboard / mouse", look.Note);
        gui.Label(R(390, -248, 190, 28), "Gamepad", look.Note);
        string? conflict = null;
        var actions = PlayerSettings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            string action = actions[i];
            float y = -218 + (i * 34);
            gui.Label(R(20, y, 165, 31), GameActions.LabelOf(action), look.Small);
            string? keyClash = BindingButton(gui, s, action, pad: false, R(190, y, 190, 31));
            string? padClash = BindingButton(gui, s, action, pad: true, R(390, y, 190, 31));
            conflict ??= keyClash ?? padClash;
        }

        string status;
        var style = look.Note;
        if (Capturing is { } a)
        {
            status = CapturingPad ? $"Press a gamepad button for {a}. Escape cancels." : $"Press a key or mouse button for {a}. Escape cancels.";
            style = look.Body;
        }
        else if (Message.Length > 0)
        {
            status = Message;
            style = look.WarningNote;
        }
        else if (conflict is not null)
        {
            status = conflict;
            style = look.WarningNote;
        }
        else
        {
            status = "Click a binding, then press the new key or button.";
        }

        gui.Label(R(20, 226, 560, 40), status, style);
    }

    /// <summary>One binding's button; returns a line about its clash with another action, if any.</summary>
    private string? BindingButton(ImmediateGui gui, PlayerSettings s, string action, bool pad, ScreenRect r)
    {
        bool live = Capturing == action && CapturingPad == pad;
        string? clash = null;
        var names = new List<string>();
        foreach (var c in s.ControlsOf(action))
        {
            if (PlayerSettings.IsPadControl(c) != pad)
            {
                continue;
            }

            names.Add(PlayerSettings.DisplayName(c));
            var others = s.ConflictsOf(action, c);
            if (others.Count > 0 && clash is null)
            {
                clash = $"{PlayerSettings.DisplayName(c)} is bound to {action} and {string.Join(" and ", others)}.";
            }
        }

        string text = live ? "press a key..." : names.Count > 0 ? string.Join(" / ", names) : pad && GameActions.IsMovement(action) ? "Left stick" : "-";
        var style = live ? look.LiveSmall : clash is not null ? look.ConflictButton : look.SmallButton;
        if (gui.Button(r, text, style))
        {
            BeginRebind(action, pad);
        }

        return clash;
    }

    // Rows of 47 units from the top; the second column of a page sits 600 units to the right.
    private void Stepper(ImmediateGui gui, int row, string label, string value, Action down, Action up, int column = 0)
    {
        float y = -240 + (row * 47), x = column * 600;
        gui.Label(R(x - 580, y, 250, 42), label, look.Label);
        if (gui.Button(R(x - 320, y, 52, 42), "<", look.Plain))
        {
            Change(down);
        }

        gui.Label(R(x - 262, y, 170, 42), value, look.Value);
        if (gui.Button(R(x - 86, y, 52, 42), ">", look.Plain))
        {
            Change(up);
        }
    }

    private void Toggle(ImmediateGui gui, int row, string label, bool on, Action flip, int column = 0, string onText = "On", string offText = "Off")
    {
        float y = -240 + (row * 47), x = column * 600;
        gui.Label(R(x - 580, y, 250, 42), label, look.Label);
        if (gui.Button(R(x - 320, y, 286, 42), on ? onText : offText, on ? look.LiveButton : look.Plain))
        {
            Change(flip);
        }
    }

    /// <summary>
    /// The stepper and toggle rows all change settings through here; the save must follow the
    /// change to include it.
    /// </summary>
    private void Change(Action change)
    {
        change();
        world.Settings.Save();
    }

    private static void SetSize(PlayerSettings s, int index)
    {
        if (index < 0)
        {
            return;
        }

        s.WindowWidth = WindowSizes[index].Width;
        s.WindowHeight = WindowSizes[index].Height;
    }

    /// <summary>
    /// Returns the first match or -1, which the caller must turn into a usable index.
    /// </summary>
    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The listed size one step smaller (<paramref name="direction"/> −1) or larger (+1) than a window of this size, by area; −1 when there is none.</summary>
    public static int SizeStep(int width, int height, int direction)
    {
        long area = (long)width * height;
        if (direction < 0)
        {
            for (int i = WindowSizes.Count - 1; i >= 0; i--)
            {
                if ((long)WindowSizes[i].Width * WindowSizes[i].Height < area)
                {
                    return i;
                }
            }

            return -1;
        }

        for (int i = 0; i < WindowSizes.Count; i++)
        {
            if ((long)WindowSizes[i].Width * WindowSizes[i].Height > area)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Takes x and y from the screen's centre, so negative values lie left of it or above it.
    /// </summary>
    private ScreenRect R(float x, float y, float w, float h) => look.Centred(world.Gui.ScreenWidth, world.Gui.ScreenHeight, x, y, w, h);
}
