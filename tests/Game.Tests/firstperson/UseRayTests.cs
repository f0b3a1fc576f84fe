/*
 * Checks what the player's use ray reaches: how far, through which obstacles and how often per
 * press. UsableAhead places a tagged crate straight ahead of the camera with a child box for the
 * ray to hit, and the crate's Taker records who used it. Tests tap or hold Use, step the host and
 * then read that record. The list keeps growing within a test, so later counts include earlier
 * uses.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FirstPerson;

public class UseRayTests
{
    public sealed class Taker : Component
    {
        public readonly List<SceneObject> users = new();

        /// <summary>
        /// Records the sender's argument, so a test can check both the number of calls and that the
        /// player itself was handed over.
        /// </summary>
        public void PickUpItem(SceneObject user) => users.Add(user);
    }

    // The player stands at the origin looking along +Z; the camera is at 1.6 m.
    private static (PlayerRoom Room, Taker Parent, SceneObject Child) UsableAhead(float distance, bool childIsTrigger = false)
    {
        Taker taker = null!;
        SceneObject child = null!;
        var room = PlayerRoom.Build((w, _, _) =>
        {
            // The crate gets the tag and the Taker but no collider; the box is on the lid. A ray
            // that looked only at the object it hit would find nothing to use.
            var parent = w.CreateObject("crate");
            parent.Tag = GameTags.Usable;
            parent.Transform.Position = new Vector3(0, 1.6f, distance);
            taker = parent.AddComponent<Taker>();
            child = PlayerRoom.Box(w, "lid", new Vector3(0, 1.6f, distance), new Vector3(0.6f, 0.6f, 0.2f), childIsTrigger, parent);
        });
        return (room, taker, child);
    }

    [Fact]
    public void Use_pressed_reaches_the_Usable_parent_through_its_child_with_the_player()
    {
        var (room, taker, _) = UsableAhead(2f);
        room.Host.Input.Tap(InputState.Use);
        room.Host.Step();
        Assert.Equal(new[] { room.Player }, taker.users);
        Assert.Same(taker.Owner, room.Player.GetComponent<UseRay>()!.LastUsed);
    }

    [Fact]
    public void Holding_Use_sends_once_and_only_a_new_press_sends_again()
    {
        var (room, taker, _) = UsableAhead(2f);
        room.Host.Input.Hold(InputState.Use);
        room.Host.RunFrames(30);
        // Thirty frames with the button down give one use, so the press counts and not the hold.
        Assert.Single(taker.users);
        room.Host.Input.Release(InputState.Use);
        // The release needs a frame of its own, or the next Hold would not be seen as a new press.
        room.Host.Step();
        room.Host.Input.Hold(InputState.Use);
        room.Host.Step();
        Assert.Equal(2, taker.users.Count);
    }

    [Fact]
    public void Nothing_is_used_while_the_game_is_frozen()
    {
        var (room, taker, _) = UsableAhead(2f);
        // The tap still arrives; it is the stopped clock that must keep it from being sent.
        room.World.Clock.TimeScale = 0;
        room.Host.Input.Tap(InputState.Use);
        room.Host.Step();
        Assert.Empty(taker.users);
    }

    [Theory]
    [InlineData(2.4f, 1)]
    [InlineData(3.2f, 0)]
    public void It_reaches_about_two_and_a_half_metres(float distance, int uses)
    {
        // The lid's near face is 0.1 m closer than its centre.
        var (room, taker, _) = UsableAhead(distance + 0.1f);
        room.Host.Input.Tap(InputState.Use);
        room.Host.Step();
        Assert.Equal(uses, taker.users.Count);
    }

    [Fact]
    public void Other_trigger_volumes_do_not_block_it_but_a_wall_does()
    {
        var (room, taker, _) = UsableAhead(2f);
        // This volume spans Z 0.75 to 1.25, squarely between the camera and the lid.
        PlayerRoom.Box(room.World, "exit volume", new Vector3(0, 1.6f, 1f), new Vector3(3, 3, 0.5f), trigger: true);
        room.Host.RunFrames(2);
        room.Host.Input.Tap(InputState.Use);
        room.Host.Step();
        Assert.Single(taker.users);

        PlayerRoom.Box(room.World, "pane", new Vector3(0, 1.6f, 1.2f), new Vector3(3, 3, 0.1f));
        room.Host.RunFrames(2);
        room.Host.Input.Tap(InputState.Use);
        room.Host.Step();
        // Still the one use from before the pane went up; a second entry would mean the ray went
        // through it.
        Assert.Single(taker.users);
    }

    [Fact]
    public void A_Usable_object_in_a_trigger_volume_of_its_own_is_reached()
    {
        // The counterpart to the volume that is passed over: a trigger belonging to a Usable
        // object must still be hit.
        var (room, taker, _) = UsableAhead(2f, childIsTrigger: true);
        room.Host.Input.Tap(InputState.Use);
        room.Host.Step();
        Assert.Single(taker.users);
    }
}
