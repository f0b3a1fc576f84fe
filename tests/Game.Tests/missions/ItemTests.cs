/*
 * Checks items the player takes by holding Use inside their volume: each raises its onDie event
 * once, plays a sound and disappears after a delay of its own. Make builds a world around one item
 * type, with a player and a Tally that counts the event, and steps it so the components start.
 * Tests hold Use, step, deliver a stay report by hand and then run frames of 0.02 s to see when
 * the item goes. Variants cover refused pickups, a pause, the civilian's animation and the
 * explosive's next stage.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Missions;

public class ItemTests
{
    public sealed class Tally : Component
    {
        public int count;

        /// <summary>
        /// Public because onDie calls it by method name on the object that carries the Tally.
        /// </summary>
        public void Count() => count++;
    }

    private sealed record Rig(HeadlessHost Host, SceneObject Item, Collider Player, Tally Tally);

    private static Rig Make<T>()
        where T : Component, new()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var tally = host.World.CreateObject("hud").AddComponent<Tally>();
        var player = host.World.CreateObject("player");
        player.Tag = "Player";
        var playerCollider = player.AddComponent<TestVolume>();
        var item = host.World.CreateObject("item");
        item.Transform.Position = new Vector3(2, 0, 5);
        item.AddComponent<TestVolume>().isTrigger = true;
        var component = item.AddComponent<T>();
        // Component has no onDie, so the field is read by reflection. It must already hold an
        // event when the item is created, or the Add below fails.
        var onDie = (SceneEvent)typeof(T).GetField("onDie")!.GetValue(component)!;
        onDie.Add(tally.Owner, nameof(Tally.Count));
        host.Step();
        return new Rig(host, item, playerCollider, tally);
    }

    private static void Stay(Rig rig, Collider other) => rig.Host.World.DeliverVolumeEvent(rig.Item, Callback.VolumeStay, other);

    public static TheoryData<Type, float> Delays() => new()
    {
        { typeof(AmmoCollect), 0.1f },
        { typeof(BombDefuse), 0.5f },
        { typeof(BriefcaseCollect), 1f },
        { typeof(ExplosiveCollect), 0.1f },
        { typeof(FoodCollect), 1f },
        { typeof(GasCollect), 1f },
        { typeof(KeyCollect), 0.1f },
        { typeof(PageCollect), 0.1f },
        { typeof(TTubesCollect), 0.1f },
        { typeof(SaveCivilian), 3f },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void An_item_taken_fires_once_plays_its_sound_where_it_stands_and_goes_after_its_delay(Type itemType, float delay)
    {
        // The item type is only known at run time, so Make is closed over it by reflection; the
        // binding flags are needed because Make is private and static.
        var rig = (Rig)typeof(ItemTests).GetMethod(nameof(Make), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(itemType).Invoke(null, null)!;
        var sound = new AudioClip("sounds/pickup.wav", 1000, 1, new float[500]);
        var item = rig.Item.Components.First(c => c.GetType() == itemType);
        // Finds the sound field by its type, whatever its name. Single makes the test fail if an
        // item class has no public AudioClip field or more than one.
        itemType.GetFields().Single(f => f.FieldType == typeof(AudioClip)).SetValue(item, sound);

        rig.Host.Input.Hold(InputState.Use);
        rig.Host.Step();
        Stay(rig, rig.Player);
        // A second report before any frame has passed, as a player still inside would cause. It
        // must not raise the event or play the sound again.
        Stay(rig, rig.Player);

        Assert.Equal(1, rig.Tally.count);
        Assert.False(rig.Item.GetComponent<Collider>()!.Enabled);
        Assert.Single(rig.Host.Audio.Plays);
        Assert.Equal(new Vector3(2, 0, 5), rig.Host.Audio.Plays[0].Position);

        // Still there (and still found by its tag) until the delay has passed in game time.
        int framesBefore = (int)MathF.Round(delay / 0.02f) - 1;
        // For 0.1 s this is 4 frames with the item still there, and the next two make 6, by which
        // time it is gone. The one frame of slack on either side absorbs rounding.
        rig.Host.RunFrames(framesBefore);
        Assert.False(rig.Item.IsRemoved);
        rig.Host.RunFrames(2);
        Assert.True(rig.Item.IsRemoved);
    }

    [Fact]
    public void Nothing_happens_without_Use_or_for_a_collider_that_is_not_the_player()
    {
        var rig = Make<AmmoCollect>();
        // The right collider, but Use is not held yet.
        Stay(rig, rig.Player);
        var enemy = rig.Host.World.CreateObject("enemy");
        enemy.Tag = "Flesh";
        rig.Host.Input.Hold(InputState.Use);
        rig.Host.Step();
        Stay(rig, enemy.AddComponent<TestVolume>());
        var lowercase = rig.Host.World.CreateObject("player?");
        // Tags are compared with case, so "player" is not "Player".
        lowercase.Tag = "player";
        Stay(rig, lowercase.AddComponent<TestVolume>());

        Assert.Equal(0, rig.Tally.count);
        Assert.True(rig.Item.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_rescued_civilian_cheers_through_its_animator()
    {
        var host = new HeadlessHost();
        var civilian = host.World.CreateObject("civilian");
        civilian.AddComponent<TestVolume>().isTrigger = true;
        var animator = civilian.AddComponent<OutbreakOps.Engine.Animation.Animator>();
        animator.parameters.Add(new OutbreakOps.Engine.Animation.AnimatorParameterData { name = "IsHappy", kind = OutbreakOps.Engine.Animation.AnimatorParameterKind.Trigger });
        var rescue = civilian.AddComponent<SaveCivilian>();
        var player = host.World.CreateObject("player");
        player.Tag = "Player";
        host.Input.Hold(InputState.Use);
        host.Step();
        // The test never assigns the animator; the civilian has to find the one on its own object
        // when it starts.
        Assert.Same(animator, rescue.animator);

        host.World.DeliverVolumeEvent(civilian, Callback.VolumeStay, player.AddComponent<TestVolume>());
        // Checked before another step, because the animator may use up a set trigger when it
        // advances.
        Assert.True(animator.IsTriggerSet("IsHappy"));
    }

    [Fact]
    public void A_pause_during_the_delay_holds_the_removal_back()
    {
        var rig = Make<BriefcaseCollect>();
        rig.Host.Input.Hold(InputState.Use);
        rig.Host.Step();
        Stay(rig, rig.Player);
        rig.Host.World.Clock.TimeScale = 0;
        // 500 frames would be 10 s at normal speed, ten times this item's delay of 1 s. Afterwards
        // 55 frames give 1.1 s, enough for the removal.
        rig.Host.RunFrames(500);
        Assert.False(rig.Item.IsRemoved);
        Assert.Equal(1, rig.Tally.count);
        rig.Host.World.Clock.TimeScale = 1;
        rig.Host.RunFrames(55);
        Assert.True(rig.Item.IsRemoved);
    }

    [Fact]
    public void An_explosive_switches_on_its_next_stage_just_before_it_goes()
    {
        var rig = Make<ExplosiveCollect>();
        var next = rig.Host.World.CreateObject("next stage");
        next.SetActive(false);
        rig.Item.GetComponent<ExplosiveCollect>()!.ObjTriggerSpawn = next;
        rig.Host.Input.Hold(InputState.Use);
        rig.Host.Step();
        Stay(rig, rig.Player);
        // Four frames are 0.08 s, short of the 0.1 s delay, so the next stage is still off. Two
        // more reach 0.12 s, when it must be on and the explosive gone.
        rig.Host.RunFrames(4);
        Assert.False(next.ActiveSelf);
        rig.Host.RunFrames(2);
        Assert.True(next.ActiveSelf);
        Assert.True(rig.Item.IsRemoved);
    }
}
