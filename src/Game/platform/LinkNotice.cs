using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// The notice shown when the system could not open a link (no browser, or no opener such as
/// xdg-open on a bare Linux desktop): a click that seems to do nothing would be tried again and
/// again, so the player is told and given the address to type in. A refused address (not http or
/// https) is the content's fault and only logged. Close or Escape dismisses it; Enter is left to
/// the consent dialog beneath.
/// </summary>
public sealed class LinkNotice : IScreenOverlay
{
    private readonly OverlayLook look = new();

    private LinkNotice()
    {
    }

    /// <summary>The address the notice gives, or null while it is not shown.</summary>
    public string? Address { get; private set; }

    public bool IsShown => Address is not null;

    public bool HoldsGameTime => false;

    /// <summary>The world's link notice.</summary>
    public static LinkNotice Of(World world) => PerWorld<LinkNotice>.Of(world, w =>
    {
        var notice = new LinkNotice();
        w.Overlays.Add(notice);
        return notice;
    });

    /// <summary>Opens <paramref name="address"/> in the browser; when the system cannot, shows the notice with it.</summary>
    public static void Open(World world, string? address)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Made before the first click so it lies above the screens of the menu that opened the link.
        var notice = Of(world);
        if (world.App.TryOpenAddress(address, out _) == AddressOpening.Failed
            && Application.TryParseWebAddress(address, out var uri))
        {
            notice.Address = uri.AbsoluteUri;
        }
    }

    public void Close() => Address = null;

    public void OverlayFrame(World world)
    {
        if (world.OverlayInput.KeyWentDown(Key.Escape))
        {
            Close();
        }
    }

    public void OverlayGui(World world, bool takesPointer)
    {
        if (Address is not { } address)
        {
            return;
        }

        var gui = world.Gui;
        int sw = gui.ScreenWidth, sh = gui.ScreenHeight;
        look.Fit(sw, sh);
        gui.Box(new Engine.Mathematics.ScreenRect(0, 0, sw, sh), string.Empty, look.Fill);
        gui.Box(look.Centred(sw, sh, -400, -170, 800, 340), string.Empty, look.PanelStyle);
        gui.Label(look.Centred(sw, sh, -360, -150, 720, 56), "No web browser opened", look.Title);
        gui.Label(look.Centred(sw, sh, -360, -88, 720, 60), "This computer did not open the page. To read it, type this address into your browser:", look.Body);
        // Store addresses run long: the whole width, in the plain face.
        gui.Label(look.Centred(sw, sh, -380, -20, 760, 50), address, look.BodyCentre);
        if (gui.Button(look.Centred(sw, sh, -100, 60, 200, 50), "Close", look.LiveButton))
        {
            Close();
        }

        gui.Label(look.Centred(sw, sh, -360, 118, 720, 34), "Escape also closes.", look.NoteCentre);
    }
}
