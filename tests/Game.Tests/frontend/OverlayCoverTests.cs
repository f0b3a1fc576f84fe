using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>A screen put over the main menu hides what lies beneath: a backdrop dark enough that the menu's buttons cannot be read through it, and an opaque panel.</summary>
[Collection(ClassWideValues.Name)]
public class OverlayCoverTests
{
    // Bright text over the dark menu still reads through a veil that lets more than this through.
    private const float MinBackdropAlpha = 0.98f;

    public static TheoryData<string> Screens => new() { "notice", "settings", "difficulty", "consent" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_over_the_menu_covers_it_with_a_dark_backdrop_and_an_opaque_panel(string screen)
    {
        var host = FrontEndDriver.MainMenu(acceptConsent: screen != "consent");
        Open(host, screen);
        host.Step();

        var boxes = GuiDriver.Drawn(host).Where(c => c.Kind == GuiDrawKind.Box && c.Style is not null).ToList();
        int backdrop = boxes.FindLastIndex(c => c.Rect == new ScreenRect(0, 0, 1280, 720));
        Assert.True(backdrop >= 0, $"{screen}: no backdrop over the screen");
        Assert.True(boxes[backdrop].Style!.normalBackgroundColour.a >= MinBackdropAlpha, $"{screen}: backdrop alpha {boxes[backdrop].Style!.normalBackgroundColour.a}");
        var panel = boxes[backdrop + 1];
        Assert.Equal(1f, panel.Style!.normalBackgroundColour.a);
    }

    private static void Open(HeadlessHost host, string screen)
    {
        switch (screen)
        {
            case "notice": Notice.Of(host.World).ShowUnopened("https://example.org/page"); break;
            case "settings": SettingsScreen.Of(host.World).Open(); break;
            case "difficulty":
                Assert.True(DifficultyChoice.Of(host.World).OfferIfUnchosen());
                break;
            default: Assert.True(ConsentDialog.Of(host.World).IsShown); break;
        }
    }
}
