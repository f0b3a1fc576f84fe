using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Hud;
using OutbreakOps.Game.Interaction;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Playthrough;

/// <summary>The operation of doors and drawers played headless as a person would: walking, aiming and pressing Use.</summary>
[Collection(ClassWideValues.Name)]
public class LockupPlaythroughTests
{
    private static HeadlessHost Start() => Operation.Start("Lockup");

    private static SceneObject Named(HeadlessHost host, string name) => host.World.Objects.First(o => o.Name == name);

    private static void Press(HeadlessHost host)
    {
        host.Input.Tap(InputState.Use);
        host.Step();
    }

    /// <summary>The job's lines on the panel now (its side job left out).</summary>
    private static string[] Objectives(HeadlessHost host) =>
        host.World.Ui.Elements.OfType<UiText>().Where(t => t.Owner.Name == "HUD Objective" && t.shown && !t.text.StartsWith("Also", StringComparison.Ordinal)).Select(t => t.text).ToArray();

    [Fact]
    public void Take_the_flashlight_open_the_office_find_the_key_in_a_drawer_unlock_the_storeroom_and_leave()
    {
        var host = Start();
        var walker = new Walker(host);
        var hand = Named(host, "Hand Icon");
        var beam = Named(host, "Flashlight Beam");
        var torch = Named(host, "Flashlight");
        var ring = host.World.Tags.FindFirst("Player")!.GetComponent<FirstPersonPlayer>()!.keyRing;
        var notice = TakeNotice.Of(host.World);
        var doors = host.World.Objects.Where(o => o.Tag == GameTags.Door).Select(o => o.GetComponent<DoorScript>()!).OrderBy(d => d.Transform.Position.Z).ToList();
        var (officeDoor, storeDoor) = (doors[0], doors[1]);

        // The flashlight on the crate: standing beside it with Use held.
        Assert.False(beam.ActiveSelf);
        Assert.True(walker.WalkTo(new Vector3(1.5f, 0, -8.2f)));
        host.Input.Hold(InputState.Use);
        host.RunFrames(3);
        host.Input.Release(InputState.Use);
        Assert.True(beam.ActiveInHierarchy);
        Assert.True(torch.IsRemoved);
        Assert.Equal("Flashlight taken", notice.Shown);
        Assert.StartsWith("Find the storeroom key", Assert.Single(Objectives(host)));

        // The office door: the hand shows over it, a press opens it.
        Assert.True(walker.WalkTo(new Vector3(0, 0, -5.5f)));
        walker.AimAt(new Vector3(0.1f, 1.2f, -3.5f));
        Assert.True(hand.ActiveSelf);
        Press(host);
        Assert.True(officeDoor.open);
        host.RunSeconds(1.5f);

        // The director's briefcase by the desk, a side job: taken with Use held, counted on the panel.
        var records = Named(host, "Records Taken");
        Assert.True(walker.WalkTo(new Vector3(0, 0, -1.5f)));
        host.Input.Hold(InputState.Use);
        Assert.True(walker.WalkTo(new Vector3(-3.1f, 0, -0.9f)));
        host.RunFrames(3);
        host.Input.Release(InputState.Use);
        Assert.True(host.RunUntil(() => records.ActiveSelf, 120), "the briefcase was not counted");
        Assert.Equal("1", Named(host, "Records Count").GetComponent<UiText>()!.text);

        // The storeroom door is locked: its notice shows.
        Assert.True(walker.WalkTo(new Vector3(0, 0, 2.2f)));
        walker.AimAt(new Vector3(0.1f, 1.2f, 4f));
        Press(host);
        Assert.False(storeDoor.open);
        Assert.True(Named(host, "Notice").ActiveSelf);

        // The chest of drawers: the middle drawer slides out with the key in it.
        var drawers = host.World.Objects.Where(o => o.Tag == GameTags.Drawer).OrderBy(o => o.Transform.Position.Y).ToList();
        var keyDrawer = drawers[1];
        Assert.True(walker.WalkTo(new Vector3(3.3f, 0, 1.0f)));
        walker.AimAt(keyDrawer.Transform.Position + new Vector3(-0.25f, 0.08f, 0));
        Assert.True(hand.ActiveSelf);
        Press(host);
        Assert.True(keyDrawer.GetComponent<Drawer>()!.isOpen);
        host.RunSeconds(1f);
        var key = host.World.Objects.First(o => o.GetComponent<KeyPickup>() is not null);
        walker.AimAt(key.Transform.Position + new Vector3(0, 0.05f, 0));
        Press(host);
        Assert.True(ring.hasKeyName("Storeroom Key"), "the key was not taken from the drawer");

        // The take says so, and the job moves on to the door.
        Assert.Equal("Storeroom Key taken", notice.Shown);
        Assert.Contains(host.Audio.Plays, p => p.Clip?.Path == "sounds/pickup_chime.wav" && p.Time >= host.World.Clock.UnscaledTime - 0.2);
        Assert.StartsWith("Storeroom key taken. Open the storeroom door", Assert.Single(Objectives(host)));

        // With the key the storeroom opens; inside, the samples on its shelves are taken by sight,
        // the panel tallies them and opens the gate, and the cage door swings open by itself.
        Assert.True(walker.WalkTo(new Vector3(0, 0, 2.2f)));
        walker.AimAt(new Vector3(0.1f, 1.2f, 4f));
        Press(host);
        Assert.True(storeDoor.open);
        host.RunSeconds(1.5f);
        Assert.True(walker.WalkTo(new Vector3(0, 0, 6.3f)));
        Assert.False(Named(host, "Exit").ActiveSelf);
        var samples = host.World.Objects.Where(o => o.Tag == "Key").OrderBy(o => o.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(3, samples.Count);
        foreach (var sample in samples)
        {
            var at = sample.Transform.Position;
            Assert.True(walker.WalkTo(new Vector3(at.X > 0 ? at.X - 1.5f : at.X + 1.5f, 0, at.Z)));
            walker.AimAt(at);
            host.Input.Hold(InputState.Use);
            host.Step();
            host.Input.Release(InputState.Use);
            Assert.True(sample.IsRemoved, sample.Name + " was not taken");
        }

        // The gate comes on a second after the closing words, which wait for the tally to go (8 s).
        Assert.False(Named(host, "Exit").ActiveSelf);
        Assert.True(host.RunUntil(() => Named(host, "Exit").ActiveSelf, 800));
        var cage = host.World.Objects.Single(o => o.GetComponent<SimpleDoor>() is not null).GetComponent<SimpleDoor>()!;
        Assert.True(walker.WalkTo(new Vector3(0, 0, 7.2f)));
        host.RunFrames(50);
        Assert.True(cage.IsOpen);

        // Lockup leads on to the next operation's slides.
        Assert.True(walker.WalkTo(new Vector3(0, 0, 10.5f), () => host.SceneName != "Lockup", maxFrames: 2400), $"still in {host.SceneName}");
        Assert.Equal("AmmoDumpSlides", host.SceneName);
        Assert.Equal(6, host.World.Records.Read("Level"));
    }
}
