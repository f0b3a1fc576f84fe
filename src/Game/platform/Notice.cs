using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// A notice over the screen that the player reads and closes: a title, a sentence and one line to
/// copy down (an address, a file's path). It tells of what happened outside the game's own
/// screens: a link the system could not open, a crash report from the last run. Copy puts the
/// line on the clipboard; Close or Escape dismisses it; Enter is left to the consent dialog beneath.
/// </summary>
public sealed class Notice : IScreenOverlay
{
    private readonly OverlayLook look = new();
    private readonly ScreenOverlays overlays;

    private Notice(ScreenOverlays overlays) => this.overlays = overlays;

    public string Title { get; private set; } = string.Empty;

    public string Text { get; private set; } = string.Empty;

    /// <summary>The line to copy down, or null while the notice is not shown.</summary>
    public string? Detail { get; private set; }

    public bool IsShown => Detail is not null;

    /// <summary>True once the shown line was copied, so the button says so.</summary>
    public bool Copied { get; private set; }

    public bool HoldsGameTime => false;

    /// <summary>The world's notice.</summary>
    public static Notice Of(World world) => PerWorld<Notice>.Of(world, w =>
    {
        var notice = new Notice(w.Overlays);
        w.Overlays.Add(notice);
        return notice;
    });

    /// <summary>
    /// Opens <paramref name="address"/> in the browser. When the system cannot (no browser, or no
    /// opener such as xdg-open on a bare Linux desktop), a click that seemed to do nothing would be
    /// tried again and again, so the notice gives the address to type in. A refused address (not
    /// http or https) is the content's fault and only logged.
    /// </summary>
    public static void OpenLink(World world, string? address)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Made before the first click so it lies above the screens of the menu that opened the link.
        var notice = Of(world);
        if (world.App.TryOpenAddress(address, out _) == AddressOpening.Failed
            && Application.TryParseWebAddress(address, out var uri))
        {
            notice.ShowUnopened(uri.AbsoluteUri);
        }
    }

    /// <summary>Tells the player that <paramref name="address"/> was not opened (also when the system's opener failed only after it started).</summary>
    public void ShowUnopened(string address) =>
        Show("No web browser opened", "This computer did not open the page. To read it, copy this address into your browser:", address);

    public void Show(string title, string text, string detail)
    {
        Title = title;
        Text = text;
        Detail = detail;
        Copied = false;

        // Made early (a crash report at start-up comes before the consent dialog), it must
        // still lie above every screen when shown.
        overlays.BringToTop(this);
    }

    public void Close() => Detail = null;

    public void OverlayFrame(World world)
    {
        if (world.OverlayInput.KeyWentDown(Key.Escape))
        {
            Close();
        }
    }

    public void OverlayGui(World world, bool takesPointer)
    {
        if (Detail is not { } detail)
        {
            return;
        }

        var gui = world.Gui;
        int sw = gui.ScreenWidth, sh = gui.ScreenHeight;
        look.Fit(gui, 800, 340);
        gui.Box(new Engine.Mathematics.ScreenRect(0, 0, sw, sh), string.Empty, look.Fill);
        gui.Box(look.Centred(sw, sh, -400, -170, 800, 340), string.Empty, look.PanelStyle);
        gui.Label(look.Centred(sw, sh, -360, -150, 720, 56), Title, look.Title);
        gui.Label(look.Centred(sw, sh, -360, -88, 720, 60), Text, look.Body);

        // Store addresses and file paths run long: the whole width, in the plain face.
        gui.Label(look.Centred(sw, sh, -380, -20, 760, 50), detail, look.BodyCentre);
        if (gui.Button(look.Centred(sw, sh, -210, 60, 200, 50), Copied ? "Copied" : "Copy", look.Plain))
        {
            world.App.CopyText(detail);
            Copied = true;
        }

        if (gui.Button(look.Centred(sw, sh, 10, 60, 200, 50), "Close", look.LiveButton))
        {
            Close();
        }

        gui.Label(look.Centred(sw, sh, -360, 118, 720, 34), DeviceHint.Pick(world, "Escape also closes.", "B also closes."), look.NoteCentre);
    }
}
