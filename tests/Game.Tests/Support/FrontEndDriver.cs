using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>Gets the front end's screens out of a playthrough's way as a player would: accepting the consent dialog, choosing the challenge, closing an advert card.</summary>
public static class FrontEndDriver
{
    /// <summary>The shipped main menu at <paramref name="width"/> by <paramref name="height"/>, one frame run, its consent dialog accepted unless asked not to.</summary>
    public static HeadlessHost MainMenu(int width = 1280, int height = 720, bool acceptConsent = true)
    {
        var host = HeadlessHost.ForContent(Scenes.ContentScenesTests.Content());
        host.World.SetScreenSize(width, height);
        Assert.True(host.LoadScene("level0"), string.Join("\n", host.LogLines));
        host.Step();
        if (acceptConsent)
        {
            AcceptConsent(host);
        }

        return host;
    }

    /// <summary>The shipped <paramref name="scene"/> at a window size and interface size (per cent), ready to look at: past the consent dialog on the main menu, past the advert card and the choice of challenge in a level.</summary>
    public static HeadlessHost Shown(string scene, int width, int height, int interfaceScale)
    {
        var host = HeadlessHost.ForContent(Scenes.ContentScenesTests.Content());
        host.World.Settings.InterfaceScale = interfaceScale;
        host.SetScreenSize(width, height);
        Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
        host.RunFrames(2);
        if (ConsentDialog.Of(host.World).IsShown)
        {
            AcceptConsent(host);
            host.Step();
        }

        CloseAdvert(host);
        if (DifficultyChoice.Of(host.World).IsShown)
        {
            ChooseNormal(host);
        }

        return host;
    }

    /// <summary>Accepts the consent dialog a fresh data folder shows on the main menu.</summary>
    public static void AcceptConsent(HeadlessHost host)
    {
        Assert.True(ConsentDialog.Of(host.World).IsShown);
        GuiDriver.Click(host, "Accept and continue");
        Assert.Equal(1, host.World.Records.Read("policy"));
        WaitOutClickGuard(host);
    }

    /// <summary>Takes Normal on the choice of challenge a first mission shows, by its button as a player would.</summary>
    public static void ChooseNormal(HeadlessHost host)
    {
        Assert.True(DifficultyChoice.Of(host.World).IsShown);
        GuiDriver.Click(host, "2  Normal");
        Assert.False(DifficultyChoice.Of(host.World).IsShown);
        Assert.True(host.World.Settings.DifficultyChosen);
        WaitOutClickGuard(host);
    }

    /// <summary>A level may open with a card of the house ads over it; it can be closed after two seconds (by a click, or by <paramref name="press"/>: the pad's).</summary>
    public static void CloseAdvert(HeadlessHost host, Action<HeadlessHost, string>? press = null)
    {
        if (!AdsService.Of(host.World).IsShown)
        {
            return;
        }

        host.RunSeconds(AdsService.CloseDelay + 0.1f);
        (press ?? GuiDriver.Click)(host, "Close");
        Assert.False(AdsService.Of(host.World).IsShown);
        WaitOutClickGuard(host);
    }

    /// <summary>Lets the moment pass in which the scene takes no clicks after a screen overlay went (a player's next click comes later).</summary>
    public static void WaitOutClickGuard(HeadlessHost host) => host.RunSeconds(Engine.Core.World.ClickGuardSeconds);
}
