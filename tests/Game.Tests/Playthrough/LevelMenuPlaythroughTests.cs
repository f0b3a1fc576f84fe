using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Playthrough;

/// <summary>The operations of the level menu played headless from the main menu, each exit releasing the next, and back to the menu.</summary>
[Collection(ClassWideValues.Name)]
public class LevelMenuPlaythroughTests
{
    private static readonly string[] Cards = { "Level 1 Button", "Level 2 Button", "Level 3 Button" };

    private static bool[] Open(HeadlessHost host) => Cards.Select(c => UiDriver.Button(host, c).interactable).ToArray();

    /// <summary>Reads both slides and starts the operation.</summary>
    private static void ThroughTheSlides(HeadlessHost host, string operation)
    {
        host.Step();
        UiDriver.Click(host, "Next Button");
        UiDriver.Click(host, "Back Button");
        UiDriver.Click(host, "Next Button");
        UiDriver.Click(host, "Start Button");
        Assert.Equal(operation, host.SceneName);
        host.Step();
        FrontEndDriver.CloseAdvert(host);
        Assert.Equal(CursorLock.Locked, host.World.Input.CursorLock);
    }

    /// <summary>Plays the operation by the route it carries (its items, then its exit) and checks where its exit leads.</summary>
    private static void PlayThrough(HeadlessHost host, string nextScene)
    {
        Assert.Equal(nextScene, new RouteDriver(host).Follow());
        host.Step();
    }

    [Fact]
    public void From_the_main_menu_through_the_level_menu_and_every_operation_in_order()
    {
        ClassWideValues.FreshRun();
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene("level0"), string.Join("\n", host.LogLines));
        host.Step();
        FrontEndDriver.AcceptConsent(host);

        // The main menu's own buttons are untouched; the level menu is a retained button beside them.
        Assert.Equal(new[] { "Play", "Controls", "Exit" }, GuiDriver.ButtonLabels(host));
        UiDriver.Click(host, "Operations Button");
        Assert.Equal("MenuLevel", host.SceneName);
        host.Step();

        // First run: only the first operation is open; a locked card does nothing.
        Assert.Equal(new[] { true, false, false }, Open(host));
        UiDriver.Click(host, "Level 2 Button");
        Assert.Equal("MenuLevel", host.SceneName);
        UiDriver.Click(host, "Level 1 Button");
        Assert.Equal("BlackoutSlides", host.SceneName);
        ThroughTheSlides(host, "Blackout");
        Assert.Equal(1, host.World.Records.Read("Level"));

        // Blackout: the keys, then the green door with Use held; it fades into the next slides.
        PlayThrough(host, "ColdStorageSlides");
        Assert.Equal(2, host.World.Records.Read("Level"));

        // Back to the level menu from the slides: the second card is open, the third stays locked.
        UiDriver.Click(host, "Level Menu Button");
        Assert.Equal("MenuLevel", host.SceneName);
        host.Step();
        Assert.Equal(new[] { true, true, false }, Open(host));
        UiDriver.Click(host, "Level 3 Button");
        UiDriver.Click(host, "Level 3 Name");
        Assert.Equal("MenuLevel", host.SceneName);

        // The name under a card opens it as the card does.
        UiDriver.Click(host, "Level 2 Name");
        Assert.Equal("ColdStorageSlides", host.SceneName);
        ThroughTheSlides(host, "ColdStorage");

        // Cold Storage: the sample tubes, then walking into the gate.
        PlayThrough(host, "DryTanksSlides");
        Assert.Equal(3, host.World.Records.Read("Level"));
        ThroughTheSlides(host, "DryTanks");

        // Dry Tanks: once the last can is gone the operation ends by itself, back in the level menu.
        PlayThrough(host, "MenuLevel");
        Assert.Equal(4, host.World.Records.Read("Level"));
        Assert.Equal(new[] { true, true, true }, Open(host));

        // The other family's record is the main menu's alone.
        Assert.Equal(1, host.World.Records.Read("level"));
        UiDriver.Click(host, "Main Menu Button");
        Assert.Equal("level0", host.SceneName);
    }
}
