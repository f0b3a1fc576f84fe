using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// The consent dialog package on the desktop: terms-of-service dialogs drawn in the game's
/// window over the scene. A dialog carries a terms link and a privacy-policy link, opened in the
/// system's browser through the engine's link seam (which opens only http and https addresses),
/// and a close button; closing calls the dialog's callback exactly once. While a dialog is up it
/// takes the input (the menu beneath gets no clicks) but game time runs on. Dialogs shown while
/// another is up wait their turn. A dialog belongs to the scene that showed it: when that scene
/// goes, its dialogs go unanswered with it (the next scene asks again if it needs to), so
/// visiting a menu again and again never piles them up.
/// </summary>
public sealed class ConsentDialog : IScreenOverlay, ISceneUnloadSystem
{
    private readonly World world;
    private readonly OverlayLook look = new();
    private readonly List<TermsDialog> showing = new();

    private ConsentDialog(World world) => this.world = world;

    public bool IsShown => showing.Count > 0;

    public bool HoldsGameTime => false;

    /// <summary>How many dialogs are up or waiting their turn.</summary>
    public int Waiting => showing.Count;

    /// <summary>The dialog on screen, or null.</summary>
    public TermsDialog? Current => showing.Count > 0 ? showing[0] : null;

    /// <summary>The world's consent dialog package.</summary>
    public static ConsentDialog Of(World world) => world.Systems.GetOrAdd(WorldSystems.AfterPhysicsOrder, w =>
    {
        var service = new ConsentDialog(w);
        w.Overlays.Add(service);
        return service;
    });

    // Their callbacks belong to the scene's objects, which are gone: closing them now would answer for nobody.
    void ISceneUnloadSystem.SceneUnloaded() => showing.Clear();

    /// <summary>Makes a terms-of-service dialog, not yet shown.</summary>
    public TermsDialog CreateTermsDialog() => new(this);

    internal void Show(TermsDialog dialog)
    {
        if (!showing.Contains(dialog))
        {
            showing.Add(dialog);
        }
    }

    internal void Closed(TermsDialog dialog) => showing.Remove(dialog);

    public void OverlayFrame(World w)
    {
        if (Current is { } dialog && w.OverlayInput.KeyWentDown(Key.Enter) && !w.Gui.HasFocus)
        {
            dialog.Close();
        }
    }

    public void OverlayGui(World w, bool takesPointer)
    {
        if (Current is not { } dialog)
        {
            return;
        }

        var gui = w.Gui;
        int sw = gui.ScreenWidth, sh = gui.ScreenHeight;
        look.Fit(gui, 720, 500);
        gui.Box(new ScreenRect(0, 0, sw, sh), string.Empty, look.Fill);
        gui.Box(look.Centred(sw, sh, -360, -250, 720, 500), string.Empty, look.PanelStyle);
        gui.Label(look.Centred(sw, sh, -320, -230, 640, 60), "Before you play", look.Title);
        gui.Label(look.Centred(sw, sh, -320, -160, 640, 150), Text, look.Body);

        // The main button sits just below the middle, above the links: every menu beneath keeps
        // what ends the game (its "Exit") lower than a sixth of the screen below the middle, and a
        // double click must never land on it.
        if (gui.Button(look.Centred(sw, sh, -160, 10, 320, 60), "Accept and continue", look.LiveButton))
        {
            dialog.Close();
        }

        gui.Label(look.Centred(sw, sh, -320, 72, 640, 30), DeviceHint.Pick(w, "Enter also accepts.", "D-pad to a button, A presses it."), look.NoteCentre);

        if (gui.Button(look.Centred(sw, sh, -320, 128, 300, 50), "Terms of Service", look.Plain))
        {
            Notice.OpenLink(world, dialog.TermsLink);
        }

        if (gui.Button(look.Centred(sw, sh, 20, 128, 300, 50), "Privacy Policy", look.Plain))
        {
            Notice.OpenLink(world, dialog.PrivacyPolicyLink);
        }

        gui.Label(look.Centred(sw, sh, -320, 184, 640, 40), "Each opens in your web browser.", look.NoteCentre);
    }

    private const string Text =
        "Outbreak Ops keeps your progress and settings on this computer. Between missions it shows "
        + "its own cards about other missions and tips; nothing is downloaded and nothing about you is sent anywhere. "
        + "By continuing you accept the terms of service and the privacy policy.";
}
