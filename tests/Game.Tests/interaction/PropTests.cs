/*
 * Checks the props a player can work: doors, drawers, radios and a flashlight, with an overhead
 * follower at the end. The first half looks through an eye whose InteractionScript casts a ray,
 * swaps crosshair for hand and passes a press of Use to the prop ahead; Eye, Prop and Look build
 * and aim it. The second half calls the props directly, or walks a player into a trigger volume,
 * and compares positions, animator state and sounds after counted frames.
 */
using System.Numerics;
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Interaction;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Interaction;

public class PropTests
{
    private static readonly AudioClip Static = new("sounds/static.wav", 1000, 1, new float[3000]);

    private sealed record View(HeadlessHost Host, SceneObject Eye, SceneObject Hand, SceneObject Cross);

    // An eye 1.5 m up looking along +Z, with its hand icon (off) and crosshair (on); open space all round.
    private static View Eye()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var hand = w.CreateObject("hand icon");
        hand.SetActive(false);
        var cross = w.CreateObject("crosshair");
        var eye = w.CreateObject("eye");
        eye.Transform.Position = new Vector3(0, 1.5f, 0);
        var script = eye.AddComponent<InteractionScript>();
        script.handIconObject = hand;
        script.Crosshair = cross;
        return new View(host, eye, hand, cross);
    }

    /// <summary>
    /// The box is 0.2 deep, so its near face lies 0.1 closer to the eye than the position given.
    /// </summary>
    private static SceneObject Prop(View v, string tag, Vector3 at)
    {
        var o = PlayerRoom.Box(v.Host.World, tag + " prop", at, new Vector3(1, 1, 0.2f));
        o.Tag = tag;
        return o;
    }

    /// <summary>
    /// Turns the eye and runs a frame, because the hand and crosshair are brought up to date during
    /// a frame. Yaw 0 looks along +Z, 90 along +X.
    /// </summary>
    private static void Look(View v, float yaw)
    {
        v.Eye.Transform.Rotation = Angles.FromEuler(0, yaw, 0);
        v.Host.Step();
    }

    /// <summary>
    /// Tags are matched with their case, so "door" shows no hand. In the untagged row the hand
    /// starts off and simply stays off.
    /// </summary>
    [Theory]
    // What stands ahead (its tag), how far, and whether the hand replaces the crosshair.
    [InlineData(GameTags.Door, 2.5f, true)]
    [InlineData(GameTags.Door, 3.5f, false)]
    [InlineData(GameTags.Drawer, 1f, true)]
    [InlineData(GameTags.Radio, 2.9f, true)]
    [InlineData("door", 2f, false)]
    [InlineData("", 2f, false)]
    public void The_hand_shows_for_a_door_drawer_or_radio_within_three_units(string tag, float distance, bool hand)
    {
        var v = Eye();
        // The extra 0.1 is half the box's depth, which puts the face exactly at the distance in
        // the row.
        Prop(v, tag, new Vector3(0, 1.5f, distance + 0.1f));
        v.Host.RunFrames(2);
        Assert.Equal(hand, v.Hand.ActiveSelf);
        Assert.Equal(!hand, v.Cross.ActiveSelf);
    }

    /// <summary>
    /// The hand comes on over a tagged prop and goes off when the ray hits nothing; an untagged hit
    /// changes neither icon. Anyone altering this should expect the icons to depend on what was
    /// looked at before.
    /// </summary>
    [Fact]
    public void The_hand_stays_over_an_untagged_wall_and_goes_only_where_the_ray_meets_nothing()
    {
        var v = Eye();
        var door = Prop(v, GameTags.Door, new Vector3(0, 1.5f, 2f)).AddComponent<DoorScript>();
        // The near face is at x = 2, within the reach at which a tagged prop would be noticed.
        PlayerRoom.Box(v.Host.World, "wall", new Vector3(2.25f, 1.5f, 0), new Vector3(0.5f, 3, 4));
        Look(v, 0);
        Assert.True(v.Hand.ActiveSelf);

        Look(v, 90);
        Assert.True(v.Hand.ActiveSelf);
        Assert.False(v.Cross.ActiveSelf);

        // Use over the wall works nothing.
        v.Host.Input.Tap(InputState.Use);
        v.Host.Step();
        // The hand still showing does not mean that the door is remembered: a press goes by what
        // the ray meets now.
        Assert.False(door.open);

        Look(v, -90);
        Assert.False(v.Hand.ActiveSelf);
        Assert.True(v.Cross.ActiveSelf);
    }

    [Fact]
    public void Holding_use_over_a_prop_works_it_once_only_the_press_counts()
    {
        var v = Eye();
        var drawer = Prop(v, GameTags.Drawer, new Vector3(0, 1.5f, 1.5f)).AddComponent<Drawer>();
        var door = Prop(v, GameTags.Door, new Vector3(0, 1.5f, -1.5f)).AddComponent<DoorScript>();
        Look(v, 0);
        v.Host.Input.Tap(InputState.Use);
        // Tap gives the press and Hold keeps the button down after it. Were the drawer worked in
        // each of the 30 frames, the even number of changes would leave it shut.
        v.Host.Input.Hold(InputState.Use);
        v.Host.RunFrames(30);
        Assert.True(drawer.isOpen);

        // Still held while turning to the door: no new press, no use.
        Look(v, 180);
        v.Host.RunFrames(10);
        Assert.False(door.open);
        v.Host.Input.Release(InputState.Use);
        // A frame with the button up lets the next tap count as a new press.
        v.Host.Step();
        v.Host.Input.Tap(InputState.Use);
        v.Host.Step();
        Assert.True(door.open);
    }

    [Fact]
    public void While_the_game_is_frozen_a_press_works_nothing()
    {
        var v = Eye();
        var radio = Prop(v, GameTags.Radio, new Vector3(0, 1.5f, 2f)).AddComponent<Radio>();
        radio.myFx = radio.Owner.AddComponent<AudioSource>();
        radio.radioSound = Static;
        Look(v, 0);
        v.Host.World.Clock.TimeScale = 0f;
        v.Host.Input.Tap(InputState.Use);
        v.Host.Step();
        // Looking still works while frozen, so the hand is up; it is the press alone that is
        // ignored.
        Assert.True(v.Hand.ActiveSelf);
        Assert.Empty(v.Host.Audio.Plays);

        v.Host.World.Clock.TimeScale = 1f;
        v.Host.Input.Tap(InputState.Use);
        v.Host.Step();
        // One play in all, from the press made after time started again.
        Assert.Single(v.Host.Audio.Plays);
    }

    /// <summary>
    /// The ray meets the dial's collider, but the tag and the Radio sit on the parent that has the
    /// physics body, so the hit must be traced to that body.
    /// </summary>
    [Fact]
    public void A_prop_part_under_a_body_is_worked_through_the_tagged_body_and_a_prop_without_its_component_is_left_alone()
    {
        var v = Eye();
        var w = v.Host.World;
        var body = w.CreateObject("radio body");
        body.Tag = GameTags.Radio;
        body.Transform.Position = new Vector3(0, 1.5f, 2f);
        body.AddComponent<PhysicsBody>().isKinematic = true;
        var fx = body.AddComponent<AudioSource>();
        var radio = body.AddComponent<Radio>();
        radio.myFx = fx;
        radio.radioSound = Static;
        PlayerRoom.Box(w, "dial", new Vector3(0, 1.5f, 2f), new Vector3(0.5f, 0.5f, 0.2f), parent: body);
        // Tagged as a door but given no DoorScript, so a press finds nothing to work.
        Prop(v, GameTags.Door, new Vector3(0, 1.5f, -2f));

        Look(v, 0);
        Assert.True(v.Hand.ActiveSelf);
        v.Host.Input.Tap(InputState.Use);
        v.Host.Step();
        Assert.Single(v.Host.Audio.Plays, p => p.Clip == Static);

        Look(v, 180);
        v.Host.Input.Tap(InputState.Use);
        v.Host.Step();
        // Errors thrown inside a frame would not necessarily reach the test, so the host's log is
        // searched as well.
        Assert.DoesNotContain(v.Host.LogLines, l => l.Contains("failed"));
    }

    [Fact]
    public void A_radio_used_twice_in_quick_succession_plays_two_overlapping_copies()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("radio");
        var radio = o.AddComponent<Radio>();
        radio.myFx = o.AddComponent<AudioSource>();
        radio.radioSound = Static;
        radio.ChangeRadioState();
        host.RunSeconds(0.3f);
        radio.ChangeRadioState();
        host.RunSeconds(0.3f);
        // 0.6 s after the first use both voices are still sounding, so the second use neither
        // stopped nor restarted the first.
        Assert.Equal(2, host.Audio.Voices.Count(voice => voice.Play.Clip == Static));
    }

    /// <summary>
    /// Places the drawer at (1, 0.5, 2), turned to face +X unless told otherwise. Its place at
    /// creation is taken as the open or the closed one depending on isOpen, and the other is worked
    /// out from openDistance.
    /// </summary>
    private static (HeadlessHost Host, Drawer Drawer) MakeDrawer(bool open, float distance, float speed, float yaw = 90f)
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("drawer");
        o.Transform.Position = new Vector3(1, 0.5f, 2);
        o.Transform.Rotation = Angles.FromEuler(0, yaw, 0);

        // Set up while off, as a scene file sets fields before creation.
        o.SetActive(false);
        var drawer = o.AddComponent<Drawer>();
        drawer.isOpen = open;
        drawer.openDistance = distance;
        drawer.openSpeed = speed;
        // Switched on after the fields are set; the end positions would otherwise be worked out
        // from the default values.
        o.SetActive(true);
        host.Step();
        return (host, drawer);
    }

    [Fact]
    public void A_drawer_opens_against_its_forward_axis_at_its_speed_in_fixed_steps_and_lands_on_its_place()
    {
        // Turned to face +X: it opens towards -X.
        var (host, drawer) = MakeDrawer(open: false, distance: 0.45f, speed: 1f);
        var start = new Vector3(1, 0.5f, 2);
        Assert.Equal(start, drawer.PositionClosed);
        // Closed at x = 1, less 0.45 along the forward axis, gives 0.55. It comes from a rotation,
        // so it is compared with a small tolerance.
        AssertNear(new Vector3(0.55f, 0.5f, 2), drawer.PositionOpen);

        drawer.openDrawer();
        host.RunSeconds(0.2f);
        Assert.Equal(1f - 0.2f, drawer.Transform.Position.X, 2);
        // The full slide takes 0.45 s at speed 1; 0.7 s in all leaves time to show that it stops
        // there and does not run past.
        host.RunSeconds(0.5f);
        AssertNear(drawer.PositionOpen, drawer.Transform.Position);
    }

    [Fact]
    public void A_drawer_open_at_creation_takes_its_place_as_open_and_shuts_along_its_forward_axis()
    {
        var (host, drawer) = MakeDrawer(open: true, distance: 0.4f, speed: 2f);
        Assert.Equal(new Vector3(1, 0.5f, 2), drawer.PositionOpen);
        // The start counts as open here, so closed lies 0.4 forward, at x = 1.4.
        AssertNear(new Vector3(1.4f, 0.5f, 2), drawer.PositionClosed);
        // Nothing has been asked of the drawer yet, so half a second must not move it.
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1, 0.5f, 2), drawer.Transform.Position);
        drawer.closeDrawer();
        // 0.4 units at speed 2 take 0.2 s, well inside this run.
        host.RunSeconds(0.5f);
        AssertNear(drawer.PositionClosed, drawer.Transform.Position);
    }

    [Fact]
    public void A_drawer_turned_round_while_it_slides_goes_back_from_where_it_is()
    {
        // At yaw 0 the drawer faces +Z and opens towards -Z, from z = 2 to z = 1.
        var (host, drawer) = MakeDrawer(open: false, distance: 1f, speed: 1f, yaw: 0f);
        drawer.changeState();
        host.RunSeconds(0.3f);
        float reached = drawer.Transform.Position.Z;
        // 0.3 s at speed 1 should reach 1.7; the margin of 0.04 allows for movement in fixed
        // steps, which need not line up with the frames.
        Assert.InRange(reached, 2f - 0.34f, 2f - 0.26f);
        drawer.changeState();
        host.RunSeconds(0.1f);
        // It turns back at once: after 0.1 s it is at about 1.8, where finishing the opening first
        // would have taken it on to about 1.6.
        Assert.Equal(reached + 0.1f, drawer.Transform.Position.Z, 2);
        host.RunSeconds(0.5f);
        // Compared exactly, because the drawer must end on its stored place and not merely near
        // it.
        Assert.Equal(2f, drawer.Transform.Position.Z);
    }

    /// <summary>
    /// Either zero would spoil a division of one by the other; the exact comparison also fails if
    /// the position became NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 1f)]
    public void A_drawer_with_no_speed_or_no_distance_never_moves(float distance, float speed)
    {
        var (host, drawer) = MakeDrawer(open: false, distance, speed);
        drawer.openDrawer();
        host.RunSeconds(1f);
        Assert.Equal(new Vector3(1, 0.5f, 2), drawer.Transform.Position);
    }

    [Fact]
    public void An_animated_drawer_hands_its_wanted_state_to_the_animator_bool_and_sounds_on_each_change()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("desk drawer");
        var animator = o.AddComponent<Animator>();
        // The animator has to own a bool of this name, as the drawer passes its state on through
        // it.
        animator.parameters.Add(new AnimatorParameterData { name = "isOpen", kind = AnimatorParameterKind.Bool });
        var drawer = o.AddComponent<DrawerScript>();
        drawer.myFx = o.AddComponent<AudioSource>();
        drawer.doorSound = Static;
        host.Step();
        Assert.False(animator.GetBool("isOpen"));

        drawer.ChangeDrawerState();
        // The bool is read after a frame, which gives the drawer time to hand its state over.
        host.Step();
        Assert.True(animator.GetBool("isOpen"));
        drawer.ChangeDrawerState();
        host.Step();
        Assert.False(animator.GetBool("isOpen"));
        Assert.Equal(2, host.Audio.Plays.Count(p => p.Clip == Static));
    }

    /// <summary>
    /// Beam is the object the take switches on and Hint the one it switches off; each starts in the
    /// opposite state so that the change shows.
    /// </summary>
    private sealed record Torch(PlayerRoom Room, SceneObject Flashlight, SceneObject Beam, SceneObject Hint);

    // A flashlight's volume 3 m ahead of the player; its beam (off) and a hint (on) as its two targets.
    private static Torch Flashlight()
    {
        SceneObject torch = null!, beam = null!, hint = null!;
        var room = PlayerRoom.Build((w, _, _) =>
        {
            beam = w.CreateObject("beam");
            beam.SetActive(false);
            hint = w.CreateObject("hint");
            torch = PlayerRoom.Box(w, "flashlight", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true);
            var f = torch.AddComponent<Flashlight>();
            f.pickupSound = Static;
            f.ObjTrigger = beam;
            f.ObjTrigger2 = hint;
        });
        // Clears the sounds of the set-up, because AssertTaken expects exactly one play.
        room.Host.Audio.Clear();
        return new Torch(room, torch, beam, hint);
    }

    private static void AssertTaken(Torch t)
    {
        Assert.True(t.Flashlight.IsRemoved);
        Assert.True(t.Beam.ActiveSelf);
        Assert.False(t.Hint.ActiveSelf);
        var play = Assert.Single(t.Room.Host.Audio.Plays);
        // The sound plays at the flashlight's place although the flashlight itself is gone by now.
        Assert.Equal((Static, new Vector3(0, 1, 3), 1f, AudioPlayKind.OneShot), (play.Clip, play.Position, play.Volume, play.Kind));
    }

    [Fact]
    public void Walking_into_a_flashlight_with_use_held_takes_it_at_once()
    {
        var t = Flashlight();
        t.Room.Host.Input.Hold(InputState.Use);
        // Lets a frame pass with the button down while the player is still outside, so no fresh
        // press happens inside the volume.
        t.Room.Host.Step();
        t.Room.Player.Transform.Position = new Vector3(0, 0, 3);
        t.Room.Host.RunFrames(3);
        AssertTaken(t);
    }

    [Fact]
    public void Standing_by_a_flashlight_takes_it_only_once_use_is_held()
    {
        var t = Flashlight();
        t.Room.Player.Transform.Position = new Vector3(0, 0, 3);
        // Ten frames use up the moment of entry, so the take that follows shows that Use is also
        // looked at while the player stays inside.
        t.Room.Host.RunFrames(10);
        Assert.False(t.Flashlight.IsRemoved);
        t.Room.Host.Input.Hold(InputState.Use);
        t.Room.Host.RunFrames(3);
        AssertTaken(t);
    }

    /// <summary>
    /// Both halves of the condition hold, but for different objects: the zombie is in the volume
    /// and the player holds Use. They must belong to the player together.
    /// </summary>
    [Fact]
    public void Something_else_in_its_volume_does_not_take_the_flashlight_while_the_player_holds_use_far_off()
    {
        var t = Flashlight();
        var enemy = PlayerRoom.Box(t.Room.World, "zombie", new Vector3(0, 1, 3), new Vector3(0.6f, 1.8f, 0.6f));
        enemy.Tag = GameTags.Flesh;
        enemy.AddComponent<PhysicsBody>().isKinematic = true;
        t.Room.Host.Input.Hold(InputState.Use);
        t.Room.Host.RunFrames(20);
        Assert.False(t.Flashlight.IsRemoved);
        Assert.False(t.Beam.ActiveSelf);
    }

    /// <summary>
    /// Moves on all three axes, so the test can tell which of them the follower copies.
    /// </summary>
    public sealed class Mover : Component
    {
        protected override void OnFrame() => Transform.Position += new Vector3(0.5f, 0.25f, -1f);
    }

    [Fact]
    public void A_follower_keeps_its_height_over_where_its_target_is_after_the_frame_moved_it()
    {
        var host = new HeadlessHost();
        var target = host.World.CreateObject("target");
        target.AddComponent<Mover>();
        var overhead = host.World.CreateObject("overhead");
        overhead.Transform.Position = new Vector3(0, 12, 0);
        overhead.AddComponent<CameraFollow>().Target = target.Transform;
        host.RunFrames(4);
        // Four frames bring the target to (2, 1, -4). The follower copies x and z but keeps its
        // own height of 12; following before the move would leave it a frame behind, at (1.5, 12,
        // -3).
        Assert.Equal(new Vector3(2f, 12f, -4f), overhead.Transform.Position);
    }

    /// <summary>
    /// For positions worked out through a rotation, where float rounding makes an exact comparison
    /// too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
