/*
 * Checks that taking a pickup does its own work once, plays its sound and lets go of whatever was
 * stuck to it before it is removed. Make builds a room with a pickup that carries a pooled mark
 * and a stuck arrow; Use presses the button for one frame; AssertTakenWithItsStuckThingsFreed
 * holds the checks shared by KeyPickup and SimplePickup. The Rig is built afresh in each test, as
 * taking the pickup destroys it.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Interaction;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Interaction;

public class PickupTests
{
    /// <summary>
    /// Stands in for the scene objects a pickup's events call. The methods are reached by name
    /// through onDie_1 and onDie_2, and the list keeps the order of the calls.
    /// </summary>
    public sealed class Counter : Component
    {
        public readonly List<string> calls = new();

        public void First() => calls.Add("1");

        public void Second() => calls.Add("2");
    }

    private static readonly AudioClip Chime = new("sounds/chime.wav", 1000, 1, new float[500]);

    private sealed record Rig(PlayerRoom Room, SceneObject Pickup, SceneObject Decal, Arrow Arrow);

    // A pickup 2 m ahead at eye height, with a mark on its part and an arrow shot into it.
    private static Rig Make<T>(Action<T>? setUp = null)
        where T : Component, new()
    {
        SceneObject pickup = null!, part = null!, mark = null!, arrowTemplate = null!;
        var room = PlayerRoom.Build((w, _, _) =>
        {
            pickup = PlayerRoom.Box(w, "key", new Vector3(0, 1.6f, 2f), new Vector3(0.6f, 0.6f, 0.6f));
            pickup.Tag = GameTags.Usable;
            var c = pickup.AddComponent<T>();
            // Runs while the room is being built, so fields and events are set before the first
            // shot or press.
            setUp?.Invoke(c);
            part = w.CreateObject("tag", pickup);
            mark = CombatTemplates.Mark(w, "hole", Colour.Black);
            arrowTemplate = CombatTemplates.Arrow(w);
        });
        var pool = ObjectPool.Of(room.World);
        // The mark hangs on a child of the pickup, not on the pickup itself, so freeing it has to
        // reach below the top object. It sits at z = 1.69, just before the near face.
        pool.Take(mark, new Vector3(0, 1.6f, 1.69f), Quaternion.Identity, part.Transform, out var decal);
        pool.Take(arrowTemplate, new Vector3(0.1f, 1.5f, 0.8f), Quaternion.Identity, null, out var arrowObject);
        var arrow = arrowObject.GetComponent<Arrow>()!;
        // Flies along +Z, a little right of and below the centre, which still meets the 0.6 wide
        // box.
        arrow.Launch(new Vector3(0.1f, 1.5f, 0.8f), new Vector3(0, 0, 30), room.Player, null);
        // The tests need the arrow in place, so Make fails here if it has not stuck within 60
        // frames.
        Assert.True(room.Host.RunUntil(() => arrow.IsStuck, 60));
        return new Rig(room, pickup, decal, arrow);
    }

    private static void Use(Rig rig)
    {
        rig.Room.Host.Input.Tap(InputState.Use);
        rig.Room.Host.Step();
    }

    /// <summary>
    /// The mark goes back to its pool, switched off and ready for reuse, while the arrow stays in
    /// the world as a loose object. Had either been left under the pickup, it would have been
    /// removed along with it.
    /// </summary>
    private static void AssertTakenWithItsStuckThingsFreed(Rig rig)
    {
        var host = rig.Room.Host;
        Assert.True(rig.Pickup.IsRemoved);
        var play = Assert.Single(host.Audio.Plays);
        Assert.Same(Chime, play.Clip);
        Assert.Equal((new Vector3(0, 1.6f, 2f), 0.75f, 1f, 1f, 1f, 500f), (play.Position, play.Volume, play.SpatialBlend, play.Pitch, play.MinDistance, play.MaxDistance));

        var pool = ObjectPool.Of(rig.Room.World);
        Assert.False(rig.Decal.IsRemoved);
        Assert.False(rig.Decal.ActiveSelf);
        // Moved under the pool's own transform, out of the removed pickup's tree.
        Assert.Same(pool.Transform, rig.Decal.Transform.Parent);

        var arrow = rig.Arrow.Owner;
        Assert.False(arrow.IsRemoved);
        Assert.Null(arrow.Transform.Parent);
        // Undoes what sticking did: the arrow is moved by physics again, is solid, and carries the
        // Usable tag, all of which the test of a stuck arrow finds the other way round.
        Assert.False(arrow.GetComponent<PhysicsBody>()!.isKinematic);
        Assert.False(arrow.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Equal(GameTags.Usable, arrow.Tag);
        Assert.True(rig.Arrow.falling);

        // The flags alone do not prove that it moves, so the arrow is also watched falling for 30
        // frames.
        float height = arrow.Transform.Position.Y;
        host.RunFrames(30);
        Assert.True(arrow.Transform.Position.Y < height - 0.3f, $"the loose arrow fell from {height} to {arrow.Transform.Position.Y}");
    }

    [Fact]
    public void An_arrow_shot_into_a_pickup_sticks_in_it()
    {
        var rig = Make<KeyPickup>();
        Assert.Same(rig.Pickup.Transform, rig.Arrow.Transform.Parent);
        Assert.True(rig.Arrow.Owner.GetComponent<PhysicsBody>()!.isKinematic);
        Assert.True(rig.Arrow.Owner.GetComponent<BoxCollider>()!.isTrigger);
        // A stuck arrow has no tag; it gets Usable back when it comes loose.
        Assert.Equal(string.Empty, rig.Arrow.Owner.Tag);

        // The tip is in the pickup's near face (at z = 1.7), the arrow along its flight.
        var tip = rig.Arrow.Transform.Position + (rig.Arrow.Transform.Forward * rig.Arrow.halfLength);
        // The position is the arrow's middle, so half its length forward gives the tip, which must
        // lie 0.05 to 0.2 inside the face.
        Assert.InRange(tip.Z, 1.75f, 1.9f);
        Assert.True(Vector3.Dot(rig.Arrow.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Taking_a_key_puts_it_on_the_ring_once_plays_the_sound_frees_what_is_stuck_and_removes_it()
    {
        var rig = Make<KeyPickup>(k =>
        {
            k.itemName = "Gate";
            k.pickupSound = Chime;
        });
        var ring = rig.Room.Player.GetComponent<FirstPersonPlayer>()!.keyRing;
        // The ring holds the key already, so the take must leave one "Gate" and not two, and still
        // remove the pickup.
        ring.addKey("Gate");
        Use(rig);
        Assert.Equal(new[] { "Gate" }, ring.keys);
        AssertTakenWithItsStuckThingsFreed(rig);
    }

    [Fact]
    public void A_simple_pickup_fires_its_two_events_in_order_and_is_taken_the_same_way()
    {
        Counter counter = null!;
        var rig = Make<SimplePickup>(p =>
        {
            counter = p.World.CreateObject("hud").AddComponent<Counter>();
            // An event stores the target object and the method's name. The two events are given
            // different methods so that their order shows in the list.
            p.onDie_1.Add(counter.Owner, nameof(Counter.First));
            p.onDie_2.Add(counter.Owner, nameof(Counter.Second));
            p.pickupSound = Chime;
        });
        Use(rig);
        Assert.Equal(new[] { "1", "2" }, counter.calls);
        AssertTakenWithItsStuckThingsFreed(rig);
    }

    [Fact]
    public void Two_uses_in_one_frame_take_it_once_and_the_player_walks_through_it()
    {
        Counter counter = null!;
        var rig = Make<SimplePickup>(p =>
        {
            counter = p.World.CreateObject("hud").AddComponent<Counter>();
            p.onDie_1.Add(counter.Owner, nameof(Counter.First));
        });
        var pickup = rig.Pickup.GetComponent<SimplePickup>()!;
        pickup.PickUpItem(rig.Room.Player);
        // No frame runs between the calls, so the pickup is still in the world and must itself
        // refuse the second.
        pickup.PickUpItem(rig.Room.Player);
        Assert.Single(counter.calls);

        // Walking through where it stood (it is still there until the frame ends).
        var fresh = Make<SimplePickup>();
        var host = fresh.Room.Host;
        // Lowered into the player's path, this unused pickup fills z = 1.7 to 2.3; getting beyond
        // 2.5 means that it did not block the way.
        fresh.Pickup.Transform.Position = new Vector3(0, 0.5f, 2f);
        host.Input.Move = new Vector2(0, 1);
        host.RunFrames(50);
        Assert.True(fresh.Room.Player.Transform.Position.Z > 2.5f, $"the player stopped at {fresh.Room.Player.Transform.Position.Z}");
    }
}
