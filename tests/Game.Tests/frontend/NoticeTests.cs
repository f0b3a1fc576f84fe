/*
 * Drives the main menu on a headless host that is told to fail at opening links, and checks the
 * notice that follows. The tests set OpenFailure before a link is opened, step a frame, then
 * compare the notice's state with what was drawn or recorded. The menu's buttons are pressed
 * through UiDriver by object name, those of the notice and the consent dialog through GuiDriver by
 * label.
 */
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>A link the system cannot open (no browser, no opener) tells the player so and gives the address.</summary>
[Collection(ClassWideValues.Name)]
public class NoticeTests
{
    /// <summary>
    /// Serves both as the failure the host reports and as the text looked for in the log, so the
    /// reason has to reach the log word for word.
    /// </summary>
    private const string NoOpener = "xdg-open could not be started: No such file or directory";

    [Theory]
    [InlineData(null, false)]
    [InlineData(NoOpener, true)]
    public void The_main_menus_link_shows_the_notice_only_when_the_system_could_not_open_it(string? failure, bool notice)
    {
        var host = FrontEndDriver.MainMenu();
        host.App.OpenFailure = failure;

        UiDriver.Click(host, "Privacy Policy Button");
        host.Step();

        string address = LinkAddresses.Of(host.World).privacyPolicyUrl;
        // The attempt is recorded whether or not it succeeds, so the list is the same in both
        // cases and the notice alone tells them apart.
        Assert.Equal([address], host.App.OpenedAddresses);
        Assert.Equal(notice, Notice.Of(host.World).IsShown);
        Assert.Equal(notice, GuiDriver.Drawn(host).Any(c => c.Text == address));
        Assert.Equal(notice, GuiDriver.ButtonLabels(host).Contains("Close"));
        if (notice)
        {
            Assert.Contains(host.LogLines, l => l.Contains(NoOpener, StringComparison.Ordinal));
            GuiDriver.Click(host, "Close");
            host.Step();
            Assert.False(Notice.Of(host.World).IsShown);
            Assert.DoesNotContain("Close", GuiDriver.ButtonLabels(host));
        }
    }

    [Fact]
    public void Over_the_consent_dialog_the_notice_takes_the_clicks_and_escape_closes_only_it()
    {
        var host = FrontEndDriver.MainMenu(acceptConsent: false);
        host.App.OpenFailure = NoOpener;

        GuiDriver.Click(host, "Terms of Service");
        host.Step();
        Assert.True(Notice.Of(host.World).IsShown);
        Assert.Equal(LinkAddresses.Of(host.World).termsUrl, Notice.Of(host.World).Detail);

        // The dialog's accept button lies under the notice's panel: a click there reaches the notice only.
        var accept = GuiDriver.ButtonRect(host, "Accept and continue");
        host.Input.Click(accept.x + (accept.width / 2), accept.y + (accept.height / 2));
        host.Step();
        Assert.True(ConsentDialog.Of(host.World).IsShown);

        host.Input.PressKey(Key.Escape);
        host.Step();
        // A single Escape must be used up by the notice; if it also reached the dialog beneath,
        // both would be gone after this one frame.
        Assert.False(Notice.Of(host.World).IsShown);
        Assert.True(ConsentDialog.Of(host.World).IsShown);
        // Accepting writes 1 to this record, so any other value shows that the click under the
        // notice accepted nothing.
        Assert.NotEqual(1, host.World.Records.Read("policy"));
    }

    [Fact]
    public void Copy_puts_the_address_on_the_clipboard_and_says_so()
    {
        var host = FrontEndDriver.MainMenu();
        host.App.OpenFailure = NoOpener;
        UiDriver.Click(host, "More Games Button");
        host.Step();
        Assert.Empty(host.App.CopiedTexts);

        GuiDriver.Click(host, "Copy");
        host.Step();

        Assert.Equal([LinkAddresses.Of(host.World).developerPageUrl], host.App.CopiedTexts);
        Assert.Contains("Copied", GuiDriver.ButtonLabels(host));
        Assert.True(Notice.Of(host.World).IsShown);

        // The next notice starts with its own line not yet copied.
        Notice.Of(host.World).Show("t", "x", "y");
        host.Step();
        Assert.Contains("Copy", GuiDriver.ButtonLabels(host));
    }

    [Fact]
    public void A_refused_address_is_the_contents_fault_and_shows_no_notice()
    {
        var host = FrontEndDriver.MainMenu();
        host.App.OpenFailure = NoOpener;

        // OpenLink is called directly with an address no menu button supplies. As NoOpener is set,
        // an attempt to open it would be recorded and would raise the notice; the absence of both
        // shows it was refused beforehand.
        Notice.OpenLink(host.World, "file:///etc/passwd");
        host.Step();

        Assert.Empty(host.App.OpenedAddresses);
        Assert.False(Notice.Of(host.World).IsShown);
    }
}
