/*
 * Loads a mission scene from the game content, removes its mission items and compares the exit
 * before and after. The first half pins the closed look: red lamp on, marker hidden, light not
 * among the rendered ones. The second half expects the reverse, with the two door hinges turned in
 * opposite directions.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

/// <summary>The mission levels' exits: a closed door under a red lamp until the mission opens it, then a swung door, a green light and a marker.</summary>
[Collection(ClassWideValues.Name)]
public class ExitLookTests
{
    [Theory]
    [InlineData("SupplyRun", "Ammo")]
    [InlineData("FoodDrop", "Food")]
    public void The_door_swings_open_and_the_lamps_change_when_the_mission_opens_the_exit(string scene, string tag)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        Assert.True(host.LoadScene(scene));
        host.Step();
        var world = host.World;
        SceneObject Named(string name) => world.Objects.First(o => o.Name == name);
        var hinges = world.Objects.Where(o => o.Name == "Exit Door Hinge").ToList();
        // ToList reads the angles now; a lazy query would run after the doors had swung and
        // compare the open angles with themselves.
        var closed = hinges.Select(h => h.Transform.LocalEulerAngles.Y).ToList();
        var redLamp = Named("Exit Lamp (closed)");
        Assert.True(redLamp.ActiveInHierarchy);
        Assert.False(Named("Exit Marker").ActiveInHierarchy);
        Assert.DoesNotContain(Named("Exit Light").GetComponent<SceneLight>()!, world.Rendering.Lights);

        var items = new List<SceneObject>();
        world.Tags.FindAll(tag, items);
        items.ForEach(world.Remove);
        // Two seconds leave the swing time to reach its full angle.
        host.RunSeconds(2f);

        Assert.False(redLamp.ActiveInHierarchy);
        Assert.True(Named("Exit Marker").ActiveInHierarchy);
        Assert.Contains(Named("Exit Light").GetComponent<SceneLight>()!, world.Rendering.Lights);
        var open = hinges.Select(h => h.Transform.LocalEulerAngles.Y).ToList();
        Assert.Equal(2, open.Count);
        for (int i = 0; i < 2; i++)
        {
            // The difference is wrapped into -180 to 180, since an angle may come back as its
            // positive equal: from 0 to 260, 800 % 360 is 80, less 180 gives -100.
            float turned = ((open[i] - closed[i] + 540f) % 360f) - 180f;
            Assert.Equal(i == 0 ? 100f : -100f, turned, 2);
        }
    }
}
