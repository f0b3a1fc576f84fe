using System.Numerics;
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>Who gives way when too much wants to sound at once, and how the loud and the background are kept apart.</summary>
public class MixLimitTests
{
    private readonly RecordingAudioBackend backend = new();

    private static AudioClip Clip(string name, float seconds = 1f) => new($"sounds/{name}.wav", 1000, 1, new float[(int)(seconds * 1000)]);

    // Copies of one clip at these distances (gain falls with distance), then one more at the last distance.
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f, 1f }, 1f, 0, true)] // all as loud: the oldest gives way
    [InlineData(new[] { 1f, 8f, 1f, 1f }, 1f, 1, true)] // the far (quiet) one gives way
    [InlineData(new[] { 1f, 1f, 1f, 1f }, 30f, -1, false)] // the new one would be the quietest: dropped
    [InlineData(new[] { 1f, 1f, 1f }, 30f, -1, true)] // under the limit everything plays
    public void A_clip_sounds_at_most_its_copy_limit_and_the_quietest_copy_gives_way(float[] distances, float newDistance, int endedIndex, bool played)
    {
        var service = new AudioService(backend);
        var blast = Clip("blast");
        foreach (float d in distances)
        {
            service.PlayOneShotAt(blast, new Vector3(0f, 0f, d));
            service.Advance(0.01f);
        }

        service.PlayOneShotAt(Clip("other"), Vector3.Zero); // other clips do not count
        service.PlayOneShotAt(blast, new Vector3(0f, 0f, newDistance));

        var ended = endedIndex < 0 ? [] : new[] { backend.Plays[endedIndex].VoiceId };
        Assert.Equal(ended, backend.Ends.Select(e => e.VoiceId));
        Assert.All(backend.Ends, e => Assert.Equal(AudioVoiceEnd.Stolen, e.Reason));
        Assert.Equal(played, backend.Plays[^1].Clip == blast);
        Assert.Equal(played ? 0 : 1, service.LimitedPlays);
        Assert.True(backend.Voices.Count(v => v.Play.Clip == blast) <= service.CopiesPerClip);
    }

    [Fact]
    public void A_full_voice_budget_gives_the_quietest_voice_away_never_a_loop()
    {
        var service = new AudioService(backend, maxVoices: 3);
        var bed = service.CreateSource();
        bed.Clip = Clip("bed");
        bed.Loop = true;
        bed.Volume = 0.1f; // quieter than anything, but a loop
        bed.Play();
        service.PlayOneShotAt(Clip("near"), new Vector3(0f, 0f, 1f));
        service.PlayOneShotAt(Clip("far"), new Vector3(0f, 0f, 20f));

        service.PlayOneShotAt(Clip("new"), new Vector3(0f, 0f, 2f));

        Assert.Equal("sounds/far.wav", backend.Plays.Single(p => p.VoiceId == Assert.Single(backend.Ends).VoiceId).Clip.Path);
        Assert.Equal(["sounds/bed.wav", "sounds/near.wav", "sounds/new.wav"], backend.Voices.Select(v => v.Play.Clip.Path).Order());
    }

    [Fact]
    public void Ducking_lowers_only_the_ambience_and_it_comes_back_after()
    {
        var service = new AudioService(backend);
        var bed = service.CreateSource();
        bed.Clip = Clip("bed", 30f);
        bed.Loop = true;
        bed.Ambience = true;
        bed.Play();
        service.PlayOneShotAt(Clip("growl", 30f), Vector3.Zero, spatialBlend: 0f);
        float Bed() => backend.Voices.Single(v => v.Play.Clip.Path == "sounds/bed.wav").Mix.Gain;
        float Growl() => backend.Voices.Single(v => v.Play.Clip.Path == "sounds/growl.wav").Mix.Gain;

        service.DuckAmbience(0.4f, 0.5f);
        service.Advance(0.25f);
        Assert.Equal((0.4f, 1f), (Bed(), Growl()));

        service.DuckAmbience(0.8f, 0.1f); // shallower and shorter: changes nothing
        service.Advance(0.2f);
        Assert.Equal(0.4f, Bed());

        for (int i = 0; i < 30; i++)
        {
            service.Advance(0.05f);
        }

        Assert.Equal((1f, 1f), (Bed(), Growl()));
    }
}
