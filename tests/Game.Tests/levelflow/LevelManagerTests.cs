using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

public class LevelManagerTests
{
    // Frames of 1/8 s: every game time is exact in binary, so "more than 3 s" is decided exactly.
    private const float Frame = 0.125f;

    private static readonly Texture Fade = new("textures/fade.png", 4, 4);

    private sealed record Rig(HeadlessHost Host, LevelManager Manager, SceneObject Enemy);

    private static Rig Make(int stored, int levelNumber = 2, bool isLast = false, bool enemyActive = false)
    {
        var catalogue = new SceneCatalogue(new[] { "level0", "arena", SceneNames.LevelChooseScene, SceneNames.Slide1 });
        var scenes = new CodeSceneSource()
            .Add(SceneNames.LevelChooseScene, w => w.CreateObject("chooser"))
            .Add(SceneNames.Slide1, w => w.CreateObject("slides"));
        var records = stored > 0 ? new MemoryRecordStorage(new[] { KeyValuePair.Create("level", stored) }) : new MemoryRecordStorage();
        var host = new HeadlessHost(catalogue, scenes, records: records) { FrameSeconds = Frame };
        LevelManager? manager = null;
        SceneObject? enemy = null;
        host.World.Scenes.LoadNow("arena", w =>
        {
            enemy = w.CreateObject("zombie");
            enemy.Tag = "Flesh";
            enemy.SetActive(enemyActive);
            manager = w.CreateObject("level").AddComponent<LevelManager>();
            manager.levelNumber = levelNumber;
            manager.isLast = isLast;
            manager.fadeTexture = Fade;
        });
        return new Rig(host, manager!, enemy!);
    }

    private static float? DrawnAlpha(HeadlessHost host) =>
        GuiDriver.Drawn(host).Where(d => d.Kind == GuiDrawKind.Texture && d.Texture == Fade).Select(d => (float?)d.Tint.a).SingleOrDefault();

    private static int Won(HeadlessHost host) => host.LogLines.Count(l => l == "won");

    [Fact]
    public void Without_enemies_the_fade_begins_just_after_3_s_and_the_chooser_loads_just_after_6_s()
    {
        var rig = Make(stored: 2);
        var host = rig.Host;

        // The wait starts in the first frame (0.125 s): at 3.125 s exactly 3 s have passed, not more.
        host.RunFrames(25);
        Assert.Equal(3.125f, host.World.Clock.Time);
        Assert.False(rig.Manager.Fading);
        Assert.Null(DrawnAlpha(host));
        Assert.Equal(0, Won(host));
        Assert.Equal(2, host.World.Records.Read("level"));

        // 3.25 s: the fade begins at t = 10 × 0.125 clamped to 1, the record opens level 3, "won" is logged.
        host.Step();
        Assert.True(rig.Manager.Fading);
        Assert.Equal(1f, DrawnAlpha(host));
        Assert.Equal(3, host.World.Records.Read("level"));
        Assert.Equal(1, Won(host));

        // The fade began at 3.25 s; at 6.25 s exactly 3 s have passed: still here, logging every frame.
        host.RunFrames(24);
        Assert.Equal("arena", host.SceneName);
        Assert.Equal(25, Won(host));
        host.Step();
        Assert.Equal(SceneNames.LevelChooseScene, host.SceneName);
    }

    [Theory]
    [InlineData(false, SceneNames.LevelChooseScene)]
    [InlineData(true, SceneNames.Slide1)]
    public void The_last_level_of_the_family_leads_to_the_closing_slides(bool isLast, string next)
    {
        var rig = Make(stored: 2, isLast: isLast);
        rig.Host.RunSeconds(6.5f, 8);
        Assert.Equal(next, rig.Host.SceneName);
    }

    [Theory]
    [InlineData(0, 0)] // "level" absent: not open, nothing written
    [InlineData(1, 1)] // an earlier level open: this one was not, nothing written
    [InlineData(2, 3)]
    [InlineData(5, 5)] // replaying level 2 with 5 open keeps 5
    public void Completing_opens_the_next_level_and_never_lowers_the_record(int stored, int after)
    {
        var rig = Make(stored);
        rig.Host.RunSeconds(6.5f, 8);
        Assert.Equal(after, rig.Host.World.Records.Read("level"));
    }

    [Fact]
    public void An_enemy_that_comes_back_during_the_wait_holds_the_steps_without_resetting_the_first_time_taken()
    {
        var rig = Make(stored: 2);
        var host = rig.Host;
        host.RunFrames(8); // 1 s into the wait
        rig.Enemy.SetActive(true);
        host.RunFrames(40); // 6 s: without the enemy the level would have ended by now
        Assert.False(rig.Manager.Fading);
        Assert.Equal("arena", host.SceneName);

        // Gone again: more than 3 s have passed since the first frame without enemies, so the fade begins at once.
        rig.Enemy.SetActive(false);
        host.Step();
        Assert.True(rig.Manager.Fading);
    }

    [Fact]
    public void An_enemy_that_comes_back_during_the_fade_freezes_its_opacity_and_its_leaving_loads_at_once_when_the_time_is_past()
    {
        var rig = Make(stored: 2);
        var host = rig.Host;
        host.FrameSeconds = 1f / 64f;
        host.RunFrames(3 * 64 + 2); // just into the fade
        Assert.True(rig.Manager.Fading);
        float alpha = rig.Manager.Alpha;
        Assert.InRange(alpha, 0.1f, 0.5f);

        rig.Enemy.SetActive(true);
        int won = Won(host);
        host.RunFrames(4 * 64);
        Assert.Equal(alpha, rig.Manager.Alpha);
        Assert.Equal(alpha, DrawnAlpha(host));
        Assert.Equal(won, Won(host));
        Assert.Equal("arena", host.SceneName);

        rig.Enemy.SetActive(false);
        host.Step();
        Assert.Equal(SceneNames.LevelChooseScene, host.SceneName);
    }

    [Fact]
    public void While_the_time_scale_is_0_neither_wait_advances_nor_the_opacity()
    {
        var rig = Make(stored: 2);
        var host = rig.Host;
        host.RunFrames(27); // 3.375 s: two frames into the fade
        float alpha = rig.Manager.Alpha;
        host.World.Clock.TimeScale = 0;
        host.RunFrames(100);
        Assert.Equal(alpha, rig.Manager.Alpha);
        Assert.Equal("arena", host.SceneName);

        host.World.Clock.TimeScale = 1;
        host.RunFrames(23); // 6.25 s of game time
        Assert.Equal("arena", host.SceneName);
        host.Step();
        Assert.Equal(SceneNames.LevelChooseScene, host.SceneName);
    }

    [Fact]
    public void At_the_start_an_enemy_in_the_scene_keeps_the_level_going()
    {
        var rig = Make(stored: 2, enemyActive: true);
        rig.Host.RunSeconds(10, 8);
        Assert.False(rig.Manager.Fading);
        Assert.Equal(2, rig.Host.World.Records.Read("level"));
    }
}
