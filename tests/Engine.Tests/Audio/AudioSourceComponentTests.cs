/*
 * Checks the AudioSource component and the world's audio through a headless host, whose Audio
 * exposes the recorded plays and live voices. Tests change objects and then step the host before
 * checking which voices remain. A clip played through a source falls silent with its object, while
 * a one-shot on the world's audio outlives it.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Hosting;

namespace OutbreakOps.Engine.Tests.Audio;

public class AudioSourceComponentTests
{
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, 1, new float[(int)(1000 * seconds)]);

    [Fact]
    public void A_source_plays_once_on_top_of_its_music_and_falls_silent_when_its_object_is_switched_off()
    {
        var host = new HeadlessHost();
        var speaker = host.World.CreateObject("radio");
        speaker.Transform.Position = new Vector3(3, 0, 0);
        var source = speaker.AddComponent<AudioSource>();
        source.clip = Clip("music", 30);
        source.loop = true;
        source.playOnStart = true;
        // Starts the playOnStart music, making it play 0 and the click play 1.
        host.Step();

        source.PlayOnce(Clip("click", 0.1f), 0.5f);
        Assert.Equal(2, host.Audio.Voices.Count);
        Assert.Equal(new Vector3(3, 0, 0), host.Audio.Plays[1].Position);
        Assert.Equal(0.5f, host.Audio.Plays[1].Volume);

        speaker.SetActive(false);
        host.Step();
        Assert.Empty(host.Audio.Voices);

        // Switched on again (a pause that ends): the music starts again.
        speaker.SetActive(true);
        host.Step();
        // Only the music returns; the click cut off earlier is not resumed.
        Assert.Single(host.Audio.Voices);
    }

    [Fact]
    public void A_one_shot_plays_to_its_end_after_the_object_that_asked_is_gone()
    {
        var host = new HeadlessHost();
        var item = host.World.CreateObject("ammo");
        host.World.Audio.PlayOneShotAt(Clip("pickup", 0.5f), item.Transform.Position);
        host.World.Remove(item);
        host.Step(0.1f);
        Assert.Single(host.Audio.Voices);
        // Ten more frames reach 1.1 s, well past the clip's 0.5 s.
        host.RunFrames(10, 0.1f);
        Assert.Empty(host.Audio.Voices);
    }
}
