/*
 * Loads mission levels in a headless host and reads the HUD's text objects by name. Key names are
 * set through the world's input names: before loading in the first two tests, and with the level
 * already running in the last. The host must step after each change before the texts are read.
 * Expected totals come from the tagged objects in the scene, so a level may gain or lose items
 * without breaking the count check.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Hud;

/// <summary>The mission levels' HUD panel: count and total, the objective naming the bound key, the line the open exit adds.</summary>
[Collection(ClassWideValues.Name)]
public class HudPanelTests
{
    [Theory]
    [InlineData("SupplyRun", "Ammo", "Find the ammunition crates. Hold R beside one to take it.", "All crates taken. Hold R at the green door.")]
    [InlineData("FoodDrop", "Food", "Collect the food supplies: hold R beside each. Then walk into the extraction point.", "All supplies in. Walk into the green gate.")]
    public void The_panel_shows_count_and_total_and_its_second_line_comes_with_the_open_exit(string scene, string tag, string objective, string done)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.Input.Names.Set(InputState.Use, "R");
        Assert.True(host.LoadScene(scene));
        host.Step();
        var world = host.World;
        UiText Text(string name) => world.Objects.Single(o => o.Name == name).GetComponent<UiText>()!;
        var items = new List<SceneObject>();
        world.Tags.FindAll(tag, items);

        Assert.Equal("0", Text("HUD Count").text);
        Assert.Equal($"/ {items.Count}", Text("HUD Total").text);
        Assert.Equal(objective, Text("HUD Objective").text);
        // Until the exit opens, the object exists but its text is not among the canvas elements,
        // which is why it is found by name first.
        var doneLine = Text("HUD Objective Done");
        Assert.DoesNotContain(doneLine, world.Ui.Elements);

        // The items are removed outright, not picked up by the player. That opens the exit while
        // the count stays at 0, as the last assertion confirms.
        foreach (var item in items)
        {
            world.Remove(item);
        }

        host.RunFrames(2);
        Assert.Contains(doneLine, world.Ui.Elements);
        Assert.Equal(done, doneLine.text);
        Assert.Equal("0", Text("HUD Count").text);
    }

    [Fact]
    public void Every_levels_objective_names_a_key_as_bound()
    {
        var content = ContentScenesTests.Content();
        var silent = new List<string>();
        int levels = 0;
        foreach (var name in content.Catalogue.Names)
        {
            var host = HeadlessHost.ForContent(content);
            foreach (var action in GameActions.All)
            {
                // Each action's key name is wrapped in angle brackets, so a "<" in an objective
                // shows that the text was filled from a binding. A key written by hand into the
                // text would lack it.
                host.World.Input.Names.Set(action.Name, "<" + action.Name + ">");
            }

            Assert.True(host.LoadScene(name), name);
            host.Step();
            // Scenes without an active objective are skipped and not counted.
            var objective = host.World.Objects.FirstOrDefault(o => o.Name == "HUD Objective" && o.ActiveInHierarchy)?.GetComponent<UiText>();
            if (objective is null)
            {
                continue;
            }

            levels++;
            if (!objective.text.Contains('<', StringComparison.Ordinal))
            {
                silent.Add($"{name}: \"{objective.text}\"");
            }
        }

        // This lower bound keeps the test from passing merely because the lookup stopped finding
        // objectives.
        Assert.True(levels >= 15, $"{levels} levels with an objective");
        Assert.True(silent.Count == 0, string.Join(Environment.NewLine, silent));
    }

    [Fact]
    public void Hints_follow_a_rebinding_made_while_the_level_runs()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        Assert.True(host.LoadScene("SupplyRun"));
        host.Step();
        var hint = host.World.Objects.Single(o => o.Name == "HUD Objective").GetComponent<UiText>()!;
        // The second name is the one for the pad: once the device is switched, the hint reads "Pad
        // B" and not "Q".
        host.World.Input.Names.Set(InputState.Use, "Q", "Pad B");
        host.Input.Device = InputDevice.Pad;
        host.Step();
        Assert.Equal("Find the ammunition crates. Hold Pad B beside one to take it.", hint.text);
    }
}
