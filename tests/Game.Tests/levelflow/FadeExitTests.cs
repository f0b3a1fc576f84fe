/*
 * Drives three fading exits, EndLevel, EndLevel2 and EndLevelSlow, through volume events delivered
 * by hand. Make builds a small world round one exit, and each test then delivers a collider, steps
 * frames of 0.1 s and reads the opacity of the drawn fade, the "level" record and the scene name.
 * The exits differ in who may set them off, how fast they fade and how long they wait before
 * loading.
 */
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

public class FadeExitTests
{
    /// <summary>
    /// The tests pick the fade out of the drawn commands by this texture, so Make must hand the
    /// same one to the exit.
    /// </summary>
    private static readonly Texture Fade = new("textures/fade.png", 4, 4);

    private sealed record Rig(HeadlessHost Host, SceneObject Exit, Collider Player, Collider Enemy);

    /// <summary>
    /// The constraint on T only promises a Component, so the exit's fields are set by name through
    /// reflection; renaming one breaks the tests at run time, not when compiling. Build index 2 is
    /// mission2 in the catalogue, and the stored level defaults to 2, the exit's own number.
    /// </summary>
    private static Rig Make<T>(int level = 2)
        where T : Component, new()
    {
        var catalogue = new SceneCatalogue(new[] { "level0", "mission1", "mission2" });
        var scenes = new CodeSceneSource().Add("mission2", w => w.CreateObject("next"));
        var host = new HeadlessHost(catalogue, scenes, records: new MemoryRecordStorage(new[] { KeyValuePair.Create("level", level) })) { FrameSeconds = 0.1f };
        host.World.Scenes.LoadNow("mission1", static _ => { });
        var player = host.World.CreateObject("player");
        player.Tag = "Player";
        var enemy = host.World.CreateObject("zombie");
        enemy.Tag = "Flesh";
        var exit = host.World.CreateObject("exit");
        var c = exit.AddComponent<T>();
        typeof(T).GetField("fade")!.SetValue(c, Fade);
        typeof(T).GetField("loadNewLevel")!.SetValue(c, 2);
        typeof(T).GetField("levelNumber")!.SetValue(c, 2);
        host.Step();
        return new Rig(host, exit, player.AddComponent<TestVolume>(), enemy.AddComponent<TestVolume>());
    }

    /// <summary>
    /// Single also acts as a check: it throws unless exactly one fade is drawn.
    /// </summary>
    private static float FadeAlpha(HeadlessHost host) =>
        GuiDriver.Drawn(host).Single(d => d.Kind == GuiDrawKind.Texture && d.Texture == Fade).Tint.a;

    [Fact]
    public void EndLevel_fires_for_any_collider_fades_in_and_loads_its_build_index_3_s_later()
    {
        var rig = Make<EndLevel>();
        rig.Host.World.DeliverVolumeEvent(rig.Exit, Callback.VolumeEnter, rig.Enemy);
        rig.Host.Step();

        // Two GUI passes a frame of 0.1 s at k = 2: 0.2, then 0.36.
        Assert.Equal(0.36f, FadeAlpha(rig.Host), 4);
        Assert.Equal(3, rig.Host.World.Records.Read("level"));

        // With the frame above this makes 30 frames, 3.0 s, and the level is still there; the load
        // falls within the next two.
        rig.Host.RunFrames(29);
        Assert.Equal("mission1", rig.Host.SceneName);
        rig.Host.RunFrames(2);
        Assert.Equal("mission2", rig.Host.SceneName);
    }

    [Fact]
    public void The_fade_steps_once_per_GUI_pass_so_a_click_in_the_frame_speeds_it_up()
    {
        var rig = Make<EndLevel>();
        rig.Host.World.DeliverVolumeEvent(rig.Exit, Callback.VolumeEnter, rig.Enemy);

        // A click is two pointer events: four passes in the frame, each 0.2 of the way: 1 − 0.8⁴.
        rig.Host.Input.Click(10, 10);
        rig.Host.Step();
        Assert.Equal(0.5904f, FadeAlpha(rig.Host), 4);

        // Back to two passes: 1 − 0.8⁶.
        rig.Host.Step();
        Assert.Equal(0.737856f, FadeAlpha(rig.Host), 4);
    }

    /// <summary>
    /// The opacities are two passes of one frame: 1 − 0.8² = 0.36, and 1 − 0.96² = 0.0784 for the
    /// slow exit, which moves 0.04 of the way each pass. It loads after about 6 s instead of 3.
    /// </summary>
    [Theory]
    [InlineData(typeof(EndLevel2), 0.36f, 31)]
    [InlineData(typeof(EndLevelSlow), 0.0784f, 61)]
    public void The_use_exits_fire_only_for_the_player_holding_Use(Type exitType, float alphaAfterOneFrame, int framesToLoad)
    {
        // The exit type is known only at run time, so the generic Make is closed over it here.
        // Invoke does not fill in default arguments, hence the explicit 2.
        var rig = (Rig)typeof(FadeExitTests).GetMethod(nameof(Make), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(exitType).Invoke(null, new object[] { 2 })!;
        var world = rig.Host.World;
        // Each condition is tried alone: the player is delivered before Use is held, then the
        // enemy while it is down. Neither starts the fade.
        world.DeliverVolumeEvent(rig.Exit, Callback.VolumeStay, rig.Player);
        rig.Host.Input.Hold(InputState.Use);
        rig.Host.Step();
        world.DeliverVolumeEvent(rig.Exit, Callback.VolumeStay, rig.Enemy);
        rig.Host.Step();
        Assert.DoesNotContain(GuiDriver.Drawn(rig.Host), d => d.Texture == Fade);

        world.DeliverVolumeEvent(rig.Exit, Callback.VolumeStay, rig.Player);
        rig.Host.Step();
        Assert.Equal(alphaAfterOneFrame, FadeAlpha(rig.Host), 4);
        rig.Host.RunFrames(framesToLoad - 2);
        Assert.Equal("mission1", rig.Host.SceneName);
        rig.Host.RunFrames(2);
        Assert.Equal("mission2", rig.Host.SceneName);
    }

    [Fact]
    public void With_the_time_scale_at_0_the_fade_holds_and_nothing_loads()
    {
        var rig = Make<EndLevel>();
        rig.Host.World.Clock.TimeScale = 0;
        rig.Host.World.DeliverVolumeEvent(rig.Exit, Callback.VolumeEnter, rig.Player);
        // 200 frames would be 20 s at normal speed, far past the 3 s wait. The fade is drawn at 0,
        // so the exit did fire and only its progress is held.
        rig.Host.RunFrames(200);
        Assert.Equal(0f, FadeAlpha(rig.Host));
        Assert.Equal("mission1", rig.Host.SceneName);
    }

    [Fact]
    public void Completing_an_early_level_again_keeps_the_progress_made()
    {
        // Finishing level 2 would open 3, which is below the stored 5, so nothing is lowered.
        var rig = Make<EndLevel>(level: 5);
        rig.Host.World.DeliverVolumeEvent(rig.Exit, Callback.VolumeEnter, rig.Player);
        rig.Host.Step();
        Assert.Equal(5, rig.Host.World.Records.Read("level"));
    }
}
