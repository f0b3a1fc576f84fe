/*
 * Starts real levels, brings up an end screen or the fade to the next scene, and checks that
 * neither a key nor a lost focus opens the pause over it. BringUp raises the screen, by killing
 * the player or by activating a scene object, and a frame is stepped before any input is sent. One
 * test pauses with no screen up, as a counterpart to the refusals. The last checks that the
 * screens, the pause panel among them, cover the HUD panel's frame.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.FrontEnd;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>Escape or Tab on a death, mission-complete or mission-failed screen of the real levels: the pause stays shut.</summary>
public class PauseUnderEndScreenTests
{
    /// <summary>
    /// Tells BringUp to kill the player; any other screen string is taken as the name of a scene
    /// object to activate.
    /// </summary>
    public const string Death = "death";

    [Theory]
    [InlineData("FuelStop", Death, Key.Escape)]
    [InlineData("Demolition", Death, Key.Escape)]
    [InlineData("SupplyRun", Death, Key.Tab)]
    [InlineData("FuelStop", "Mission Failed", Key.Escape)]
    [InlineData("ShortFuse", "Mission Failed", Key.Tab)]
    [InlineData("AmmoDump", "Level End Screen", Key.Escape)]
    [InlineData("Archive", "Level End Screen", Key.Escape)]
    public void The_pause_does_not_open_under_an_end_screen(string scene, string screen, Key key)
    {
        var host = Operation.Start(scene);
        BringUp(host, screen);
        host.Step();

        host.Input.PressKey(key);
        host.Step();
        // Losing the focus pauses a running level without a key, so this second way in must be
        // refused as well.
        host.Input.LoseFocus();
        host.Step();

        var pause = host.World.Objects.Single(o => o.Name == "Pause").GetComponent<PauseMenu>()!;
        Assert.False(pause.isPaused);
        Assert.False(host.World.Objects.Single(o => o.Name == "Pause Panel").ActiveSelf);
    }

    [Theory]
    [InlineData("SupplyRun", "Ammo")]
    [InlineData("Warehouse", "Ammo")]
    public void The_pause_does_not_open_over_the_fade_to_the_next_scene(string scene, string items)
    {
        var host = Operation.Start(scene);
        FrontEndDriver.CloseAdvert(host);
        Playthrough.StoryPlaythroughTests.CollectAll(host, items, holdUse: true);
        var exit = host.World.Objects.Single(o => o.Name == "Exit");
        // The fade is found by what it implements, as the one end screen besides the death screen;
        // Single fails the test if the scene has none or several.
        var fade = host.World.Objects.SelectMany(o => o.Components).OfType<IEndScreen>().Single(c => c is not DeathScreen);
        // The walk ends as soon as the fade is up, while the old scene is still there to be
        // paused. The limit of 2400 frames turns a walker that gets stuck into a failed test.
        Assert.True(new Walker(host).WalkTo(exit.Transform.Position, () => fade.IsUp, maxFrames: 2400), "the fade never began");

        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.False(host.World.Objects.Single(o => o.Name == "Pause").GetComponent<PauseMenu>()!.isPaused);
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    /// <summary>
    /// The counterpart of the refusals above, which would also pass if Escape had stopped opening
    /// the pause altogether.
    /// </summary>
    [Fact]
    public void The_pause_still_opens_while_the_player_lives_and_no_screen_is_up()
    {
        var host = Operation.Start("FuelStop");
        host.Input.PressKey(Key.Escape);
        host.Step();

        Assert.True(host.World.Objects.Single(o => o.Name == "Pause").GetComponent<PauseMenu>()!.isPaused);
        Assert.True(host.World.Objects.Single(o => o.Name == "Pause Panel").ActiveSelf);
    }

    [Theory]
    [InlineData("FuelStop", Death)]
    [InlineData("ShortFuse", "Mission Failed")]
    [InlineData("Archive", "Level End Screen")]
    [InlineData("Holdout", "Pause Panel")]
    public void A_screen_over_the_level_covers_the_jobs_panel_frame(string scene, string screen)
    {
        var host = Operation.Start(scene);
        var frame = host.World.Objects.First(o => o.Name == "HUD Panel").GetComponent<Engine.Ui.UiImage>()!;
        host.Step();
        // Uncovered at first, so that the cover found below must come from the screen brought up
        // in between.
        Assert.False(host.World.Ui.IsCovered(frame));

        BringUp(host, screen);
        host.RunFrames(2);
        Assert.True(host.World.Ui.IsCovered(frame));
    }

    /// <summary>
    /// Death goes through the player's health, so the game raises its own death screen. The other
    /// screens are switched on directly, without playing the mission to its end; Single fails on a
    /// missing or repeated name.
    /// </summary>
    private static void BringUp(HeadlessHost host, string screen)
    {
        if (screen == Death)
        {
            var health = FirstPersonPlayer.Find(host.World)!.GetComponent<PlayerHealth>()!;
            health.ApplyDamage(new DamageInfo { amount = 1000f });
            Assert.True(health.IsDead);
            return;
        }

        host.World.Objects.Single(o => o.Name == screen).SetActive(true);
    }
}
