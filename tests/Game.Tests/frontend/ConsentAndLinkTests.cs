/*
 * Checks how the front end asks for consent and opens its links, by building small scenes on a
 * headless host and driving them with simulated clicks. A stored "policy" record decides whether a
 * PolicyMenu brings up the consent dialog; closing that dialog informs the ads service, writes a
 * log line and then stores the record. The link tests read LinkAddresses from the world and
 * compare it with the addresses the host was asked to open, while the damaged-file tests load
 * broken JSON and odd file shapes straight into a fresh LinkAddresses. Input takes effect when the
 * host steps, so clicks made through Host.Input are followed by a Step before anything is
 * asserted.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.FrontEnd;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

public class ConsentAndLinkTests
{
    /// <summary>
    /// Seeds the record before the host exists, because the PolicyMenu meets it when level0 loads.
    /// A null policy stores no record at all, which is a different case from a stored 0. The step
    /// after the load gives the menu a frame in which to raise its dialog.
    /// </summary>
    private static FrontEndRig MenuWithPolicy(int? policy)
    {
        var stored = policy is null ? Array.Empty<KeyValuePair<string, int>>() : new[] { KeyValuePair.Create("policy", policy.Value) };
        var rig = new FrontEndRig(menu: w => w.CreateObject("menu").AddComponent<PolicyMenu>(), records: stored);
        rig.Host.LoadScene("level0");
        rig.Host.Step();
        return rig;
    }

    /// <summary>
    /// Consent means exactly 1. The rows with 2 and -1 rule out a looser test such as "not zero" or
    /// "greater than zero", and null covers a player with no record.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void The_dialog_is_shown_until_the_record_holds_1(int? policy, bool shown)
    {
        var rig = MenuWithPolicy(policy);
        Assert.Equal(shown, ConsentDialog.Of(rig.World).IsShown);
        Assert.Equal(shown, GuiDriver.ButtonLabels(rig.Host).Contains("Accept and continue"));
    }

    [Fact]
    public void Closing_the_dialog_gives_consent_logs_and_records_it_once_and_the_next_start_asks_nothing()
    {
        var rig = MenuWithPolicy(null);
        // Held from before the click, so that the same dialog object can be closed a second time
        // after Accept has already closed it.
        var dialog = ConsentDialog.Of(rig.World).Current!;
        var links = LinkAddresses.Of(rig.World);
        Assert.Equal(links.termsUrl, dialog.TermsLink);
        Assert.Equal(links.privacyPolicyUrl, dialog.PrivacyPolicyLink);
        Assert.False(AdsService.Of(rig.World).HasConsent);

        GuiDriver.Click(rig.Host, "Accept and continue");
        // A second close of the same dialog. The counts below stay at one log line, so closing has
        // to be idempotent.
        dialog.Close();

        Assert.True(AdsService.Of(rig.World).HasConsent);
        Assert.Equal(1, rig.Host.LogSink.Count("Privacy Accepted"));
        Assert.Equal(1, rig.World.Records.Read("policy"));
        Assert.False(ConsentDialog.Of(rig.World).IsShown);

        // The same host loads the menu again, so its PolicyMenu now meets the record written a
        // moment ago and must stay quiet.
        rig.Host.LoadScene("level0");
        rig.Host.Step();
        Assert.False(ConsentDialog.Of(rig.World).IsShown);
    }

    [Fact]
    public void Menu_visits_without_consent_keep_one_dialog_and_one_accept_ends_it()
    {
        var rig = MenuWithPolicy(null);
        // With the load inside the helper this makes six menu visits, each with its own
        // PolicyMenu. Waiting must still be 1, or the player would have to accept once per visit.
        for (int visit = 0; visit < 5; visit++)
        {
            rig.Host.LoadScene("level0");
            rig.Host.Step();
        }

        var consent = ConsentDialog.Of(rig.World);
        Assert.Equal(1, consent.Waiting);
        consent.Current!.Close();

        Assert.False(consent.IsShown);
        Assert.Equal(1, rig.Host.LogSink.Count("Privacy Accepted"));
        Assert.Equal(1, rig.World.Records.Read("policy"));
    }

    /// <summary>Notes, at the moment the consent is logged, whether the ads service had it and whether the record held it.</summary>
    private sealed class ConsentWitness(World world) : Engine.Diagnostics.ILogSink
    {
        /// <summary>
        /// Stays null until the consent line is logged, so a missing log line fails the comparison
        /// rather than passing as (false, 0).
        /// </summary>
        public (bool AdsHadConsent, int Record)? AtLogLine { get; private set; }

        public void Write(Engine.Diagnostics.LogLevel level, string message)
        {
            if (message == "Privacy Accepted")
            {
                // Runs inside the log call, while the dialog is still closing, and so captures the
                // state between the steps. The fallback of 0 stands for a record not yet written:
                // (true, 0) means the ads service already knew and the store did not.
                AtLogLine = (AdsService.Of(world).HasConsent, world.Records.Read("policy", 0));
            }
        }
    }

    [Fact]
    public void Closing_the_dialog_tells_the_ads_service_then_logs_then_writes_the_record()
    {
        var rig = MenuWithPolicy(null);
        var witness = new ConsentWitness(rig.World);
        // The sink must be in place before the click, since it sees just the lines written after
        // it is added.
        rig.World.Log.AddSink(witness);
        GuiDriver.Click(rig.Host, "Accept and continue");
        Assert.Equal((true, 0), witness.AtLogLine);
        Assert.Equal(1, rig.World.Records.Read("policy"));
    }

    [Fact]
    public void The_dialog_takes_the_clicks_so_the_menu_beneath_it_gets_none()
    {
        int clicks = 0;
        var rig = new FrontEndRig(menu: w =>
        {
            w.CreateObject("menu").AddComponent<PolicyMenu>();
            // The button fills the screen, so a click at any point would raise the counter if the
            // dialog let it through.
            w.CreateObject("button").AddComponent<ScreenButton>().clicked = () => clicks++;
        });
        rig.Host.LoadScene("level0");
        rig.Host.Step();
        rig.Host.Input.Click(5, 5);
        rig.Host.Step();
        Assert.Equal(0, clicks);

        // The rest of a double click on Accept is withheld from the menu; a later click reaches it.
        GuiDriver.Click(rig.Host, "Accept and continue");
        rig.Host.Input.Click(5, 5);
        rig.Host.Step();
        Assert.Equal(0, clicks);
        // Once the guard has run out the next click counts. The total is then 1 and not 3, which
        // shows that the two withheld clicks were dropped and not queued for later.
        rig.Host.RunSeconds(World.ClickGuardSeconds);
        rig.Host.Input.Click(5, 5);
        rig.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_dialog_opens_its_links_in_the_browser()
    {
        var rig = MenuWithPolicy(null);
        GuiDriver.Click(rig.Host, "Terms of Service");
        GuiDriver.Click(rig.Host, "Privacy Policy");
        var links = LinkAddresses.Of(rig.World);
        Assert.Equal(new[] { links.termsUrl, links.privacyPolicyUrl }, rig.Host.App.OpenedAddresses);
        // Reading the terms is not consent, so the dialog must outlast both link clicks.
        Assert.True(ConsentDialog.Of(rig.World).IsShown);
    }

    [Fact]
    public void The_shipped_addresses_have_the_store_and_site_shapes_and_both_store_links_open_the_same_page()
    {
        var rig = new FrontEndRig().Level(w =>
        {
            var o = w.CreateObject("links");
            o.AddComponent<orvikplaylink>();
            o.AddComponent<MoreGames>();
            o.AddComponent<PrivacyPolicy>();
            o.AddComponent<ShowReward>().VideoComplete(true);
        });
        var links = LinkAddresses.Of(rig.World);
        var developer = new Uri(links.developerPageUrl);
        // AbsolutePath leaves out the query, which is why the id is checked on its own in the next
        // assertion.
        Assert.Equal("/store/apps/developer", developer.AbsolutePath);
        Assert.StartsWith("?id=", developer.Query, StringComparison.Ordinal);
        Assert.Equal("/apps-privacy-policy/", new Uri(links.privacyPolicyUrl).AbsolutePath);
        Assert.Equal("/terms/", new Uri(links.termsUrl).AbsolutePath);

        var o = rig.World.Objects.Single(x => x.Name == "links");
        o.GetComponent<orvikplaylink>()!.OpenLink();
        o.GetComponent<MoreGames>()!.OpenLink();
        o.GetComponent<PrivacyPolicy>()!.OpenLink();
        // The whole list is compared, so this also shows that the VideoComplete call during the
        // scene's build opened no address.
        Assert.Equal(new[] { links.developerPageUrl, links.developerPageUrl, links.privacyPolicyUrl }, rig.Host.App.OpenedAddresses);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void A_link_that_is_not_http_or_https_is_refused(string address)
    {
        var rig = MenuWithPolicy(null);
        // A fresh name per run keeps the theory's cases, and test runs side by side, from sharing
        // a file.
        var path = Path.Combine(Path.GetTempPath(), $"links-{Guid.NewGuid():N}.json");
        // With two dollar signs a single brace is literal JSON and a double brace inserts the
        // address.
        File.WriteAllText(path, $$"""{ "developerPageUrl": "{{address}}", "privacyPolicyUrl": "{{address}}", "termsUrl": "{{address}}" }""");
        try
        {
            LinkAddresses.Of(rig.World).Load(path, rig.World);
        }
        finally
        {
            // The file is gone before the link is clicked, so the addresses must have been taken
            // into memory by Load.
            File.Delete(path);
        }

        rig.Host.Step();
        var o = rig.World.CreateObject("link");
        o.AddComponent<MoreGames>().OpenLink();
        Assert.Empty(rig.Host.App.OpenedAddresses);
        Assert.Contains(rig.Host.LogLines, l => l.StartsWith("refused to open address", StringComparison.Ordinal));
    }
}

/// <summary>A links file that is not a sound one: one line, no address, nothing waits.</summary>
public sealed class DamagedLinksFileTests
{
    /// <summary>
    /// Pairs a file shape with words its log line must contain. The shape is also the key for the
    /// switch in the test, so a renamed text shape must change in both places.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "pipe", "is a named pipe, not a plain file" },
        { "link to /dev/zero", "is a device, not a plain file" },
        { "huge sparse", "is 3.0 GB, more than the 64 KB such a file may be" },
        { "folder", "is a folder, not a file" },
        { "missing", "is missing" },
        { "truncated", "could not read '" },
        { "wrong types", "developerPageUrl, termsUrl are not text; those links open nothing" },
        { "not an object", "is not an object of addresses" },
        { "half a character pair", "holds text that is not valid (half of a character pair)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_links_file_that_cannot_be_used_opens_nothing_and_says_so_once(string shape, string problem)
    {
        using var folder = new Engine.Tests.Support.ScratchFolder();
        string path = folder.File("links.json");
        // Text shapes get their content here; null hands the shape to FileShapes, which makes
        // things that are not ordinary text files.
        string? text = shape switch
        {
            "truncated" => "{ \"developerPageUrl\": \"https://a.example/",
            "wrong types" => "{ \"developerPageUrl\": 5, \"privacyPolicyUrl\": \"https://a.example/p\", \"termsUrl\": [] }",
            "not an object" => "[\"https://a.example/\"]",
            "half a character pair" => "{ \"developerPageUrl\": \"https://a.example/\\ud800\" }",
            _ => null,
        };
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }
        else if (!Engine.Tests.Support.FileShapes.TryMake(shape, path))
        {
            // Where the shape cannot be made on this machine the case ends early and counts as
            // passed.
            return;
        }

        using var host = new Engine.Hosting.HeadlessHost();
        var links = new LinkAddresses();
        // Opening a pipe with no writer can block for good. Loading on a pool thread with a
        // ten-second limit turns such a hang into a failed test.
        await Task.Run(() => links.Load(path, host.World)).WaitAsync(TimeSpan.FromSeconds(10));

        var line = Assert.Single(host.LogLines);
        Assert.True(line.Contains(path, StringComparison.Ordinal) && line.Contains(problem, StringComparison.Ordinal), line);
        Assert.Equal(string.Empty, links.developerPageUrl);
        // One bad entry does not spoil its neighbours: with 5 and [] for the other two, the sound
        // privacy address is still kept.
        Assert.Equal(shape == "wrong types" ? "https://a.example/p" : string.Empty, links.privacyPolicyUrl);
        Assert.Equal(string.Empty, links.termsUrl);
    }
}

/// <summary>A stand-in for a menu: one immediate-mode button over the whole screen.</summary>
public sealed class ScreenButton : Component
{
    /// <summary>
    /// May stay null, in which case a press does nothing.
    /// </summary>
    public Action? clicked;

    protected override void OnGuiPass()
    {
        // The rectangle is built anew on each pass, so the button follows a change of screen size.
        if (World.Gui.Button(new Engine.Mathematics.ScreenRect(0, 0, World.Gui.ScreenWidth, World.Gui.ScreenHeight), "Menu"))
        {
            clicked?.Invoke();
        }
    }
}
