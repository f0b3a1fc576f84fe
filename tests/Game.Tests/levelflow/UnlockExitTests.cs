/*
 * Checks what happens once a level's exit is switched on: who sets it off, what goes into the
 * "Level" record, how the fade runs and which scene loads after it. Most tests go through Open,
 * which loads a content scene into a headless host, steps it and activates the exit without the
 * level being played; they then deliver volume events by hand and step the host so the exit can
 * respond. The released level numbers are static and outlive a host, so the class joins the
 * ClassWideValues collection, which xUnit does not run in parallel with itself, and tests of the
 * automatic exit reset the number before loading.
 */
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

/// <summary>The three unlock-and-advance exits, each in the real operation that ends through it, with its real fade overlay.</summary>
[Collection(ClassWideValues.Name)]
public class UnlockExitTests
{
    private sealed record Level(HeadlessHost Host, SceneObject Exit, Animator Fade, UiImage Overlay);

    /// <summary>
    /// The stored pairs become the records the scene finds on loading, so they have to be given
    /// here and not written afterwards. Without any, "Level" is absent.
    /// </summary>
    private static Level Open(string scene, params (string Key, int Value)[] stored)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content(), new MemoryRecordStorage(stored.Select(s => KeyValuePair.Create(s.Key, s.Value))));
        Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
        host.Step();
        var exit = host.World.Objects.Single(o => o.Name == "Exit");
        // The exit must still be off after the first frame; if it were already on, the activation
        // below would prove nothing about when it starts to act.
        Assert.False(exit.ActiveSelf);
        exit.SetActive(true);
        var overlay = host.World.Objects.Single(o => o.Name == "Fade Overlay").GetComponent<UiImage>()!;
        return new Level(host, exit, exit.GetComponent<Animator>()!, overlay);
    }

    private static Collider Visitor(HeadlessHost host, string tag)
    {
        var o = host.World.CreateObject("visitor");
        o.Tag = tag;
        return o.AddComponent<TestVolume>();
    }

    /// <summary>
    /// True only while the exit's animator is in the FadeOut state itself, so callers ask right
    /// after the step in which the exit should have fired.
    /// </summary>
    private static bool Fading(Level level) => level.Fade.CurrentStateName == "FadeOut";

    public static TheoryData<string, Callback, string, bool, bool> Visits() => new()
    {
        // scene, report, tag of the visitor, Use held, fires
        { "Blackout", Callback.VolumeStay, "Player", false, false },
        { "Blackout", Callback.VolumeStay, "Flesh", true, false },
        { "Blackout", Callback.VolumeEnter, "Player", true, false },
        { "Blackout", Callback.VolumeStay, "Player", true, true },
        { "ColdStorage", Callback.VolumeEnter, "Flesh", false, false },
        { "ColdStorage", Callback.VolumeStay, "Player", true, false },
        { "ColdStorage", Callback.VolumeEnter, "Player", false, true },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void An_exit_fires_only_as_its_kind_says_and_loads_the_next_scene_after_the_player_has_gone(string scene, Callback report, string tag, bool useHeld, bool fires)
    {
        var level = Open(scene);
        var host = level.Host;
        // A scene's exit carries one of two unrelated classes, each with its own nextLevel field.
        // The value is read before anything fires, because the exit belongs to the scene that is
        // about to be replaced.
        string next = level.Exit.GetComponent<EndUnlockLevel>()?.nextLevel ?? level.Exit.GetComponent<EnterUnlockLevel>()!.nextLevel;
        if (useHeld)
        {
            host.Input.Hold(InputState.Use);
        }

        host.Step();
        host.World.DeliverVolumeEvent(level.Exit, report, Visitor(host, tag));
        host.Step();

        Assert.Equal(fires, Fading(level));
        Assert.Equal(fires, host.World.Records.Has("Level"));
        if (!fires)
        {
            // Three seconds give a wrongly started fade time to show: the scene must be unchanged
            // and the overlay fully transparent.
            host.RunSeconds(3f);
            Assert.Equal(scene, host.SceneName);
            Assert.Equal(0f, level.Overlay.colour.a);
            return;
        }

        // Released is the next operation's number: each operation's is one more than the one before.
        Assert.Equal(scene == "Blackout" ? 2 : 3, host.World.Records.Read("Level"));

        // Nothing reports the player in the volume any more; the fade goes on and the next scene loads.
        Assert.True(host.RunUntil(() => host.SceneName != scene, 120), "the fade never finished");
        Assert.Equal(next, host.SceneName);
    }

    /// <summary>Receives the fade's end event beside the exit, to count how often it comes.</summary>
    private sealed class FadeEndCounter : Component
    {
        public int calls;

        /// <summary>
        /// Public and named exactly like the event, since the call finds its receivers on the
        /// exit's object by method name.
        /// </summary>
        public void OnFadeComplete() => calls++;
    }

    [Fact]
    public void The_fade_plays_once_and_calls_OnFadeComplete_once_while_the_exit_fires_in_every_step()
    {
        var level = Open("Blackout");
        var host = level.Host;
        var counter = level.Exit.AddComponent<FadeEndCounter>();

        // Going nowhere, so the scene stays and the exit goes on firing long after the fade.
        level.Exit.GetComponent<EndUnlockLevel>()!.nextLevel = "no such scene";
        var player = Visitor(host, "Player");
        host.Input.Hold(InputState.Use);
        for (int frame = 0; frame < 180; frame++)
        {
            // The report is repeated before each step, as for a player who stays in the volume, so
            // the exit is asked to fire 180 times. A fade restarted by any of these would push the
            // call count past 1 or leave the overlay short of full.
            host.World.DeliverVolumeEvent(level.Exit, Callback.VolumeStay, player);
            host.Step();
            Assert.True(level.Overlay.colour.a >= 0f && level.Overlay.colour.a <= 1f);
        }

        Assert.Equal(1, counter.calls);
        Assert.Equal(1f, level.Overlay.colour.a, 4);
        Assert.Equal("Blackout", host.SceneName);
    }

    [Theory]
    [InlineData(false, 5)] // "Level" absent: no countdown, yet it fades and writes
    [InlineData(true, 0)] // "Level" stored: the countdown runs down to 0 in 0.5 s and stops there
    public void The_automatic_exit_fires_from_its_first_frame_and_counts_down_only_when_the_record_exists(bool stored, int timeLeftAfter)
    {
        // Reset because the static keeps what an earlier test left. A leftover of 4 or more could
        // make the checks for 4 below fail, or pass without the exit having done anything.
        EndAutoUnlockLevel.releasedLevelStatic = 1;
        var level = stored ? Open("DryTanks", ("Level", 3)) : Open("DryTanks");
        var host = level.Host;
        var exit = level.Exit.GetComponent<EndAutoUnlockLevel>()!;

        host.Step();
        Assert.True(Fading(level));
        Assert.Equal(4, host.World.Records.Read("Level"));
        Assert.Equal(4, EndAutoUnlockLevel.releasedLevelStatic);

        // One second is twice what the five tenths need, so the stored case also shows that the
        // value stops at 0, while the other case still holds its initial 5.
        host.RunSeconds(1f);
        Assert.Equal(timeLeftAfter, exit.timeLeft);
        Assert.True(host.RunUntil(() => host.SceneName == "MenuLevel", 300));
    }

    [Fact]
    public void The_automatic_exits_countdown_loses_a_tenth_every_0_1_s_of_game_time_and_stops_at_0()
    {
        EndAutoUnlockLevel.releasedLevelStatic = 1;
        // The stored "Level" is what makes the countdown run at all. With frames of 0.01 s, the
        // ten frames per sample below come to one tenth of a second.
        var host = new HeadlessHost(records: new MemoryRecordStorage([KeyValuePair.Create("Level", 2)])) { FrameSeconds = 0.01f };
        host.LoadScene("level", w => w.CreateObject("exit").AddComponent<EndAutoUnlockLevel>().releasedLevel = 3);
        var exit = host.World.Objects.Single(o => o.Name == "exit").GetComponent<EndAutoUnlockLevel>()!;
        var seen = new List<int>();
        for (int tenth = 0; tenth < 8; tenth++)
        {
            host.RunFrames(10);
            seen.Add(exit.timeLeft);
        }

        // From 5 the first tenth gives 4 and the fifth gives 0; the last three samples show it
        // does not go negative.
        Assert.Equal(new[] { 4, 3, 2, 1, 0, 0, 0, 0 }, seen);

        // Paused, the tenths wait.
        EndAutoUnlockLevel.releasedLevelStatic = 1;
        host.LoadScene("level", w => w.CreateObject("exit").AddComponent<EndAutoUnlockLevel>().releasedLevel = 3);
        exit = host.World.Objects.Single(o => o.Name == "exit").GetComponent<EndAutoUnlockLevel>()!;
        // Frames still run but game time stands still, so 100 of them, a full second at normal
        // speed, leave the initial 5 untouched.
        host.World.Clock.TimeScale = 0;
        host.RunFrames(100);
        Assert.Equal(5, exit.timeLeft);
        host.World.Clock.TimeScale = 1;
    }

    [Fact]
    public void Dry_Tanks_ends_on_its_closing_line_drawn_above_the_fade_until_the_level_menu()
    {
        EndAutoUnlockLevel.releasedLevelStatic = 1;
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene("DryTanks"));
        host.Step();
        var cans = new List<SceneObject>();
        // The cans are gathered into a separate list first, so removing them does not disturb a
        // collection being walked. With no "Gasoline" object left, the level's own mission opens
        // the exit, unlike in the tests that use Open.
        host.World.Tags.FindAll("Gasoline", cans);
        foreach (var can in cans)
        {
            host.World.Remove(can);
        }

        // Both elements are looked up while the scene is loaded; the references stay usable for
        // the checks after the menu has replaced it.
        var line = host.World.Objects.Single(o => o.Name == "Exit Hint").GetComponent<UiText>()!;
        var fade = host.World.Objects.Single(o => o.Name == "Fade Overlay").GetComponent<UiImage>()!;
        float shownFor = 0;
        while (host.SceneName == "DryTanks" && shownFor < 10)
        {
            host.Step();
            var elements = host.World.Ui.Elements.ToList();
            // A later place in the element list means drawn on top. IndexOf gives -1 for a fade
            // that is not listed, so frames without the overlay count too, as long as the line
            // itself is listed and shown.
            if (elements.Contains(line) && line.shown && elements.IndexOf(line) > elements.IndexOf(fade))
            {
                shownFor += host.FrameSeconds;
            }
        }

        Assert.Equal("MenuLevel", host.SceneName);
        Assert.StartsWith("ALL FUEL TAKEN", line.text);
        Assert.True(shownFor >= 2f, $"the closing line was up for {shownFor:0.00} s");
    }

    [Fact]
    public void A_replayed_operation_fades_and_loads_but_leaves_the_record_alone()
    {
        var level = Open("ColdStorage", ("Level", 5));
        var host = level.Host;
        // Start has taken the stored 5 into the static. This operation would release 3, which is
        // lower, so firing must not write it over the 5.
        Assert.Equal(5, EnterUnlockLevel.releasedLevelStatic);
        host.World.DeliverVolumeEvent(level.Exit, Callback.VolumeEnter, Visitor(host, "Player"));
        host.Step();
        Assert.True(Fading(level));
        Assert.Equal(5, host.World.Records.Read("Level"));
        Assert.True(host.RunUntil(() => host.SceneName == "DryTanksSlides", 120));
    }

    [Theory]
    [InlineData(typeof(EndUnlockLevel))]
    [InlineData(typeof(EnterUnlockLevel))]
    [InlineData(typeof(EndAutoUnlockLevel))]
    public void Every_exit_offers_the_way_to_the_level_menu(Type exitType)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.LoadScene("level0");
        var o = host.World.CreateObject("exit");
        // Switched off before the component is added, so that the automatic exit, which fires from
        // its first frame, cannot start by itself. Only the ButtonMenu call can then cause the
        // load.
        o.SetActive(false);
        var exit = o.AddComponent(exitType);
        exitType.GetMethod("ButtonMenu")!.Invoke(exit, null);
        // The scene change is looked for after a step, not straight after the call.
        host.Step();
        Assert.Equal("MenuLevel", host.SceneName);
    }
}
