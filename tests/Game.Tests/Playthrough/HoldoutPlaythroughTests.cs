using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Playthrough;

/// <summary>The story operation played headless as a person would: by walking, aiming and holding Use.</summary>
[Collection(ClassWideValues.Name)]
public class HoldoutPlaythroughTests
{
    private static HeadlessHost Start() => Operation.Start("Holdout");

    /// <summary>
    /// Single throws when no object or more than one has the name, so each name asked for here must
    /// be unique in the scene. Objects that are switched off are found too, which the checks for a
    /// false ActiveSelf rely on.
    /// </summary>
    private static SceneObject Named(HeadlessHost host, string name) => host.World.Objects.Single(o => o.Name == name);

    /// <summary>
    /// A label without text is given as an empty string, so callers can use StartsWith without
    /// meeting null.
    /// </summary>
    private static IEnumerable<string> Labels(HeadlessHost host) =>
        GuiDriver.Drawn(host).Where(c => c.Kind == GuiDrawKind.Label).Select(c => c.Text ?? string.Empty);

    [Fact]
    public void Hold_the_depot_set_the_charges_blow_the_wall_hold_the_pad_and_leave()
    {
        var host = Start();
        var walker = new Walker(host);

        // The story's road alone: the infected it wakes are fought in the enemies' own tests.
        foreach (var infected in host.World.Objects.Where(o => o.Name.StartsWith("Infected ", StringComparison.Ordinal)).ToList())
        {
            host.World.Remove(infected);
        }

        // The radio speaks at the start.
        Assert.True(walker.WalkTo(new Vector3(0, 0, -13.5f)));
        Assert.Contains(Labels(host), l => l.StartsWith("RADIO: Hold the ammo depot", StringComparison.Ordinal));
        Assert.True(Named(host, "Depot Lamp").ActiveSelf);

        // The depot: its instruction shows on entry; every charge is set by aiming at it with Use held.
        Assert.True(walker.WalkTo(new Vector3(0, 0, -7.5f)));
        Assert.True(Named(host, "Depot Instruction").ActiveSelf);
        var charges = new List<SceneObject>();
        host.World.Tags.FindAll("Key", charges);
        Assert.Equal(4, charges.Count);
        int set = 0;
        foreach (var charge in charges.OrderBy(c => c.Transform.Position.Z).ToList())
        {
            var at = charge.Transform.Position;
            // By the depot's middle, so as not to walk into a crate.
            Assert.True(walker.WalkTo(new Vector3(0, 0, walker.Player.Transform.Position.Z)));
            Assert.True(walker.WalkTo(new Vector3(at.X, 0, at.Z - 2f)), $"could not reach {charge.Name}");
            walker.AimAt(at);
            host.Input.Hold(InputState.Use);
            host.Step();
            host.Input.Release(InputState.Use);
            Assert.True(charge.IsRemoved, $"{charge.Name} was not set");
            set++;

            // A charge set just as an older tally's timers run out shows no tally of its own.
            var tally = Labels(host).Where(l => l.StartsWith("Set up ", StringComparison.Ordinal)).ToList();
            Assert.True(set > 1 || tally.Count == 1);
            Assert.All(tally, t => Assert.Equal($"Set up {set}/4 Explosives", t));
        }

        Assert.True(host.RunUntil(() => Labels(host).Contains("All Explosive is set up. Get to the helicopter."), 400));
        var stage2 = Named(host, "Stage 2");
        Assert.True(host.RunUntil(() => stage2.ActiveSelf, 80));
        Assert.False(Named(host, "Ammo Depot Zone").ActiveSelf);
        Assert.False(Named(host, "Depot Warning").ActiveSelf);

        // The demolition pack: taken with Use held, it shows the wall's marker and opens the wall's zone.
        var zone = Named(host, "Wall Charge Zone");
        Assert.False(zone.ActiveInHierarchy);
        host.Input.Hold(InputState.Use);
        Assert.True(walker.WalkTo(new Vector3(0, 0, 1.4f)));
        host.RunFrames(3);
        host.Input.Release(InputState.Use);
        Assert.True(host.RunUntil(() => zone.ActiveInHierarchy, 60));
        Assert.True(Named(host, "Wall Marker").ActiveSelf);
        Assert.Equal("1", Named(host, "Pack Count").GetComponent<UiText>()!.text);

        // The wall: walking up plants the charge; walking away does not stop the countdown.
        Assert.True(walker.WalkTo(new Vector3(0, 0, 3.8f)));
        Assert.True(Named(host, "Planted Charge").ActiveSelf);
        var countdown = Named(host, "Wall Countdown");
        Assert.True(countdown.ActiveSelf);
        Assert.StartsWith("Plant the explosive and get out! ", countdown.GetComponent<UiText>()!.text, StringComparison.Ordinal);
        Assert.True(walker.WalkTo(new Vector3(0, 0, -2f)));
        int plays = host.Audio.Plays.Count;
        var wall = Named(host, "Cracked Wall");
        Assert.True(host.RunUntil(() => !wall.ActiveSelf, 700));
        host.RunFrames(30);
        Assert.Equal(1, host.Audio.Plays.Skip(plays).Count(p => p.Clip.Path == "sounds/explosion_rumble.wav"));
        Assert.False(countdown.ActiveSelf);

        // Through the gap: the helicopter comes, stage 2 goes, the pad is to be held.
        Assert.True(walker.WalkTo(new Vector3(0, 0, 8f)));
        Assert.True(Named(host, "Helicopter").ActiveSelf);
        Assert.False(stage2.ActiveSelf);
        Assert.True(Named(host, "Stage 3").ActiveSelf);
        Assert.True(walker.WalkTo(new Vector3(0, 0, 12.5f)));
        var padTime = Named(host, "Pad Countdown");
        Assert.True(padTime.ActiveSelf);
        Assert.StartsWith("Time left ", padTime.GetComponent<UiText>()!.text, StringComparison.Ordinal);

        // The pad held, a bomb by the gate: defused with Use held beside it, it opens the gate.
        var exit = Named(host, "Exit");
        var stage4 = Named(host, "Stage 4");
        Assert.True(walker.RunUntilActive(stage4, 16 * 60));
        Assert.False(exit.ActiveSelf);
        host.Input.Hold(InputState.Use);
        Assert.True(walker.WalkTo(new Vector3(1.4f, 0, 16.8f)));
        host.RunFrames(3);
        host.Input.Release(InputState.Use);
        Assert.Equal("1", Named(host, "Bomb Count").GetComponent<UiText>()!.text);
        Assert.True(walker.RunUntilActive(exit, 60));
        Assert.True(walker.WalkTo(exit.Transform.Position, () => host.SceneName != "Holdout", maxFrames: 2400), $"still in {host.SceneName}");
        Assert.Equal("MenuLevel", host.SceneName);
        Assert.Equal(5, host.World.Records.Read("Level"));
    }

    [Fact]
    public void Its_card_opens_once_Dry_Tanks_is_done_and_its_slides_start_it()
    {
        // Static fields outlive a test, so both are put back to 1. An open card must then come
        // from the stored record of 4, not from a value left by an earlier test.
        ButtonSettings.releasedLevelStatic = SlideButton.releasedLevelStatic = 1;
        var records = new OutbreakOps.Engine.Persistence.MemoryRecordStorage(new[] { new KeyValuePair<string, int>("Level", 4) });
        var host = HeadlessHost.ForContent(ContentScenesTests.Content(), records);
        host.World.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene("MenuLevel"), string.Join("\n", host.LogLines));
        host.Step();
        Assert.True(UiDriver.Button(host, "Level 4 Button").interactable);
        UiDriver.Click(host, "Level 4 Button");
        Assert.Equal("HoldoutSlides", host.SceneName);
        host.Step();
        UiDriver.Click(host, "Next Button");
        UiDriver.Click(host, "Start Button");
        Assert.Equal("Holdout", host.SceneName);
    }

    [Fact]
    public void Leaving_the_depot_for_6_s_fails_the_mission_and_the_screen_offers_it_again()
    {
        var host = Start();
        var walker = new Walker(host);
        Assert.False(Named(host, "Horde West").ActiveSelf);
        Assert.True(walker.WalkTo(new Vector3(0, 0, -6f)));
        var warning = Named(host, "Depot Warning");
        Assert.False(warning.ActiveSelf);
        Assert.True(Named(host, "Horde West").ActiveSelf);

        // The east horde waits for the player at the last charge.
        Assert.False(Named(host, "Horde East").ActiveSelf);

        Assert.True(walker.WalkTo(new Vector3(0, 0, -12f)));
        Assert.True(warning.ActiveSelf);
        Assert.StartsWith("Get back to the ammo supply ", warning.GetComponent<UiText>()!.text, StringComparison.Ordinal);
        var failed = Named(host, "Mission Failed");
        Assert.True(host.RunUntil(() => failed.ActiveSelf, 7 * 60));
        host.Step();
        Assert.Equal(0, host.World.Clock.TimeScale);
        Assert.Equal(CursorLock.None, host.World.Input.CursorLock);
        Assert.Equal("Get back to the ammo supply 0:00", warning.GetComponent<UiText>()!.text);

        UiDriver.Click(host, "Try Again Button");
        host.Step();
        Assert.Equal("Holdout", host.SceneName);
        Assert.False(Named(host, "Mission Failed").ActiveSelf);
        Assert.Equal(1, host.World.Clock.TimeScale);
    }
}
