/*
 * Loads the real levels and checks when an item or exit can be used from where the player stands,
 * and what the on-screen prompt says and covers meanwhile. OneItem loads a level and picks out an
 * item and the player, StandAt moves the player and lets a few frames pass, and Prompt reads the
 * current text, null when none is shown. An item counts as taken once its collider is disabled,
 * since that is what the tests look at after holding or tapping Use. Moving the player always goes
 * before the input, because the prompt and the pickup both depend on the volume the body is in.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FirstPerson;

/// <summary>Taking items on the real levels from beside them, and the framework's prompt that says so.</summary>
[Collection(ClassWideValues.Name)]
public class TakingAndPromptTests
{
    /// <summary>
    /// Returns the first active match for the tag; a level without one fails here on items[0]
    /// rather than in the test's own checks.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Item, SceneObject Player) OneItem(string scene, string tag)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        // The prompt test projects points with this same 1280 by 720, so the two must change
        // together.
        host.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
        host.Step();
        var items = new List<SceneObject>();
        host.World.Tags.FindAll(tag, items);
        return (host, items[0], host.World.Tags.FindFirst("Player")!);
    }

    /// <summary>
    /// Sets the position outright, without walking, and then steps so that physics and the prompt
    /// catch up with the new place.
    /// </summary>
    private static void StandAt(HeadlessHost host, SceneObject player, Vector3 p)
    {
        player.Transform.Position = p;
        host.RunFrames(3);
    }

    private static string? Prompt(HeadlessHost host) => host.World.Tags.FindFirst("Player")!.GetComponent<TakePrompt>()!.Current;

    /// <summary>Where the player's body stands relative to the item's centre, on the floor.</summary>
    public static TheoryData<string, string, float, float, bool> Places => new()
    {
        // An arm's reach from the item's edge, on every side and across a corner: inside.
        { "SupplyRun", "Ammo", 1.6f, 0f, true },
        { "SupplyRun", "Ammo", -1.6f, 0f, true },
        { "SupplyRun", "Ammo", 0f, 1.5f, true },
        { "SupplyRun", "Ammo", 0f, -1.5f, true },
        { "SupplyRun", "Ammo", 1.2f, 1.2f, true },
        { "FoodDrop", "Food", 1.5f, 0f, true },
        { "FoodDrop", "Food", 0f, -1.5f, true },

        // Two and a half metres off: a step too far.
        { "SupplyRun", "Ammo", 2.6f, 0f, false },
        { "FoodDrop", "Food", 0f, 2.6f, false },
    };

    /// <summary>
    /// One expected value serves both the prompt and the pickup, so the two can never disagree
    /// about reach: 1.6 m off gives both, 2.6 m gives neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void Standing_beside_an_item_holding_use_takes_it_at_once(string scene, string tag, float dx, float dz, bool taken)
    {
        var (host, item, player) = OneItem(scene, tag);
        var volume = item.GetComponent<BoxCollider>()!;
        var at = item.Transform.Position;
        // Y is set to 0 to put the feet on the floor, whatever height the item's centre has.
        StandAt(host, player, new Vector3(at.X + dx, 0, at.Z + dz));
        Assert.Equal(taken, Prompt(host) is not null);

        host.Input.Hold(InputState.Use);
        // Two frames, as a single one may pass without a physics step.
        host.RunFrames(2);
        Assert.Equal(taken, !volume.Enabled);
    }

    /// <summary>Every collectible of every scene, one at a time, from each of its four sides.</summary>
    public static TheoryData<string> ScenesWithItems()
    {
        // Runs while the test cases are being listed, so each scene with an item becomes a case by
        // itself, and a new level is covered without touching this class.
        var data = new TheoryData<string>();
        var content = ContentScenesTests.Content();
        var host = HeadlessHost.ForContent(content);
        foreach (var name in content.Catalogue.Names)
        {
            // A scene that fails to load is left out here, as is one without items, such as a menu
            // would be.
            if (host.LoadScene(name) && Items(host.World).Any())
            {
                data.Add(name);
            }
        }

        return data;
    }

    /// <summary>
    /// Picks active objects with a take volume whose type sits in the same namespace as
    /// AmmoCollect; take volumes from other namespaces are passed over. ToList fixes the result, so
    /// later changes to the world do not alter it.
    /// </summary>
    private static IEnumerable<SceneObject> Items(World world) =>
        world.Objects.Where(o => o.ActiveInHierarchy && o.Components.Any(c => c is ITakeVolume && c.GetType().Namespace == typeof(AmmoCollect).Namespace)).ToList();

    [Theory]
    [MemberData(nameof(ScenesWithItems))]
    public void Every_item_of_every_level_is_taken_from_beside_it(string scene)
    {
        var content = ContentScenesTests.Content();
        var host = HeadlessHost.ForContent(content);
        Assert.True(host.LoadScene(scene));
        host.Step();
        var count = Items(host.World).Count();
        // 1.4 m along each axis, inside the reach that the tests on single places expect.
        var sides = new[] { new Vector3(1.4f, 0, 0), new Vector3(-1.4f, 0, 0), new Vector3(0, 0, 1.4f), new Vector3(0, 0, -1.4f) };
        for (int i = 0; i < count; i++)
        {
            foreach (var side in sides)
            {
                // Reloaded for every side, because the previous side took the item and it would be
                // missing now. The index i still means the same item only as long as a reload
                // lists the objects in the same order.
                Assert.True(host.LoadScene(scene));
                host.Step();
                var item = Items(host.World).ElementAt(i);
                var player = host.World.Tags.FindFirst("Player")!;
                var at = item.Transform.Position;
                StandAt(host, player, new Vector3(at.X, 0, at.Z) + side);
                // Two frames: a 60 Hz frame need not hold one of the 50 Hz physics steps.
                host.Input.Hold(InputState.Use);
                host.RunFrames(2);
                // Released before the next load, so that no held Use is carried into the next try.
                host.Input.Release(InputState.Use);
                // The pattern also fails when there is no collider at all, so a removed component
                // does not pass as a taken item.
                Assert.True(item.GetComponent<Collider>() is { Enabled: false }, $"{item.Name} in {scene} not taken from {side}");
            }
        }
    }

    /// <summary>Beside an item, the view turned so the item sits at the crosshair, a little below it, at the prompt's usual place and lower.</summary>
    public static TheoryData<string, string, float> Views => new()
    {
        { "SupplyRun", "Ammo", 0f },
        { "SupplyRun", "Ammo", 0.2f },
        { "SupplyRun", "Ammo", 0.35f },
        { "SupplyRun", "Ammo", 0.55f },
        { "FoodDrop", "Food", 0.3f },
        { "FoodDrop", "Food", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_prompt_never_covers_the_item_it_offers(string scene, string tag, float aimAbove)
    {
        var (host, item, player) = OneItem(scene, tag);
        var mesh = item.GetComponentInChildren<Engine.Rendering.ShapeRenderer>()!;
        // Subtracting the item's own Y leaves the feet at 0, 1.5 m from the item on its -Z side.
        StandAt(host, player, item.Transform.Position + new Vector3(0, -item.Transform.Position.Y, -1.5f));
        // Aiming above the mesh moves the item down the screen: at 0 it sits on the crosshair, at
        // 0.55 well below it, where the prompt might cover it.
        new Walker(host).AimAt(mesh.Transform.Position + new Vector3(0, aimAbove, 0));
        host.Step();
        Assert.NotNull(Prompt(host));

        var drawn = player.GetComponent<TakePrompt>()!.Drawn;
        // Ties the Drawn rectangle to a box really put on screen with the prompt's text; without
        // this the overlap check below could test a rectangle nobody sees.
        Assert.Contains(GuiDriver.Drawn(host), c => c.Kind == GuiDrawKind.Box && c.Text == Prompt(host) && c.Rect == drawn);
        var camera = host.World.MainCamera!;
        // Half the mesh's height in world units, so the loop tests its bottom, centre and top.
        float half = mesh.size.Y * mesh.Transform.LossyScale.Y / 2f;
        foreach (float dy in new[] { -half, 0f, half })
        {
            // Each point must also be in view, or not covering it would prove nothing.
            Assert.True(ViewProjection.TryProject(camera, mesh.Transform.Position + new Vector3(0, dy, 0), 1280, 720, out var at, out _));
            Assert.False(drawn.Contains(at.X, at.Y), $"the prompt {drawn} covers the item's point {at}");
        }
    }

    [Fact]
    public void The_prompt_names_the_bound_control_of_the_device_in_use_and_goes_once_the_item_is_taken()
    {
        var (host, item, player) = OneItem("SupplyRun", "Ammo");
        var names = host.World.Input.Names;
        // The first label is for the keyboard and the second for the pad, as the two prompts below
        // show.
        names.Set(InputState.Use, "F", "Pad Y");
        var at = item.Transform.Position;
        StandAt(host, player, new Vector3(at.X + 1.4f, 0, at.Z));
        Assert.Equal("Hold F to take", Prompt(host));

        // Drawn in the repaint pass, after (so over) everything else on the HUD's canvas.
        var drawn = host.World.Gui.RepaintCommands.ToArray();
        Assert.Contains(drawn, c => c.Kind == GuiDrawKind.Box && c.Text == "Hold F to take");

        // Only the device changes, not the player's place, so the new text comes from the device
        // alone.
        host.Input.Device = InputDevice.Pad;
        host.Step();
        Assert.Equal("Hold Pad Y to take", Prompt(host));

        host.Input.Hold(InputState.Use);
        host.RunFrames(3);
        Assert.Null(Prompt(host));
        // Looks at the drawn commands too, since a cleared text does not by itself prove that
        // nothing is painted.
        Assert.DoesNotContain(host.World.Gui.RepaintCommands.ToArray(), c => c.Text?.StartsWith("Hold", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void With_use_toggled_a_tap_takes_the_item_walked_up_to_the_prompt_says_press_and_a_new_scene_lets_go()
    {
        var (host, item, player) = OneItem("SupplyRun", "Ammo");
        host.World.Input.Names.Set(InputState.Use, "F");
        // With toggling on, a tap switches Use on until the next tap, and the prompt's verb
        // changes from Hold to Press.
        host.World.Settings.ToggleUse = true;
        var at = item.Transform.Position;
        StandAt(host, player, new Vector3(at.X + 1.4f, 0, at.Z));
        Assert.Equal("Press F to take", Prompt(host));

        // Tapped far off and never held: still "held" when the player reaches the item.
        StandAt(host, player, new Vector3(at.X + 8f, 0, at.Z));
        host.Input.Tap(InputState.Use);
        host.RunFrames(2);
        // Eight metres away the tap takes nothing, though it has switched Use on.
        Assert.True(item.GetComponent<Collider>()!.Enabled);
        StandAt(host, player, new Vector3(at.X + 1.4f, 0, at.Z));
        // No further input since the tap: arriving with Use switched on is enough.
        Assert.False(item.GetComponent<Collider>()!.Enabled);

        // The next tap lets go: the next item waits for a press.
        host.Input.Tap(InputState.Use);
        host.RunFrames(2);
        Assert.False(host.World.Input.IsHeld(InputState.Use));
        // Switched on once more so that the scene load below has something to let go of.
        host.Input.Tap(InputState.Use);
        host.RunFrames(2);
        Assert.True(host.World.Input.IsHeld(InputState.Use));
        Assert.True(host.LoadScene("SupplyRun"));
        host.RunFrames(2);
        Assert.False(host.World.Input.IsHeld(InputState.Use));
    }

    [Fact]
    public void An_exit_that_wants_use_held_says_so_once_it_is_open()
    {
        var (host, _, player) = OneItem("SupplyRun", "Ammo");
        host.World.Input.Names.Set(InputState.Use, "F");
        var exit = host.World.Objects.Single(o => o.Name == "Exit");
        var items = new List<SceneObject>();
        host.World.Tags.FindAll("Ammo", items);
        // With the last of the level's items gone the exit opens. The loop runs over the filled
        // list, not over the world's objects, so removing them does not disturb it.
        items.ForEach(host.World.Remove);
        host.RunFrames(2);
        Assert.True(exit.ActiveSelf);
        // The exit's own height is kept here, unlike in the item tests, which put the feet at 0.
        StandAt(host, player, exit.Transform.Position + new Vector3(0, 0, -1.5f));
        Assert.Equal("Hold F to leave", Prompt(host));

    }

    [Theory]
    [InlineData("SupplyRun", "Ammo")]
    [InlineData("Blackout", "Key")]
    [InlineData("Warehouse", "Ammo")]
    public void Walking_up_to_an_exit_that_wants_use_held_the_prompt_comes_early_and_stays_in_the_doorway(string scene, string tag)
    {
        var (host, _, player) = OneItem(scene, tag);
        // Single also guards the level data: no Exit, or a second one, stops the test here.
        var exit = host.World.Objects.Single(o => o.Name == "Exit");
        var items = new List<SceneObject>();
        host.World.Tags.FindAll(tag, items);
        items.ForEach(host.World.Remove);
        host.RunFrames(2);
        Assert.True(exit.ActiveInHierarchy);

        // From 4 m in front, walked straight on into the lit doorway as far as it goes.
        var walker = new Walker(host);
        // TransformPoint goes through the exit's own transform, so "in front" holds for exits that
        // face any way; Y is then flattened to the floor.
        var front = exit.Transform.TransformPoint(new Vector3(0, 0, -4f)) with { Y = 0 };
        StandAt(host, player, front);
        // No prompt at 4 m, so the first one recorded below really appears during the walk.
        Assert.Null(Prompt(host));
        var seen = new List<(float, bool)>();
        // The target lies 2 m beyond the exit, to keep the player pressing on into the doorway
        // instead of stopping at its edge.
        var into = exit.Transform.TransformPoint(new Vector3(0, 0, 2f)) with { Y = 0 };
        for (int frame = 0; frame < 150; frame++)
        {
            // Steered anew on every frame, as the direction to the target changes while the player
            // moves.
            walker.SteerTowards(into);
            host.Step();
            // Records the distance over the floor and whether the prompt was up, for the two
            // checks after the walk.
            seen.Add((Vector3.Distance(player.Transform.Position with { Y = 0 }, exit.Transform.Position with { Y = 0 }), Prompt(host) is not null));
        }

        walker.Stop();
        // First throws if the prompt never came, so the test cannot pass on an empty record.
        float firstAt = seen.First(s => s.Item2).Item1;
        Assert.True(firstAt >= 1.5f, $"the prompt came only {firstAt:0.00} m from the doorway");
        int from = seen.FindIndex(s => s.Item2);
        // From its first appearance on, the prompt must be up in every recorded frame; a single
        // gap fails and reports where it happened.
        Assert.All(seen.Skip(from), s => Assert.True(s.Item2, $"the prompt went at {s.Item1:0.00} m from the doorway"));
    }

    [Fact]
    public void The_prompt_is_hidden_while_the_game_is_frozen()
    {
        var (host, item, player) = OneItem("SupplyRun", "Ammo");
        // Standing right on the item without pressing Use: the prompt is up, so its going away
        // below is due to the frozen clock alone.
        StandAt(host, player, item.Transform.Position with { Y = 0 });
        Assert.NotNull(Prompt(host));
        host.World.Clock.TimeScale = 0;
        host.Step();
        Assert.Null(Prompt(host));
    }
}
