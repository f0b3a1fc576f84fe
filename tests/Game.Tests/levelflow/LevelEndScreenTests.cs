/*
 * Covers the screens shown at the end of a level: freezing the clock, raising the record of
 * released levels and leading on to another scene. There are three LevelEndNextMM families, each
 * with its own record key and its own static copy of the highest released level. Those statics
 * outlive a host, so tests that depend on them set them first, and the class joins the
 * ClassWideValues collection. Buttons are called directly as methods, and a frame is stepped
 * before the scene name is read.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.FrontEnd;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

[Collection(ClassWideValues.Name)]
public class LevelEndScreenTests
{
    private static readonly SceneCatalogue Catalogue = new(new[] { "level0", "MenuLevel", "mission3", "mission4" });

    /// <summary>
    /// Each catalogue name gets a scene holding one object, so any button has somewhere to go. The
    /// stored pairs become the records, and with none given the keys are absent.
    /// </summary>
    private static HeadlessHost Host(params (string Key, int Value)[] stored)
    {
        var scenes = new CodeSceneSource();
        foreach (var name in Catalogue.Names)
        {
            scenes.Add(name, w => w.CreateObject(name));
        }

        var host = new HeadlessHost(Catalogue, scenes, records: new MemoryRecordStorage(stored.Select(s => KeyValuePair.Create(s.Key, s.Value))));
        host.LoadScene("mission3");
        return host;
    }

    [Fact]
    public void A_shown_screen_freezes_the_game_silences_the_level_and_releases_the_next_level_every_frame()
    {
        LevelEndNextMM.releasedLevelStatic = 1;
        var host = Host(("Level", 3));
        var music = host.World.CreateObject("music");
        var panel = host.World.CreateObject("panel");
        // Switched off before the screen is added, so the screen stays dormant; the three frames
        // below show that a hidden one leaves the clock running.
        panel.SetActive(false);
        var screen = panel.AddComponent<LevelEndNextMM>();
        screen.LevelSound = music;
        screen.releasedLevel = 4;
        screen.nextLevel = "mission4";
        host.RunFrames(3);
        Assert.Equal(1f, host.World.Clock.TimeScale);

        panel.SetActive(true);
        // Activating the panel copies the stored 3 over the static 1 at once, before any frame
        // runs. The next frame then raises both copy and record to the released level 4.
        Assert.Equal(3, LevelEndNextMM.releasedLevelStatic);
        host.Step();

        Assert.True(screen.isPaused);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.False(music.ActiveSelf);
        Assert.Equal(4, host.World.Records.Read("Level"));
        Assert.Equal(4, LevelEndNextMM.releasedLevelStatic);

        screen.StartNewLevel();
        host.Step();
        Assert.Equal("mission4", host.SceneName);
        // Loading does not restart the clock; the new scene has to do that itself.
        Assert.Equal(0f, host.World.Clock.TimeScale);
    }

    [Fact]
    public void A_replayed_early_level_leaves_the_record_alone()
    {
        LevelEndNextMM.releasedLevelStatic = 1;
        var host = Host(("Level", 6));
        var screen = host.World.CreateObject("panel").AddComponent<LevelEndNextMM>();
        // Level 4 is below the stored 6, so two frames of the screen write nothing.
        screen.releasedLevel = 4;
        host.RunFrames(2);
        Assert.Equal(6, host.World.Records.Read("Level"));
    }

    /// <summary>The second and third families: their class-wide copy starts at 16 and 21 when the record is absent.</summary>
    public static TheoryData<int, int, int?, int?> LaterFamilies() => new()
    {
        // family, released level, the record afterwards (null: not written), the copy afterwards
        { 1, 16, 16, 16 },
        { 1, 20, 20, 20 },
        { 1, 12, null, 16 },
        { 2, 21, 21, 21 },
        { 2, 25, 25, 25 },
        { 2, 20, null, 21 },
    };

    /// <summary>
    /// No record is stored, so the released level is weighed against the static start. An equal
    /// level counts: 16 against 16 is written, while 12 against 16 writes nothing and leaves the
    /// copy at 16.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterFamilies))]
    public void The_later_families_raise_their_own_record_from_their_own_start(int family, int released, int? record, int? copy)
    {
        // Both are reset because an earlier row may have raised them, for example to 20 or 25.
        LevelEndNextMM1.releasedLevelStatic1 = 16;
        LevelEndNextMM2.releasedLevelStatic2 = 21;
        var host = Host();
        var panel = host.World.CreateObject("panel");
        string key = family == 1 ? "LevelNew" : "LevelNew2";
        if (family == 1)
        {
            panel.AddComponent<LevelEndNextMM1>().releasedLevel1 = released;
        }
        else
        {
            panel.AddComponent<LevelEndNextMM2>().releasedLevel2 = released;
        }

        host.Step();

        // Has is asked first to tell an absent key from a stored number.
        Assert.Equal(record, host.World.Records.Has(key) ? host.World.Records.Read(key) : null);
        Assert.Equal(copy, family == 1 ? LevelEndNextMM1.releasedLevelStatic1 : LevelEndNextMM2.releasedLevelStatic2);
        // A family must not touch the records of the other two.
        Assert.False(host.World.Records.Has("Level"));
        Assert.False(host.World.Records.Has(family == 1 ? "LevelNew2" : "LevelNew"));
    }

    /// <summary>
    /// Each entry adds its component to the object it is given and returns the button's method,
    /// because the component has to live in the world the test creates later. Two buttons of one
    /// class can differ: ButtonMenu opens MenuLevel, mainMenu opens level0.
    /// </summary>
    public static TheoryData<Func<SceneObject, Action>, string> MenuButtons() => new()
    {
        { o => o.AddComponent<LevelEndNextMM>().ButtonMenu, "MenuLevel" },
        { o => o.AddComponent<LevelEndNextMM>().mainMenu, "level0" },
        { o => o.AddComponent<LevelEndNextMM1>().ButtonMenu1, "level0" },
        { o => o.AddComponent<LevelEndNextMM1>().mainMenu, "level0" },
        { o => o.AddComponent<LevelEndNextMM2>().ButtonMenu2, "level0" },
        { o => o.AddComponent<MissionFailedNew>().mainMenu, "level0" },
        { o => o.AddComponent<MissionFailedNew>().replayLevel, "mission3" },
    };

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void Menu_buttons_go_where_their_family_says(Func<SceneObject, Action> button, string scene)
    {
        var host = Host();
        var press = button(host.World.CreateObject("panel"));
        // Pressed before the component has had a frame, so the button cannot lean on anything a
        // first update sets up.
        press();
        host.Step();
        Assert.Equal(scene, host.SceneName);
    }

    [Fact]
    public void A_scene_loaded_from_a_frozen_screen_runs_again_with_JustPlay()
    {
        var host = Host();
        host.World.CreateObject("failed").AddComponent<MissionFailedNew>();
        host.Step();
        Assert.Equal(0f, host.World.Clock.TimeScale);
        // The clock carries its 0 across the load, so it is JustPlay that sets it back to 1,
        // already while the scene is loading and with no frame stepped.
        host.World.Scenes.LoadNow("level0", w => w.CreateObject("menu").AddComponent<JustPlay>());
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }
}
