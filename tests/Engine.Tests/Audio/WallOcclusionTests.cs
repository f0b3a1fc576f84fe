/*
 * Checks which colliders between listener and sound muffle a one-shot. The theory builds one box
 * in a HeadlessHost, steps physics so that the box counts, plays a sound and compares the recorded
 * mix with the plain distance gain. The last test asks WallOcclusion directly in a world that has
 * no physics.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Engine.Tests.Audio;

public class WallOcclusionTests
{
    // The listener at the origin facing +Z; the sound 6 m ahead; one panel across the way at 3 m (or hugging the sound).
    [Theory]
    [InlineData("wall", ColliderLayer.DefaultName, 3f, false, false, true)]
    [InlineData("an infected in the way", ColliderLayer.EnemyName, 3f, false, false, false)]
    [InlineData("an item in the way", ColliderLayer.ItemName, 3f, false, false, false)]
    [InlineData("a trigger volume", ColliderLayer.DefaultName, 3f, true, false, false)]
    [InlineData("a crate that moves", ColliderLayer.DefaultName, 3f, false, true, false)]
    [InlineData("the sounding door itself", ColliderLayer.DefaultName, 5.7f, false, false, false)]
    [InlineData("a wall beyond the sound", ColliderLayer.DefaultName, 8f, false, false, false)]
    public void Only_the_levels_fixed_walls_between_muffle_a_sound(string what, string layer, float at, bool trigger, bool moves, bool muffled)
    {
        using var host = new HeadlessHost();
        var panel = host.World.CreateObject(what);
        panel.Transform.Position = new Vector3(0f, 0f, at);
        var box = panel.AddComponent<BoxCollider>();
        // The box is 0.2 m thick. At 5.7 m its far face lies at 5.8 m, just short of the sound at
        // 6 m, and that row still expects no muffling.
        box.size = new Vector3(4f, 4f, 0.2f);
        box.layer = layer;
        box.isTrigger = trigger;
        if (moves)
        {
            // The body is what turns the same Default-layer box from a fixed wall into something
            // that moves.
            panel.AddComponent<PhysicsBody>();
        }

        host.Step(0.02f); // one physics step takes the collider's fields in
        // Starts the recording afresh, so Assert.Single sees the growl alone.
        host.Audio.Clear();

        host.World.Audio.PlayOneShotAt(new AudioClip("sounds/growl.wav", 1000, 1, new float[1000]), new Vector3(0f, 0f, 6f), 1f, SoundFalloff.Infected);

        var play = Assert.Single(host.Audio.Plays);
        Assert.Equal(muffled ? 1f : 0f, play.Mix.Muffle);
        float open = AudioMath.DistanceGain(6f, 2f, 50f, 0.25f);
        // A blocked sound keeps its distance gain and is multiplied by MuffledGain on top, while
        // Muffle goes from 0 to 1.
        Assert.Equal(muffled ? open * AudioService.MuffledGain : open, play.Mix.Gain, 5);
    }

    [Fact]
    public void Without_physics_in_the_scene_nothing_is_behind_a_wall()
    {
        using var host = new HeadlessHost();
        Assert.False(new WallOcclusion(host.World).IsBlocked(Vector3.Zero, new Vector3(0f, 0f, 10f)));
    }
}
