/*
 * Checks how Application opens web addresses and asks to quit, using a headless backend and a log
 * kept in memory. xUnit makes a new instance of the class for each test case, so each starts with
 * an empty log and an unused backend. The backend remembers what reached it, so a test can compare
 * that with what Application returned and logged.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Tests.Platform;

public class ApplicationTests
{
    private readonly MemoryLogSink logLines = new();
    private readonly HeadlessApplicationBackend backend = new();
    private readonly Application application;

    public ApplicationTests() => application = new Application(backend, new Log(logLines));

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Terms?lang=en#top", "https://example.com/Terms?lang=en#top")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://play.example.com:8443/store/apps/details?id=x", "https://play.example.com:8443/store/apps/details?id=x")]
    public void WebAddresses_AreHandedToTheBackend(string address, string handedOver)
    {
        Assert.True(application.OpenAddress(address));

        // The backend gets the normalised address: scheme and host in lower case, "/" for a
        // missing path, a space as %20. The case of the path, the port, the query and the fragment
        // stay as given.
        Assert.Equal([handedOver], backend.OpenedAddresses);
        Assert.Empty(logLines.Entries);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0aalert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("smb://server/share")]
    [InlineData("privacy.html")]
    [InlineData("../../etc/passwd")]
    [InlineData("www.example.com")]
    [InlineData("rm -rf ~")]
    [InlineData("xterm -e sh")]
    [InlineData("$(touch /tmp/x)")]
    [InlineData("http://")]
    [InlineData("https:///no-host")]
    [InlineData("\\\\server\\share\\x")]
    public void OtherAddresses_AreRefusedAndLogged(string? address)
    {
        Assert.False(application.OpenAddress(address));

        Assert.Empty(backend.OpenedAddresses);
        // The warning quotes the address as it was passed in; null prints as nothing between the
        // quotes.
        Assert.Equal(
            [(LogLevel.Warning, $"refused to open address '{address}': only http and https addresses are opened")],
            logLines.Entries);
    }

    [Fact]
    public void BackendFailure_IsLogged_AndReportedAsFalse()
    {
        // Makes the backend fail with this reason, which has to turn up at the end of the warning.
        backend.OpenFailure = "xdg-open could not be started";

        Assert.False(application.OpenAddress("https://example.com/"));

        Assert.Equal(
            [(LogLevel.Warning, "could not open address 'https://example.com/': xdg-open could not be started")],
            logLines.Entries);
    }

    [Fact]
    public void Quit_IsRequestedOnce_HoweverOftenItIsCalled()
    {
        Assert.False(application.QuitRequested);

        application.Quit();
        // The second call must not reach the backend, whose count stays at 1.
        application.Quit();

        Assert.True(application.QuitRequested);
        Assert.Equal(1, backend.QuitCount);
    }
}
