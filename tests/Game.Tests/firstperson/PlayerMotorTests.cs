/*
 * Runs the player in a small walled room at 60 frames a second, to check standing, walking, being
 * stopped by a wall and taking an item on the way. Room builds the scene and steps it until the
 * player has settled at the origin, facing the wall along +Z. The item test adds its ammo box
 * afterwards and counts pickups through a scene call to the Counter component on the player.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Missions;

namespace OutbreakOps.Game.Tests.FirstPerson;

public class PlayerMotorTests
{
    private static (HeadlessHost Host, SceneObject Player) Room()
    {
        var host = new HeadlessHost { FrameSeconds = 1f / 60f };
        SceneObject? player = null;
        host.LoadScene("room", w =>
        {
            var floor = w.CreateObject("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
            var wall = w.CreateObject("wall");
            wall.Transform.Position = new Vector3(0, 1.5f, 6);
            // The wall is 0.5 m thick around Z = 6, so its near face is at 5.75; the player's
            // centre must stop short of that by the body's radius.
            wall.AddComponent<BoxCollider>().size = new Vector3(20, 3, 0.5f);

            player = w.CreateObject("Player");
            player.Tag = GameTags.Player;
            player.AddComponent<MovementCapsule>();
            player.AddComponent<PlayerMotor>();
            player.AddComponent<FirstPersonPlayer>();
        });
        host.RunFrames(30);
        return (host, player!);
    }

    [Fact]
    public void The_player_stands_on_the_floor_walks_forward_and_stops_at_a_wall()
    {
        var (host, player) = Room();
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(player.GetComponent<PlayerMotor>()!.IsGrounded);

        host.Input.Move = new Vector2(0, 1);
        host.RunFrames(60);
        // One second of walking, still clear of the wall; the next two seconds would carry the
        // player through it if it did not block.
        Assert.InRange(player.Transform.Position.Z, 3.5f, 4.5f);
        host.RunFrames(120);
        Assert.InRange(player.Transform.Position.Z, 5.0f, 5.4f);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void Holding_Use_while_walking_into_an_item_takes_it_at_the_first_step_inside()
    {
        var (host, player) = Room();
        var ammo = host.World.CreateObject("ammo");
        ammo.Tag = "Ammo";
        ammo.Transform.Position = new Vector3(0, 0.5f, 3);
        var volume = ammo.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        var item = ammo.AddComponent<AmmoCollect>();
        // The call finds its operation by name, so this text must match the Count method of the
        // Counter added to the player below.
        item.onDie.calls.Add(new SceneCall { target = player, operation = "Count" });
        var counter = player.AddComponent<Counter>();

        host.Input.Hold(InputState.Use);
        host.Input.Move = new Vector2(0, 1);
        Assert.True(host.RunUntil(() => counter.count > 0, 120));
        Assert.Equal(1, counter.count);
        // The volume goes off in the very step of the taking, while the object itself is removed
        // some frames later; Use stays held meanwhile, and the count must not grow.
        Assert.False(volume.Enabled);
        host.RunFrames(20);
        Assert.True(ammo.IsRemoved);
        Assert.Equal(1, counter.count);
    }

    public sealed class Counter : Component
    {
        public int count;

        public void Count() => count++;
    }
}
