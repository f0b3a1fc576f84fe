/*
 * Loads campaign scenes into a headless host, changes the world by hand and steps it frame by
 * frame until the expected state shows or a frame limit runs out. Every test begins with Start,
 * which sets class-wide level statics before the scene loads and hands back a host that has run
 * one frame. From there Named, Tagged and AllInfected find the objects, Stand and the Walker place
 * and aim the player, and held or tapped Use does the rest. An input or a move counts only once
 * the host has stepped, so the order of placing, aiming, pressing and stepping matters. The
 * statics outlive a single test, which is why the class shares a collection with others that touch
 * them.
 */
using System.Globalization;
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.Hud;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Objectives;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Playthrough;

/// <summary>
/// The campaign's text-map operations: each loads, is sound, states its goal, can be lost where
/// its job allows, and its job done opens the way to the next scene or its level-end screen.
/// The job is done by placing the player at each item with Use held and by dealing the infected
/// a fatal hit; walking the maps is the playthrough harness's business.
/// </summary>
[Collection(ClassWideValues.Name)]
public class CampaignLevelsTests
{
    /// <summary>
    /// Feeds two theories: the first ignores the third column, the second branches on both tag and
    /// destination. "Flesh" takes the boss route, "Key" the aimed route, and other tags are
    /// collected by standing at the item. A new row whose job fits none of these needs its own
    /// branch in the second theory.
    /// </summary>
    public static TheoryData<string, string, string> Levels => new()
    {
        // scene, tag of the job, where its exit leads ("screen" = its level-end screen)
        { "AmmoDump", "Ammo", "screen" },
        { "SafeHouse", "Civilian", "ShortFuseSlides" },
        { "ShortFuse", "Bomb", "BreadlineSlides" },
        { "Breadline", "Food", "FuelStopSlides" },
        { "FuelStop", "Gasoline", "DarkLabSlides" },
        { "DarkLab", "TTube", "ArchiveSlides" },
        { "Archive", "Page", "screen" },
        { "LastStand", "Flesh", "screen" },
        { "KeyVault", "Key", "DemolitionSlides" },
        { "Demolition", "Key", "MenuLevel" },
    };

    /// <summary>
    /// The level argument becomes the stored "Level" record that the scene finds on loading. A
    /// scene that fails to load fails the test here, with the host's log as the message.
    /// </summary>
    private static HeadlessHost Start(string scene, int level = 6)
    {
        // Statics live as long as the test process, so values left by an earlier test would leak
        // into this one. They are set before LoadScene because the scene's start work may already
        // read them.
        ButtonSettings.releasedLevelStatic = SlideButton.releasedLevelStatic = EnterUnlockLevel.releasedLevelStatic = 1;
        LevelEndNextMM.releasedLevelStatic = 1;
        LevelEndNextMM1.releasedLevelStatic1 = 16;
        LevelEndNextMM2.releasedLevelStatic2 = 21;
        var records = new MemoryRecordStorage(new[] { new KeyValuePair<string, int>("Level", level) });
        var host = HeadlessHost.ForContent(ContentScenesTests.Content(), records);
        host.World.SetScreenSize(1280, 720);
        // At 60 frames to the second, the frame limits in the tests read as time: 600 is 10 s and
        // 40 * 60 is 40 s.
        host.FrameSeconds = 1f / 60f;
        Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
        host.Step();
        return host;
    }

    /// <summary>
    /// Finds switched-off objects too, which is how the exit can be fetched while shut. Single
    /// throws when the name is missing or occurs twice, so a scene must keep the names used here
    /// unique.
    /// </summary>
    private static SceneObject Named(HeadlessHost host, string name) => host.World.Objects.Single(o => o.Name == name);

    /// <summary>Every infected of the level, with the groups it keeps switched off until the job lets them in.</summary>
    private static List<SceneObject> AllInfected(HeadlessHost host) =>
        host.World.Objects.Where(o => o.Tag == "Flesh" && !o.IsRemoved).ToList();

    /// <summary>
    /// Fills a new list on each call, so callers can remove or kill what they loop over without
    /// disturbing the loop.
    /// </summary>
    private static List<SceneObject> Tagged(HeadlessHost host, string tag)
    {
        var found = new List<SceneObject>();
        host.World.Tags.FindAll(tag, found);
        return found;
    }

    /// <summary>
    /// Moves the player in one jump, with no walking and nothing in the way. Height is dropped to
    /// 0, so an item on a plinth or the middle of a tall collider still puts the player on the
    /// floor beneath it. The step afterwards lets the world notice the new place.
    /// </summary>
    private static void Stand(HeadlessHost host, Vector3 at)
    {
        host.World.Tags.FindFirst("Player")!.Transform.Position = at with { Y = 0 };
        host.Step();
    }

    /// <summary>
    /// Applies the damage directly, without a weapon or a ray. The object must carry EnemyHealth,
    /// or the call throws.
    /// </summary>
    private static void Kill(HeadlessHost host, SceneObject enemy) =>
        enemy.GetComponent<EnemyHealth>()!.ApplyDamage(new DamageInfo().Reset(100000, enemy.Transform.Position, Vector3.UnitY, null));

    private static void KillAll(HeadlessHost host, string tag)
    {
        foreach (var enemy in Tagged(host, tag))
        {
            Kill(host, enemy);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_is_sound_lit_states_its_goal_and_starts_with_its_exit_shut(string scene, string tag, string _)
    {
        // The match is on the start of the path, so "scenes/Breadline" also takes in errors that
        // name scenes/BreadlineSlides.
        var errors = ContentScenesTests.Content().Validate().Where(e => e.Contains($"scenes/{scene}", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));

        var host = Start(scene);
        // One second of play, so that errors logged by the first frames are caught as well as
        // those from loading.
        host.RunFrames(60);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(scene, host.SceneName);
        Assert.NotEmpty(Tagged(host, tag));
        Assert.False(Named(host, "Exit").ActiveSelf);
        Assert.Contains(host.World.Objects, o => o.GetComponent<SceneLight>() is not null && o.ActiveInHierarchy);

        // The goal is on the HUD, its keys written as bound.
        var objective = host.World.Objects.First(o => o.Name == "HUD Objective" && o.ActiveInHierarchy);
        Assert.NotNull(objective.GetComponent<KeyHint>());
        var goal = objective.GetComponent<UiText>()!.text;
        Assert.True(goal.Length > 20, goal);
        // A brace left in the text would mean a key placeholder was never filled in.
        Assert.DoesNotContain("{", goal, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Doing_the_job_opens_the_exit_and_the_exit_leads_on(string scene, string tag, string leadsTo)
    {
        var host = Start(scene);
        var exit = Named(host, "Exit");
        if (tag == "Flesh")
        {
            KillAll(host, "Flesh");
            var stage = Named(host, "Boss Stage");
            // The boss stage comes on some frames after the last ordinary infected falls, hence
            // the wait. The exit must still be shut at that point: only the boss's death may open
            // it.
            Assert.True(host.RunUntil(() => stage.ActiveSelf, 600));
            Assert.Single(Tagged(host, "BossZombie"));
            Assert.False(exit.ActiveSelf);
            KillAll(host, "BossZombie");
        }
        else if (tag == "Key")
        {
            // Each key card is taken by sight: from a step before it, aimed at, Use held.
            foreach (var infected in AllInfected(host))
            {
                host.World.Remove(infected);
            }

            var walker = new Walker(host);
            foreach (var card in Tagged(host, tag))
            {
                // The player must stand before aiming, since the aim depends on where the eye is.
                // Use is then held for exactly one frame, and the card has to be gone after it.
                Stand(host, card.Transform.Position - new Vector3(0, 0, 1.8f));
                walker.AimAt(card.Transform.Position);
                host.Input.Hold(InputState.Use);
                host.Step();
                host.Input.Release(InputState.Use);
                Assert.True(card.IsRemoved, $"{card.Name} was not taken");
                host.RunSeconds(3.5f);
            }
        }
        else
        {
            foreach (var infected in AllInfected(host))
            {
                host.World.Remove(infected);
            }

            // Use stays down across the whole round, and each item gets up to 300 frames, 5 s,
            // because a pickup here may need more than a single frame.
            host.Input.Hold(InputState.Use);
            foreach (var item in Tagged(host, tag))
            {
                Stand(host, item.Transform.Position);
                Assert.True(host.RunUntil(() => item.IsRemoved, 300), $"{item.Name} was not taken");
            }

            host.Input.Release(InputState.Use);
            if (scene is "Breadline" or "FuelStop")
            {
                // Then the zone is held until its timer runs out.
                var zone = Named(host, scene == "Breadline" ? "Food Store Zone" : "Truck Zone");
                // Tests ActiveInHierarchy, not ActiveSelf: a zone marked active under a
                // switched-off parent is not yet in play.
                Assert.True(host.RunUntil(() => zone.ActiveInHierarchy, 120));
                Stand(host, zone.Transform.Position + new Vector3(0, 0, -2));
            }
        }

        // The 40 s limit has to outlast the zone timers of Breadline and FuelStop; a longer timer
        // in the scene needs a longer limit here.
        Assert.True(host.RunUntil(() => exit.ActiveSelf, 40 * 60), "the exit did not open");
        // The pattern reads as (either name) and a box collider, so an "Exit" that is only a
        // parent without a collider is passed over. Exactly one object may qualify.
        var volume = host.World.Objects.Single(o => o.Name is "Exit Volume" or "Exit" && o.GetComponent<BoxCollider>() is not null);
        // The collider's centre is in the object's own space and must go through its transform to
        // become a place in the world.
        var centre = volume.Transform.TransformPoint(volume.GetComponent<BoxCollider>()!.centre);
        Stand(host, centre);
        if (leadsTo == "screen")
        {
            var screen = Named(host, "Level End Screen");
            Assert.True(host.RunUntil(() => screen.ActiveSelf, 60));
            // One more frame after the screen appears lets its own work run before the stopped
            // clock and the raised record are checked.
            host.Step();
            Assert.Equal(0f, host.World.Clock.TimeScale);
            // The record that opens the menu's next card is raised.
            Assert.Equal(host.World.Objects.Single(o => o.Name == "Level End Screen").GetComponent<LevelEndNextMM>()!.releasedLevel,
                host.World.Records.Read("Level"));
            UiDriver.Click(host, "Next Operation Button");
            host.Step();
            Assert.NotEqual(scene, host.SceneName);
        }
        else
        {
            Assert.True(host.RunUntil(() => host.SceneName == leadsTo, 600), $"still in {host.SceneName}");
        }
    }

    [Theory]
    [InlineData("SafeHouse", "Shelter Zone")]
    [InlineData("Breadline", "Food Store Zone")]
    [InlineData("FuelStop", "Truck Zone")]
    public void Leaving_the_zone_too_long_fails_the_mission(string scene, string zone)
    {
        var host = Start(scene);
        foreach (var infected in AllInfected(host))
        {
            host.World.Remove(infected);
        }

        // Taking the items away stands in for collecting them, which is what brings the zone on. A
        // scene without these tags gives two empty lists and nothing is removed.
        foreach (var item in Tagged(host, "Food").Concat(Tagged(host, "Gasoline")))
        {
            host.World.Remove(item);
        }

        var z = Named(host, zone);
        Assert.True(host.RunUntil(() => z.ActiveInHierarchy, 120));
        // Kept before entering the zone, as the place outside it to go back to.
        var start = host.World.Tags.FindFirst("Player")!.Transform.Position;
        Stand(host, z.Transform.Position + new Vector3(0, 0, -2));
        // A few frames inside, so the zone has registered the player before the jump out counts as
        // leaving.
        host.RunFrames(5);
        Stand(host, start);
        var failed = Named(host, "Mission Failed");
        Assert.True(host.RunUntil(() => failed.ActiveSelf, 8 * 60));
        host.Step();
        Assert.Equal(0f, host.World.Clock.TimeScale);
    }

    [Fact]
    public void Fuel_Stops_fill_clock_counts_true_seconds_while_the_player_stays_and_after_coming_back()
    {
        var host = Start("FuelStop");
        foreach (var item in AllInfected(host).Concat(Tagged(host, "Gasoline")))
        {
            host.World.Remove(item);
        }

        var timer = Named(host, "Fill Timer");
        Assert.True(host.RunUntil(() => timer.ActiveInHierarchy, 120));
        var clock = timer.GetComponent<DefendTruckTimer>()!;
        // Each of the two visits may take up to 5 off the clock while measured, 10 together, and
        // the walks in take a little more. The clock must not run out midway.
        Assert.True(clock.timeLeft > 12);

        // Walked in from 2 m beyond the zone's edge as a player does, a step a frame, to a spot
        // between the truck and the station; twice, since coming back is where it went wrong.
        var start = host.World.Tags.FindFirst("Player")!.Transform.Position;
        // The level direction from the timer to the player's start. Both spots lie on this line,
        // 1.8 m and 5.5 m out, so the walk between them is straight and crosses the zone's edge
        // once.
        var towardStart = Vector3.Normalize((start - timer.Transform.Position) with { Y = 0 });
        var inside = timer.Transform.Position + towardStart * 1.8f;
        var outside = timer.Transform.Position + towardStart * 5.5f;
        var walker = new Walker(host);
        for (int visit = 0; visit < 2; visit++)
        {
            Stand(host, outside);
            int held = clock.timeLeft;
            // Longer than one second, so a clock still running with the player outside would show
            // at least one tick.
            host.RunSeconds(1.5f);
            Assert.Equal(held, clock.timeLeft);
            Assert.True(walker.WalkTo(inside));
            walker.Stop();
            // Read after the walk has stopped, so seconds counted between the edge and the spot
            // stay out of the measure.
            int entered = clock.timeLeft;
            host.RunSeconds(4f);
            // The clock holds whole seconds, so 4 s of play may show 3, 4 or 5 ticks depending on
            // where in a second the reading began.
            Assert.InRange(entered - clock.timeLeft, 3, 5);
        }
    }

    [Fact]
    public void Archives_story_opens_at_the_start_is_read_a_line_at_a_time_and_is_gone_from_the_level_end_screen()
    {
        var host = Start("Archive");
        foreach (var infected in AllInfected(host))
        {
            host.World.Remove(infected);
        }

        var lines = new List<string>();
        // Steps the world and notes the story line on show, failing if two are drawn at once. A
        // line drawn for many frames is added once, because text equal to the last entry is
        // skipped. Frames run outside Watch are not noted, so lines shown while the pages are
        // collected never reach the list.
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                var drawn = GuiDriver.Drawn(host).Where(c => c.Kind == Engine.Gui.GuiDrawKind.Label && c.Text is { } t && (t.StartsWith("RADIO") || t.StartsWith("DIARY"))).ToList();
                Assert.True(drawn.Count <= 1, string.Join(" | ", drawn.Select(d => d.Text)));
                if (drawn.Count == 1 && (lines.Count == 0 || lines[^1] != drawn[0].Text))
                {
                    lines.Add(drawn[0].Text!);
                }
            }
        }

        // The radio speaks where the player starts; walking on into the next story box at once
        // lets its line wait its turn.
        Watch(30);
        Assert.StartsWith("RADIO: The doctor hid her diary", Assert.Single(lines));
        var second = host.World.Objects.Where(o => o.Name == "Story Trigger" && !o.IsRemoved && o.GetComponent<TriggerBox2>()!.showText.StartsWith("DIARY: Day 12")).Single();
        Stand(host, second.Transform.Position);
        // 20 s is time for the first line to finish and the waiting one to follow. A line that was
        // dropped or shown again after the other would change the count of two.
        Watch(20 * 60);
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("DIARY: Day 12", lines[1]);

        // The last words are said as the level ends: they leave with it.
        host.Input.Hold(InputState.Use);
        foreach (var page in Tagged(host, "Page"))
        {
            Stand(host, page.Transform.Position);
            Assert.True(host.RunUntil(() => page.IsRemoved, 300), $"{page.Name} was not taken");
        }

        host.Input.Release(InputState.Use);
        var exit = Named(host, "Exit");
        Assert.True(host.RunUntil(() => exit.ActiveSelf, 600));
        var last = host.World.Objects.Single(o => o.Name == "Story Trigger" && o.GetComponent<TriggerBox2>()!.showText.StartsWith("DIARY: ...and the cure"));
        Stand(host, last.Transform.Position);
        // Two frames are enough to draw the line, and few enough that it is still being said when
        // the player reaches the exit.
        Watch(2);
        Assert.StartsWith("DIARY: ...and the cure", lines[^1]);
        var volume = host.World.Objects.Single(o => o.Name is "Exit Volume" or "Exit" && o.GetComponent<BoxCollider>() is not null);
        Stand(host, volume.Transform.TransformPoint(volume.GetComponent<BoxCollider>()!.centre));
        var screen = Named(host, "Level End Screen");
        Assert.True(host.RunUntil(() => screen.ActiveSelf, 60));
        int before = lines.Count;
        Watch(3 * 60);
        // Needed beside the count below: if the last line stayed on screen, Watch would skip it as
        // a repeat and the count would not change.
        Assert.DoesNotContain(GuiDriver.Drawn(host), c => c.Kind == Engine.Gui.GuiDrawKind.Label && c.Text is { } t && t.StartsWith("DIARY"));
        Assert.Equal(before, lines.Count);
    }

    /// <summary>The corners of a model as drawn: its vertices through its object's place, turn and scale.</summary>
    private static List<Vector3> DrawnPoints(SceneObject look)
    {
        var model = look.GetComponent<ModelRenderer>()!.model;
        // The trailing space in "v " keeps vertex positions and leaves out lines such as "vn" and
        // "vt". Split puts the "v" at index 0, so x, y and z are 1 to 3. Invariant culture reads
        // the decimal point the same on every machine.
        var vertices = File.ReadLines(Path.Combine(GameContent.FindRoot()!, model))
            .Where(l => l.StartsWith("v ", StringComparison.Ordinal))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(v => new Vector3(float.Parse(v[1], CultureInfo.InvariantCulture), float.Parse(v[2], CultureInfo.InvariantCulture), float.Parse(v[3], CultureInfo.InvariantCulture)));
        // ToList fixes the points in the pose of this moment; a later call gives new places once
        // the look has turned.
        return vertices.Select(look.Transform.TransformPoint).ToList();
    }

    [Theory]
    [InlineData("Demolition")]
    [InlineData("KeyVault")]
    public void An_item_on_a_plinth_is_taken_where_it_is_seen_and_the_bare_plinth_takes_nothing(string scene)
    {
        var host = Start(scene);
        foreach (var infected in AllInfected(host))
        {
            host.World.Remove(infected);
        }

        var walker = new Walker(host);
        var eye = host.World.Tags.FindFirst("MainCamera")!.Transform;
        var physics = host.World.Physics!;
        // Only keys with a child are checked, since the first child is the drawn look while the
        // item itself is what gets taken.
        foreach (var item in Tagged(host, "Key").Where(k => k.Transform.ChildCount > 0))
        {
            var look = item.Transform.GetChild(0).Owner;
            // Nearest is measured on the ground plane, leaving out the height between the plinth
            // and the item above it.
            var plinth = host.World.Objects.Where(o => o.Name == "Plinth")
                .MinBy(o => Vector2.Distance(new(o.Transform.Position.X, o.Transform.Position.Z), new(item.Transform.Position.X, item.Transform.Position.Z)))!;
            Stand(host, item.Transform.Position - new Vector3(0, 0, 1.8f));

            // Every point of the turning, bobbing look, through its turn: the ray from the eye meets the item.
            for (int phase = 0; phase < 8; phase++)
            {
                foreach (var point in DrawnPoints(look))
                {
                    var to = point - eye.Position;
                    // The extra centimetre lets the ray reach a surface lying exactly at the drawn
                    // point instead of ending just short of it.
                    Assert.True(physics.RayCast(eye.Position, to, to.Length() + 0.01f, out var hit), $"{item.Name}: nothing at {point}");
                    // Something else met first, such as the plinth, fails too: the item's collider
                    // must cover its look from the player's side.
                    Assert.True(hit.Object == item, $"{item.Name} at {point} (phase {phase}): the ray meets {hit.Object?.Name}");
                }

                // Eight checks half a second apart follow the look through 4 s of its movement.
                host.RunSeconds(0.5f);
            }

            // The plinth's side, held at: nothing is taken.
            walker.AimAt(plinth.Transform.Position + new Vector3(0, 0.15f, -0.25f));
            host.Input.Hold(InputState.Use);
            host.RunFrames(20);
            host.Input.Release(InputState.Use);
            Assert.False(item.IsRemoved, $"{item.Name} was taken from its bare plinth");

            // The mean of the drawn vertices, taken in the current pose. No frame runs between the
            // two calls, so both see the same points.
            var centre = DrawnPoints(look).Aggregate(Vector3.Zero, (a, b) => a + b) / DrawnPoints(look).Count;
            walker.AimAt(centre);
            host.Input.Hold(InputState.Use);
            host.Step();
            host.Input.Release(InputState.Use);
            Assert.True(item.IsRemoved, $"{item.Name} was not taken where it is seen");
            host.RunSeconds(3.5f);
        }
    }

    [Fact]
    public void The_bombs_go_off_when_the_clock_runs_out_and_not_once_they_are_defused()
    {
        var host = Start("ShortFuse");
        foreach (var infected in AllInfected(host))
        {
            host.World.Remove(infected);
        }

        var clock = Named(host, "Bomb Clock").GetComponent<DefendTruckTimer>()!;
        Assert.True(clock.timeLeft > 100);
        // Shortens a wait of more than 100 s to about 3, with a limit of 5 s for the failure to
        // show.
        clock.timeLeft = 3;
        var failed = Named(host, "Mission Failed");
        Assert.True(host.RunUntil(() => failed.ActiveSelf, 5 * 60));

        // A fresh host, so the mission just failed has no part in the second half. Here removing
        // the bombs stands in for defusing them.
        host = Start("ShortFuse");
        foreach (var bomb in Tagged(host, "Bomb").Concat(AllInfected(host)))
        {
            host.World.Remove(bomb);
        }

        host.RunFrames(3);
        Assert.False(Named(host, "Bomb Clock").ActiveSelf);
        Assert.True(Named(host, "All Clear").ActiveSelf);
        host.RunFrames(4 * 60);
        Assert.False(Named(host, "Mission Failed").ActiveSelf);
    }

    [Fact]
    public void The_vault_opens_only_with_its_key()
    {
        var host = Start("KeyVault");
        foreach (var infected in AllInfected(host))
        {
            host.World.Remove(infected);
        }

        var walker = new Walker(host);
        var door = Named(host, "Vault Door");
        var shut = door.Transform.Rotation;
        Stand(host, door.Transform.Position + new Vector3(1, 0, -2));
        walker.AimAt(door.Transform.Position + new Vector3(1, 1.2f, 0));
        host.Input.Tap(InputState.Use);
        // A second and a half, in which a door that had wrongly opened would have left its
        // starting rotation.
        host.RunFrames(90);
        Assert.True(Named(host, "Notice").ActiveSelf);
        Assert.Equal(shut, door.Transform.Rotation);

        var key = Named(host, "Vault Key");
        Stand(host, key.Transform.Position + new Vector3(1.2f, 0, 0));
        walker.AimAt(key.Transform.Position);
        host.Input.Tap(InputState.Use);
        host.RunFrames(3);
        Assert.True(key.IsRemoved);

        // Same spot and same aim as the first try, so the key is the one thing that differs.
        Stand(host, door.Transform.Position + new Vector3(1, 0, -2));
        walker.AimAt(door.Transform.Position + new Vector3(1, 1.2f, 0));
        host.Input.Tap(InputState.Use);
        host.RunFrames(120);
        Assert.NotEqual(shut, door.Transform.Rotation);
    }

    /// <summary>
    /// Level starts at 13, so Archive must leave it at 13 while LastStand raises it to 14. Start
    /// sets the other two statics to 16 and 21, one below the 17 and 22 expected here.
    /// </summary>
    [Theory]
    [InlineData("Archive", "LevelNew", 17, 13)]
    [InlineData("LastStand", "LevelNew2", 22, 14)]
    public void The_later_level_end_screens_raise_their_own_records(string scene, string record, int value, int level)
    {
        var host = Start(scene, 13);
        var screen = Named(host, "Level End Screen");
        // Switching the screen on directly skips playing the operation; the step then lets it
        // write its records.
        screen.SetActive(true);
        host.Step();
        Assert.Equal(value, host.World.Records.Read(record));
        Assert.Equal(level, host.World.Records.Read("Level"));
    }
}
