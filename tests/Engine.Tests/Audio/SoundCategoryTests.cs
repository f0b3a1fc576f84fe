/*
 * Checks that a sound category's gain scales the mix gain of the voices in that category and
 * leaves the others alone. The first two tests share an AudioService that plays into a
 * RecordingAudioBackend, and they read the result back from its Plays and Voices. The third takes
 * the longer path, from an AudioSource component through a HeadlessHost's world to the host's own
 * recorded audio. A gain set before a play shows in that play's mix, while one set afterwards is
 * read after an Advance or a host step.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

public class SoundCategoryTests
{
    private readonly RecordingAudioBackend backend = new();
    private readonly AudioService service;

    public SoundCategoryTests() => service = new AudioService(backend);

    /// <summary>
    /// The array holds seconds times 1000 zero samples to match the rate of 1000 and the single
    /// channel, so Clip(10f) carries 10,000 of them.
    /// </summary>
    private static AudioClip Clip(float seconds = 1f) => new("sounds/c.wav", 1000, 1, new float[(int)(seconds * 1000)]);

    [Theory]
    [InlineData(SoundCategory.Effects, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(SoundCategory.Music, 0.25f, 1f, 0.25f, 1f)]
    [InlineData(SoundCategory.Voice, 0f, 1f, 1f, 0f)]
    [InlineData(SoundCategory.Music, 2f, 1f, 1f, 1f)] // clamped to 1
    [InlineData(SoundCategory.Effects, float.NaN, 0f, 1f, 1f)]
    public void Each_category_gain_scales_only_its_own_sounds(SoundCategory set, float gain, float effects, float music, float voice)
    {
        service.SetCategoryGain(set, gain);
        // No category is passed here, and the assertion expects Effects. With spatialBlend 0 the
        // expected gain is the category gain alone, with no distance in it.
        service.PlayOneShotAt(Clip(), Vector3.Zero, spatialBlend: 0f);
        service.PlayOneShotAt(Clip(), Vector3.Zero, spatialBlend: 0f, category: SoundCategory.Music);
        var source = service.CreateSource();
        source.Category = SoundCategory.Voice;
        source.PlayOnce(Clip());

        Assert.Equal([SoundCategory.Effects, SoundCategory.Music, SoundCategory.Voice], backend.Plays.Select(p => p.Category));
        Assert.Equal([effects, music, voice], backend.Plays.Select(p => p.Mix.Gain));
    }

    [Fact]
    public void A_gain_change_reaches_a_voice_already_playing_at_the_next_advance()
    {
        var source = service.CreateSource();
        source.Category = SoundCategory.Music;
        source.Clip = Clip(10f);
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();

        service.SetCategoryGain(SoundCategory.Music, 0.5f);
        service.Advance(0.1f);

        // The source's volume and the category gain multiply: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, backend.Voices.Single().Mix.Gain, 5);
        Assert.Equal(0.5f, service.CategoryGain(SoundCategory.Music));
        Assert.Equal(1f, service.CategoryGain(SoundCategory.Effects));
    }

    [Fact]
    public void An_audio_source_in_scene_data_carries_its_category_to_its_voices()
    {
        var host = new Hosting.HeadlessHost();
        var obj = host.World.CreateObject("score");
        var source = obj.AddComponent<AudioSource>();
        source.category = SoundCategory.Music;
        source.clip = Clip(5f);
        source.loop = true;
        source.Play();
        // The gain changes after Play and the source's volume is left at its default, so the voice
        // is expected at 0.3 once the host has stepped.
        host.World.Audio.SetCategoryGain(SoundCategory.Music, 0.3f);
        host.Step(0.1f);

        var voice = Assert.Single(host.Audio.Voices);
        Assert.Equal(SoundCategory.Music, voice.Play.Category);
        Assert.Equal(0.3f, voice.Mix.Gain, 5);
    }
}
