using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Playthrough;

/// <summary>The whole story played headless from the main menu, through every level, to the closing scene and back.</summary>
[Collection(ClassWideValues.Name)]
public class StoryPlaythroughTests
{
    private static HeadlessHost Start()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene("level0"), string.Join("\n", host.LogLines));
        host.Step();

        // A fresh data folder: the consent dialog comes first.
        FrontEndDriver.AcceptConsent(host);
        return host;
    }

    internal static void CollectAll(HeadlessHost host, string tag, bool holdUse)
    {
        var walker = new Walker(host);
        var items = new List<SceneObject>();
        host.World.Tags.FindAll(tag, items);
        Assert.NotEmpty(items);
        if (holdUse)
        {
            host.Input.Hold(InputState.Use);
        }

        foreach (var item in items.OrderBy(i => i.Transform.Position.Z).ToList())
        {
            Assert.True(walker.WalkTo(item.Transform.Position, () => item.IsRemovalPending || item.IsRemoved || !item.GetComponent<Collider>()!.Enabled),
                $"could not reach {item.Name} from {walker.Player.Transform.Position}");
        }
    }

    internal static void WalkIntoExit(HeadlessHost host, string nextScene)
    {
        var exit = host.World.Objects.Single(o => o.Name == "Exit");
        Assert.True(new Walker(host).RunUntilActive(exit), "the exit never opened");
        string from = host.SceneName;
        Assert.True(new Walker(host).WalkTo(exit.Transform.Position, () => host.SceneName != from, maxFrames: 2400), $"still in {host.SceneName}");
        Assert.Equal(nextScene, host.SceneName);
        host.Input.Release(InputState.Use);
    }

    internal static string Count(HeadlessHost host) => host.World.Objects.Single(o => o.Name == "HUD Count").GetComponent<UiText>()!.text;

    private static string lastCount = string.Empty;

    /// <summary>The count the level's HUD showed in its last frame (the scene has changed since).</summary>
    private static string Count(HeadlessHost host, bool before) => before ? lastCount : Count(host);

    private static void PlayFromChooser(HeadlessHost host, string level, string[] listed)
    {
        Assert.Equal(listed.Append("Return"), GuiDriver.ButtonLabels(host));
        GuiDriver.Click(host, level);
        host.Step();
        GuiDriver.Click(host, "Next");
        GuiDriver.Click(host, "Next");
        host.Step();
        Assert.Equal(level, host.SceneName);
    }

    /// <summary>
    /// Shoots every enemy of the level through the input seam (look, Fire, Reload), then waits
    /// for the level to end itself. A level whose player rig has no weapon yet gets a rifle on
    /// the camera, as the rig will carry it.
    /// </summary>
    internal static void ClearOut(HeadlessHost host, string nextScene)
    {
        var camera = host.World.MainCamera!.Owner;
        if (camera.GetComponentInChildren<Weapon>() is null)
        {
            var rifle = camera.AddComponent<HitscanRifle>();
            rifle.reserve = rifle.maxReserve = 600;
        }

        string level = host.SceneName;
        var shooter = new Shooter(host);
        bool cleared = shooter.FightUntil(() => host.World.Tags.Count(GameTags.Flesh) + host.World.Tags.Count(GameTags.BossZombie) == 0);
        Assert.True(cleared, $"{host.World.Tags.Count(GameTags.Flesh)} infected and {host.World.Tags.Count(GameTags.BossZombie)} boss left in {level} after {shooter.ShotsFired} shots");
        Assert.True(host.RunUntil(() =>
        {
            if (host.SceneName == level)
            {
                lastCount = Count(host);
            }

            return host.SceneName != level;
        }, 60 * 10));
        Assert.Equal(nextScene, host.SceneName);
    }

    [Fact]
    public void From_the_main_menu_through_every_level_to_the_closing_scene_and_back()
    {
        var host = Start();
        Assert.Equal(1, host.World.Records.Read("level"));

        // Main menu: Play, the first level, its three slides.
        GuiDriver.Click(host, "Play");
        host.Step();
        Assert.Equal(new[] { "Supply Run", "Return" }, GuiDriver.ButtonLabels(host));
        GuiDriver.Click(host, "Supply Run");
        FrontEndDriver.ChooseNormal(host);
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            GuiDriver.Click(host, "Next");
        }

        host.Step();
        Assert.Equal("SupplyRun", host.SceneName);
        Assert.False(AdsService.Of(host.World).IsShown, "a card before the very first mission");
        Assert.Equal(CursorLock.Locked, host.World.Input.CursorLock);

        // Supply Run: every crate, then the green door with Use held.
        CollectAll(host, "Ammo", holdUse: true);
        Assert.Equal("3", Count(host));
        WalkIntoExit(host, "LevelChooseScene");
        Assert.Equal(2, host.World.Records.Read("level"));
        host.Step();

        // The level chooser opens on the list, now with two levels and the way back to the main menu.
        Assert.Equal(new[] { "Supply Run", "Food Drop", "Return" }, GuiDriver.ButtonLabels(host));
        GuiDriver.Click(host, "Food Drop");
        host.Step();
        GuiDriver.Click(host, "Next");
        GuiDriver.Click(host, "Next");
        host.Step();
        Assert.Equal("FoodDrop", host.SceneName);
        FrontEndDriver.CloseAdvert(host);

        // Food Drop: walking over the supplies with Use held, then into the extraction point.
        CollectAll(host, "Food", holdUse: true);
        Assert.Equal("4", Count(host));
        host.Input.Release(InputState.Use);
        WalkIntoExit(host, "LevelChooseScene");
        Assert.Equal(3, host.World.Records.Read("level"));
        host.Step();

        // Warehouse: both crates, then the slow-fading door with Use held; it comes back to the chooser by build index.
        PlayFromChooser(host, "Warehouse", new[] { "Supply Run", "Food Drop", "Warehouse" });
        FrontEndDriver.CloseAdvert(host);
        CollectAll(host, "Ammo", holdUse: true);
        Assert.Equal("2", Count(host));
        WalkIntoExit(host, "LevelChooseScene");
        Assert.Equal(4, host.World.Records.Read("level"));
        host.Step();

        // Quarantine: every infected shot down, then the level ends by itself.
        PlayFromChooser(host, "Quarantine", new[] { "Supply Run", "Food Drop", "Warehouse", "Quarantine" });
        ClearOut(host, "LevelChooseScene");
        Assert.Equal("11", Count(host, before: true));
        Assert.Equal(5, host.World.Records.Read("level"));
        host.Step();

        // Slaughterhouse: the Butcher and the rest, then the closing slides.
        PlayFromChooser(host, "Slaughterhouse", new[] { "Supply Run", "Food Drop", "Warehouse", "Quarantine", "Slaughterhouse" });
        ClearOut(host, "Slide1");
        Assert.Equal("1", Count(host, before: true));
        Assert.Equal(6, host.World.Records.Read("level"));
        host.Step();

        // The closing slides lead to the closing scene, whose button goes back to the menu.
        GuiDriver.Click(host, "Next");
        GuiDriver.Click(host, "Next");
        host.Step();
        Assert.Equal("level2", host.SceneName);
        var back = host.World.Ui.Buttons.Single(b => b.label == "Main menu");
        var r = host.World.Ui.Canvas.ComputeScreenRect(back.layout, 1280, 720);
        host.Input.Click(r.x + (r.width / 2), r.y + (r.height / 2));
        host.Step();
        Assert.Equal("level0", host.SceneName);
        host.Step();
        GuiDriver.Click(host, "Play");
        host.Step();
        Assert.Equal(new[] { "Supply Run", "Food Drop", "Warehouse", "Quarantine", "Slaughterhouse", "Return" }, GuiDriver.ButtonLabels(host));
    }

    [Fact]
    public void The_controls_page_and_Exit_of_the_real_main_menu()
    {
        var host = Start();
        GuiDriver.Click(host, "Controls");
        host.Step();
        Assert.Contains(GuiDriver.Drawn(host), c => c.Kind == Engine.Gui.GuiDrawKind.Box && c.Style?.normalBackground?.Path == "textures/story/controls.png");
        GuiDriver.Click(host, "Return");
        host.Step();
        GuiDriver.Click(host, "Exit");
        Assert.True(host.World.App.QuitRequested);
    }
}
