/*
 * Checks two kinds of door by stepping a headless host and comparing angles, notices and sounds.
 * SimpleDoor eases open by a tenth of the remaining turn per step and is tried alone through
 * Simple, then in a room with a player who walks into its volume. DoorScript swings at a pace set
 * by its smooth value and may need a named key; LockedDoor builds it with its notice and sounds in
 * a player's room. Frames last a sixtieth of a second, which the expected swing relies on.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Interaction;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Interaction;

public class DoorTests
{
    private static readonly AudioClip Creak = new("sounds/creak.wav", 1000, 1, new float[2000]);
    private static readonly AudioClip Rattle = new("sounds/rattle.wav", 1000, 1, new float[2000]);

    /// <summary>
    /// The door starts at 30 degrees rather than 0, so the tests also show that the opening angle
    /// is added to the closed one.
    /// </summary>
    private static (HeadlessHost Host, SimpleDoor Door) Simple(float angle = 100f, bool negative = false, float closedYaw = 30f)
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("door");
        o.Transform.LocalEulerAngles = new Vector3(0, closedYaw, 0);
        var door = o.AddComponent<SimpleDoor>();
        door.fullyOpenYAngle = angle;
        door.isNegativeDirection = negative;
        host.Step();
        return (host, door);
    }

    private static float Yaw(Component c) => c.Transform.LocalEulerAngles.Y;

    /// <summary>
    /// After n steps the offset is 100 * (1 - 0.9^n): 98.92 at step 43 and 99.03 at step 44. Once
    /// past 99 the next step sets exactly 100, and the one after that reports the door open.
    /// </summary>
    [Fact]
    public void A_simple_door_eases_a_tenth_a_frame_passes_99_degrees_on_the_44th_step_snaps_on_the_45th_and_ends_on_the_46th()
    {
        var (host, door) = Simple();
        var offsets = new List<float>();
        door.Open();
        // Open takes the first step itself, before a frame has run, so the first entry is already
        // 10.
        offsets.Add(door.CurrentYAngleOffset);
        // The count limit ends the loop if the door never reports itself open.
        while (!door.IsOpen && offsets.Count < 100)
        {
            host.Step();
            offsets.Add(door.CurrentYAngleOffset);
        }

        Assert.Equal(10f, offsets[0], 4);
        Assert.Equal(19f, offsets[1], 4);
        Assert.True(offsets[42] < 99f, $"step 43 at {offsets[42]}");
        Assert.True(offsets[43] > 99f && offsets[43] < 100f, $"step 44 at {offsets[43]}");
        Assert.Equal(100f, offsets[44]);
        Assert.Equal(46, offsets.Count);
        // The closed 30 degrees plus the full 100.
        Assert.Equal(130f, Yaw(door), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    public void A_simple_door_with_no_angle_to_turn_is_open_at_the_first_step_without_turning(float angle)
    {
        var (_, door) = Simple(angle);
        door.Open();
        // No frame has run: with nothing to turn, Open finishes within the call, and a negative
        // angle is treated like zero.
        Assert.True(door.IsOpen);
        Assert.Equal(30f, Yaw(door), 3);
    }

    [Fact]
    public void The_negative_direction_turns_the_same_amount_the_other_way()
    {
        var (host, door) = Simple(negative: true);
        door.Open();
        host.RunFrames(50);
        Assert.True(door.IsOpen);
        // 30 - 100 is -70, which reads as 290 in the range from 0 to 360.
        Assert.Equal(290f, Yaw(door), 2);
    }

    [Fact]
    public void Switched_off_half_way_the_door_keeps_its_angle_and_a_later_open_carries_on_at_the_same_pace()
    {
        var (host, door) = Simple();
        door.Open();
        // Open and five frames make six steps, so the door stops at about 46.9 degrees.
        host.RunFrames(5);
        door.Enabled = false;
        float reached = door.CurrentYAngleOffset;
        host.RunFrames(5);
        Assert.Equal(reached, door.CurrentYAngleOffset);

        door.Enabled = true;
        door.Open();
        // The second call must add nothing: the offset below is one tenth of the remainder further
        // on, not two.
        door.Open();
        Assert.Equal(reached + ((100f - reached) * 0.1f), door.CurrentYAngleOffset, 3);
        host.Step();
        // Two steps of a tenth cover 0.1 + 0.1 * 0.9 = 0.19 of what was left, so one frame has
        // added one step.
        float next = reached + ((100f - reached) * 0.19f);
        Assert.Equal(next, door.CurrentYAngleOffset, 3);
    }

    [Fact]
    public void Only_the_player_walking_in_opens_a_simple_door_and_going_in_again_starts_nothing_new()
    {
        SimpleDoor door = null!;
        SceneObject crate = null!;
        var room = PlayerRoom.Build((w, _, _) =>
        {
            door = PlayerRoom.Box(w, "door", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true).AddComponent<SimpleDoor>();
            crate = PlayerRoom.Box(w, "crate", new Vector3(0, 1, 5), new Vector3(0.5f, 0.5f, 0.5f));
            crate.AddComponent<PhysicsBody>().isKinematic = true;
        });
        var host = room.Host;

        // The crate is put inside the door's volume, where it would set the door off if any body
        // could.
        crate.Transform.Position = new Vector3(0, 1, 3);
        host.RunFrames(5);
        Assert.Equal(0f, door.CurrentYAngleOffset);

        room.Player.Transform.Position = new Vector3(0, 0, 3);
        host.RunFrames(3);
        float opening = door.CurrentYAngleOffset;
        Assert.True(opening > 0f);
        // The player leaves for two frames and returns; the door goes on opening meanwhile, which
        // is why those frames count below.
        room.Player.Transform.Position = new Vector3(0, 0, -3);
        host.RunFrames(2);
        room.Player.Transform.Position = new Vector3(0, 0, 3);
        host.RunFrames(2);

        // One routine at one step a frame: 3 + 4 frames of it are the first 7 or 8 steps.
        float expected7 = 100f * (1f - MathF.Pow(0.9f, 7)), expected8 = 100f * (1f - MathF.Pow(0.9f, 8));
        Assert.InRange(door.CurrentYAngleOffset, expected7 - 0.01f, expected8 + 0.01f);
        host.RunFrames(60);
        Assert.True(door.IsOpen);
    }

    private sealed record Locked(PlayerRoom Room, DoorScript Door, SceneObject Text, AudioSource Fx);

    private static Locked LockedDoor(bool locked = true, bool startOpen = false, float smooth = 2f)
    {
        DoorScript door = null!;
        SceneObject text = null!;
        AudioSource fx = null!;
        var room = PlayerRoom.Build((w, _, _) =>
        {
            var o = w.CreateObject("door");
            o.Tag = GameTags.Door;
            fx = o.AddComponent<AudioSource>();
            text = w.CreateObject("locked notice");
            text.SetActive(false);
            door = o.AddComponent<DoorScript>();
            door.isLocked = locked;
            door.doorName = "Storeroom";
            door.open = startOpen;
            door.smooth = smooth;
            door.myFx = fx;
            door.doorSound = Creak;
            door.lockedDoorSound = Rattle;
            door.lockedText = text;
        });
        // Drops whatever sounded while the room was being built, so that Played lists just what
        // the test causes.
        room.Host.Audio.Clear();
        return new Locked(room, door, text, fx);
    }

    private static List<AudioClip> Played(HeadlessHost host) => host.Audio.Plays.Select(p => p.Clip).ToList();

    [Fact]
    public void A_locked_door_without_its_key_rattles_shows_its_notice_for_two_seconds_and_does_not_move()
    {
        var (room, door, text, _) = LockedDoor();
        var host = room.Host;
        door.ChangeDoorState();
        host.Step();
        Assert.True(text.ActiveSelf);
        Assert.Equal(new[] { Rattle }, Played(host));

        // With the step before it this reaches about 1.92 s, and the next run about 2.07 s, one on
        // each side of the two seconds.
        host.RunSeconds(1.9f);
        Assert.True(text.ActiveSelf);
        host.RunSeconds(0.15f);
        Assert.False(text.ActiveSelf);
        Assert.False(door.open);
        Assert.Equal(0f, Yaw(door), 3);
    }

    [Fact]
    public void Of_several_locked_attempts_the_first_to_finish_hides_the_notice()
    {
        var (room, door, text, _) = LockedDoor();
        var host = room.Host;
        door.ChangeDoorState();
        host.RunSeconds(1.5f);
        door.ChangeDoorState();
        host.RunSeconds(0.4f);
        Assert.True(text.ActiveSelf);

        // Two seconds after the first attempt the notice goes, though the second's still runs;
        // the second's end finds it gone and leaves it so.
        host.RunSeconds(0.2f);
        Assert.False(text.ActiveSelf);
        host.RunSeconds(2f);
        Assert.False(text.ActiveSelf);
        Assert.Equal(new[] { Rattle, Rattle }, Played(host));
    }

    [Fact]
    public void With_the_key_the_door_opens_and_shuts_hides_the_notice_and_refuses_again_once_the_key_is_gone()
    {
        var (room, door, text, _) = LockedDoor();
        var host = room.Host;
        var ring = room.Player.GetComponent<FirstPersonPlayer>()!.keyRing;
        door.ChangeDoorState();
        // The notice is up as soon as the call returns, without a frame in between.
        Assert.True(text.ActiveSelf);

        ring.addKey("Storeroom");
        door.ChangeDoorState();
        Assert.True(door.open);
        // Opening takes the notice down at once, though the refused attempt's two seconds have not
        // run out.
        Assert.False(text.ActiveSelf);
        host.RunSeconds(4f);
        // At smooth 2 a thirtieth of the remaining turn goes each frame; after 240 frames about
        // 0.03 of the 90 degrees is left.
        Assert.Equal(90f, Yaw(door), 1);

        door.ChangeDoorState();
        Assert.False(door.open);
        host.RunSeconds(4f);
        // The door nears its closed angle by ever smaller turns, so a small remainder is allowed.
        Assert.InRange(Yaw(door), 0f, 0.5f);

        door.ChangeDoorState();
        ring.removeKey("Storeroom");
        door.ChangeDoorState();
        // The key is asked for at each use and the lock stays on. Without the key the door cannot
        // be shut either, so it stays open and the notice returns.
        Assert.True(door.open);
        Assert.True(door.isLocked);
        Assert.True(text.ActiveSelf);
        host.Step();
        // The rattles are the two refusals; the three creaks are opening, shutting and opening
        // again.
        Assert.Equal(new[] { Rattle, Creak, Creak, Creak, Rattle }, Played(host));
    }

    /// <summary>
    /// Key names are matched with their case: "storeroom" does not open "Storeroom".
    /// </summary>
    [Fact]
    public void A_door_ring_with_the_key_in_another_case_stays_locked()
    {
        var (room, door, _, _) = LockedDoor();
        room.Player.GetComponent<FirstPersonPlayer>()!.keyRing.addKey("storeroom");
        door.ChangeDoorState();
        Assert.False(door.open);
    }

    [Fact]
    public void The_swing_covers_smooth_times_the_frame_of_the_remaining_turn_each_frame_and_stops_while_paused()
    {
        var (room, door, text, _) = LockedDoor(locked: false, startOpen: true, smooth: 3f);
        var host = room.Host;

        // Started open in the scene data: it has been swinging since the level began.
        Assert.True(Yaw(door) > 10f);
        // Put back to 0 so that the frames can be counted from a known angle.
        door.Transform.LocalRotation = Quaternion.Identity;
        float remaining = 90f;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            // At smooth 3 and 60 frames a second, 5% of the remaining turn goes each frame: 4.5
            // degrees after the first, 8.775 after the second.
            remaining *= 1f - (3f / 60f);
            Assert.Equal(90f - remaining, Yaw(door), 2);
        }

        // Tilts the door to show that the swing steers the whole rotation and not the yaw alone.
        door.Transform.LocalEulerAngles = new Vector3(20f, Yaw(door), 10f);
        host.RunSeconds(5f);
        var e = door.Transform.LocalEulerAngles;
        Assert.Equal(90f, e.Y, 1);
        // An angle just below zero reads as nearly 360, so the distance to 0 is taken from
        // whichever side is nearer.
        Assert.True(MathF.Min(e.X, 360f - e.X) < 0.1f && MathF.Min(e.Z, 360f - e.Z) < 0.1f, $"pitch and roll driven to 0: {e}");

        // Used while unlocked, the door starts to shut; then it is locked and used again, which
        // starts a notice. The pause thus has both a swing and a running notice to hold.
        door.ChangeDoorState();
        door.isLocked = true;
        door.ChangeDoorState();
        host.World.Clock.TimeScale = 0f;
        float paused = Yaw(door);
        host.RunSeconds(3f);
        Assert.Equal(paused, Yaw(door));
        Assert.True(text.ActiveSelf);
        host.World.Clock.TimeScale = 1f;
        // The notice's two seconds had hardly begun before the pause, so they run almost in full
        // afterwards.
        host.RunSeconds(2.1f);
        Assert.False(text.ActiveSelf);
    }
}
