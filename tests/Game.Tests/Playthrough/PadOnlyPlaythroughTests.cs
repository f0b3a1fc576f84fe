using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Playthrough;

/// <summary>
/// The whole story with the gamepad alone: every dialog, menu, slide and card worked by the D-pad,
/// A and B, the levels played with the stick and the pad's buttons (through the input seam, the
/// device in use the pad), from the consent dialog to the closing scene.
/// </summary>
[Collection(ClassWideValues.Name)]
public class PadOnlyPlaythroughTests
{
    private static void CloseAdvert(HeadlessHost host) => FrontEndDriver.CloseAdvert(host, PadDriver.Press);

    private static void PlayFromChooser(HeadlessHost host, string button, string level)
    {
        PadDriver.Press(host, button);
        host.Step();
        PadDriver.Press(host, "Next");
        PadDriver.Press(host, "Next");
        host.Step();
        Assert.Equal(level, host.SceneName);
        CloseAdvert(host);
    }

    [Fact]
    public void From_the_consent_dialog_to_the_closing_scene_with_only_the_pad()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(1280, 720);
        host.Input.Device = InputDevice.Pad;
        Assert.True(host.LoadScene("level0"), string.Join("\n", host.LogLines));
        host.Step();

        PadDriver.Press(host, "Accept and continue");
        Assert.Equal(1, host.World.Records.Read("policy"));

        // The settings from the main menu and back with B, then Play.
        PadDriver.Press(host, "Settings");
        Assert.True(SettingsScreen.Of(host.World).IsShown);
        PadDriver.Back(host);
        Assert.False(SettingsScreen.Of(host.World).IsShown);

        PadDriver.Press(host, "Play");
        host.Step();
        PadDriver.Press(host, "Supply Run");
        PadDriver.Press(host, "2  Normal");
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            PadDriver.Press(host, "Next");
        }

        host.Step();
        Assert.Equal("SupplyRun", host.SceneName);
        CloseAdvert(host);

        StoryPlaythroughTests.CollectAll(host, "Ammo", holdUse: true);
        StoryPlaythroughTests.WalkIntoExit(host, "LevelChooseScene");
        host.Step();

        PlayFromChooser(host, "Food Drop", "FoodDrop");
        StoryPlaythroughTests.CollectAll(host, "Food", holdUse: true);
        host.Input.Release(InputState.Use);
        StoryPlaythroughTests.WalkIntoExit(host, "LevelChooseScene");
        host.Step();

        PlayFromChooser(host, "Warehouse", "Warehouse");
        StoryPlaythroughTests.CollectAll(host, "Ammo", holdUse: true);
        StoryPlaythroughTests.WalkIntoExit(host, "LevelChooseScene");
        host.Step();

        PlayFromChooser(host, "Quarantine", "Quarantine");
        StoryPlaythroughTests.ClearOut(host, "LevelChooseScene");
        host.Step();

        PlayFromChooser(host, "Slaughterhouse", "Slaughterhouse");
        StoryPlaythroughTests.ClearOut(host, "Slide1");
        host.Step();

        // The closing slides, then the closing scene's own button back to the menu.
        PadDriver.Press(host, "Next");
        PadDriver.Press(host, "Next");
        host.Step();
        Assert.Equal("level2", host.SceneName);
        PadDriver.Press(host, "Main menu");
        host.Step();
        Assert.Equal("level0", host.SceneName);
    }
}
