using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Playthrough;

/// <summary>One ammunition pickup on the real level, followed step by step from the physics step to the open exit.</summary>
[Collection(ClassWideValues.Name)]
public class RoadOfOnePickupTests
{
    [Fact]
    public void The_road_of_one_pickup()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.FrameSeconds = 1f / 60f;
        Assert.True(host.LoadScene("SupplyRun"), string.Join("\n", host.LogLines));
        host.Step();
        var world = host.World;
        var crates = new List<SceneObject>();
        world.Tags.FindAll("Ammo", crates);
        Assert.Equal(3, crates.Count);

        // Leave one crate: the last one taken opens the exit.
        var last = crates[0];
        foreach (var other in crates.Skip(1))
        {
            world.Remove(other);
        }

        var player = world.Tags.FindFirst("Player")!;
        player.Transform.Position = last.Transform.Position with { Y = 0 };
        var exit = world.Objects.Single(o => o.Name == "Exit");
        var count = world.Objects.Single(o => o.Name == "HUD Count").GetComponent<UiText>()!;
        var volume = last.GetComponent<BoxCollider>()!;
        host.Step();
        Assert.Equal("0", count.text);
        Assert.False(exit.ActiveSelf);

        // The player stands in the crate's volume and holds Use: at the next physics step the
        // crate switches its volume off, plays its sound where it stands and fires its event.
        host.Input.Hold(InputState.Use);
        int playsBefore = host.Audio.Plays.Count;
        host.Step();
        Assert.False(volume.Enabled);
        Assert.Equal(1, AmmoMission.ammoCount);
        Assert.Equal(playsBefore + 1, host.Audio.Plays.Count);
        Assert.Equal("sounds/pickup_chime.wav", host.Audio.Plays[^1].Clip.Path);
        Assert.Equal(last.Transform.Position, host.Audio.Plays[^1].Position);
        Assert.Equal("1", count.text);
        double takenAt = world.Clock.TimePrecise;

        // The crate is still there, and still counted, until 0.1 s of game time have passed.
        while (world.Clock.TimePrecise + (1f / 60f) < takenAt + 0.1 - 1e-6)
        {
            host.Step();
            Assert.False(last.IsRemoved);
            Assert.Equal(1, world.Tags.Count("Ammo"));
        }

        host.Step();
        Assert.True(last.IsRemoved);
        Assert.False(exit.ActiveSelf);

        // In the following frame the mission finds no crate and switches the exit on.
        host.Step();
        Assert.True(exit.ActiveSelf);
        Assert.Equal(1, AmmoMission.ammoCount);
        Assert.Equal("1", count.text);
    }
}
