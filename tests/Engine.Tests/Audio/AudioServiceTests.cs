/*
 * Drives AudioService against a RecordingAudioBackend, whose lists of plays, live voices and ended
 * voices are what the assertions read. xUnit creates the class anew for each test, so the shared
 * backend and service fields start empty. Voices come from one-shots on the service or from
 * sources it creates, and time moves only when a test calls Advance. Changes to a source or the
 * listener are therefore checked in a voice's mix after a further step. The tests of full slots
 * build a smaller service on the same backend and leave the field's service idle.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

public class AudioServiceTests
{
    // Steps of 1/8 s add up exactly, so "finishes after its length" is tested without rounding slack.
    private const float Step = 0.125f;

    private readonly RecordingAudioBackend backend = new();
    private readonly AudioService service;

    public AudioServiceTests() => service = new AudioService(backend);

    /// <summary>
    /// At 1000 Hz a clip has seconds × 1000 frames, so 0.25 s is 250. The samples stay zero because
    /// only the length matters here. Multiplying by channels after the cast keeps the frames whole.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int channels = 1) =>
        new($"sounds/{name}.wav", 1000, channels, new float[(int)(seconds * 1000) * channels]);

    private void Advance(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            service.Advance(Step);
        }
    }

    [Fact]
    public void A_one_shot_is_recorded_with_every_value_it_was_asked_for()
    {
        var clip = Clip("pickup", 0.5f);
        // Moves the clock to 0.25 s first, so the recorded Time is seen to be the service's clock
        // at the moment of the play.
        Advance(2);

        service.PlayOneShotAt(clip, new Vector3(2f, 0f, 0f), volume: 0.75f, spatialBlend: 1f, pitch: 1.5f, minDistance: 1f, maxDistance: 500f);

        var play = Assert.Single(backend.Plays);
        Assert.Same(clip, play.Clip);
        Assert.Equal(AudioPlayKind.OneShot, play.Kind);
        // A one-shot belongs to no source, which the record shows as id 0.
        Assert.Equal(0, play.SourceId);
        Assert.Equal(new Vector3(2f, 0f, 0f), play.Position);
        Assert.Equal((0.75f, 1.5f, 1f, 1f, 500f, false, 0.25), (play.Volume, play.Pitch, play.SpatialBlend, play.MinDistance, play.MaxDistance, play.Loop, play.Time));
        // At distance 2 with limits 1 and 500 the attenuation is 0.498998; volume 0.75 brings the
        // gain to about 0.37425.
        Assert.Equal(0.75f * 0.498998f, play.Mix.Gain, 5);
        Assert.Equal(1f, play.Mix.Pan, 5);
        Assert.Equal(1, service.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1f, 3)] // 0.5 s clip: still playing at 0.375 s, done at 0.5 s
    [InlineData(2f, 1)] // twice as fast: done at 0.25 s
    [InlineData(0.5f, 7)] // half speed: done at 1 s
    public void A_one_shot_finishes_after_its_clip_length_at_its_pitch(float pitch, int stepsStillPlaying)
    {
        service.PlayOneShotAt(Clip("beep", 0.5f), Vector3.Zero, pitch: pitch);
        int id = backend.Plays[0].VoiceId;

        Advance(stepsStillPlaying);
        Assert.True(backend.TryGetVoice(id, out var voice));
        // Elapsed counts seconds of the clip, not of the clock: at pitch 2 a single 0.125 s step
        // gives 0.25.
        Assert.Equal(stepsStillPlaying * Step * pitch, voice.Elapsed, 6);
        Assert.Empty(backend.Ends);

        Advance(1);
        Assert.False(backend.TryGetVoice(id, out _));
        // The end record keeps the position from before the finishing step: at pitch 1 it reports
        // 0.375, not 0.5. The actual value is rounded because record equality is exact.
        Assert.Equal(new AudioVoiceEnded(id, AudioVoiceEnd.Finished, stepsStillPlaying * Step * pitch), backend.Ends.Single() with { Elapsed = Math.Round(backend.Ends[0].Elapsed, 6) });
        Assert.Equal(0, service.ActiveVoiceCount);
    }

    [Fact]
    public void A_one_shot_plays_on_when_the_object_that_asked_is_switched_off_or_removed()
    {
        var source = service.CreateSource();
        source.Position = new Vector3(1f, 2f, 3f);
        source.PlayOnce(Clip("through-source", 1f));
        service.PlayOneShotAt(Clip("at-point", 1f), source.Position);
        // Plays are listed in call order, so index 0 is the source's clip and index 1 the one-shot
        // at a point.
        int oneShot = backend.Plays[1].VoiceId;

        // Switching off already stops the source's voice, so the release adds no second end
        // record. The one-shot is then half way through its 1 s clip.
        source.SetActive(false);
        source.Release();
        Advance(4);

        Assert.Equal(oneShot, Assert.Single(backend.Voices).VoiceId);
        Assert.Equal(AudioVoiceEnd.Stopped, Assert.Single(backend.Ends).Reason);
    }

    [Fact]
    public void A_source_plays_several_clips_at_once_on_top_of_its_loop()
    {
        var source = service.CreateSource();
        source.Volume = 0.5f;
        source.Clip = Clip("music", 1f);
        source.Loop = true;
        source.Play();
        source.PlayOnce(Clip("door", 0.25f), 0.5f);
        source.PlayOnce(Clip("locked", 0.75f), 4f);

        Assert.Equal(3, source.VoiceCount);
        Assert.Equal([AudioPlayKind.SourceClip, AudioPlayKind.Source, AudioPlayKind.Source], backend.Plays.Select(p => p.Kind));
        Assert.All(backend.Plays, p => Assert.Equal(source.Id, p.SourceId));
        // Volume records the scale passed with each play, neither multiplied by the source's
        // volume nor clamped; both happen in the mix, where 0.5 × 4 becomes 1.
        Assert.Equal([1f, 0.5f, 4f], backend.Plays.Select(p => p.Volume));
        Assert.Equal([0.5f, 0.25f, 1f], backend.Plays.Select(p => p.Mix.Gain)); // source volume × scale, clamped

        Advance(4); // 0.5 s: the short clip is over, the others play on
        Assert.Equal(2, source.VoiceCount);
        Advance(6); // 1.25 s: the loop wrapped round, the longer clip is over too
        var loop = Assert.Single(backend.Voices);
        Assert.Equal(AudioPlayKind.SourceClip, loop.Play.Kind);
        // Ten steps make 1.25 s; the 1 s loop wraps, leaving 0.25.
        Assert.Equal(0.25, loop.Elapsed, 6);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Switching_a_source_off_silences_it_and_plays_nothing_until_it_is_on_again()
    {
        var source = service.CreateSource();
        source.Clip = Clip("level", 2f);
        source.Loop = true;
        source.PlayOnSwitchOn = true;
        source.Play();
        source.PlayOnce(Clip("door", 1f), 1f);

        source.SetActive(false);
        Assert.Equal([AudioVoiceEnd.Stopped, AudioVoiceEnd.Stopped], backend.Ends.Select(e => e.Reason));
        Assert.False(source.IsPlaying);
        // Requests made while the source is off are dropped, not queued: after switching on, only
        // the own clip starts, as the third play.
        source.PlayOnce(Clip("ignored", 1f), 1f);
        source.Play();
        Assert.Equal(2, backend.Plays.Count);
        Assert.Equal(0, service.ActiveVoiceCount);

        source.SetActive(true); // plays its own clip again
        Assert.Equal(AudioPlayKind.SourceClip, backend.Plays[^1].Kind);
        Assert.True(source.IsPlaying);

        // A release is final: switching on and playing afterwards add no voice, and the play count
        // stays at 3.
        source.Release();
        source.SetActive(true);
        source.Play();
        Assert.Equal(0, service.ActiveVoiceCount);
        Assert.Equal(3, backend.Plays.Count);
    }

    [Fact]
    public void Play_restarts_the_own_clip_only_and_Stop_silences_everything()
    {
        var source = service.CreateSource();
        source.Clip = Clip("radio", 0.5f);
        source.Play();
        source.PlayOnce(Clip("click", 1f), 1f);
        int first = backend.Plays[0].VoiceId;
        Advance(1);

        // Replaces the voice of the own clip and leaves the click alone, hence one end record and
        // still two voices.
        source.Play();
        Assert.Equal(new AudioVoiceEnded(first, AudioVoiceEnd.Stopped, Step), Assert.Single(backend.Ends));
        Assert.Equal(2, source.VoiceCount);

        // Four steps complete the 0.5 s counted from the restart. The click has reached 0.625 s of
        // its 1 s and plays on.
        Advance(4); // the non-looping own clip ends by itself
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.VoiceCount);

        source.Stop();
        Assert.Equal(0, source.VoiceCount);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void Moving_the_source_or_turning_the_listener_changes_the_mix_of_playing_voices()
    {
        var source = service.CreateSource();
        // Full spatial blend lets position alone decide pan and attenuation.
        source.SpatialBlend = 1f;
        source.Position = new Vector3(-2f, 0f, 0f);
        source.PlayOnce(Clip("hum", 10f), 1f);
        int id = backend.Plays[0].VoiceId;
        Assert.Equal(-1f, backend.Plays[0].Mix.Pan, 5);

        source.Position = new Vector3(0f, 0f, -10f);
        source.Volume = 0.5f;
        Advance(1);
        backend.TryGetVoice(id, out var ahead);
        // Ten ahead gives 0.098196, halved by the new source volume to 0.049098. Gain is rounded
        // so that the exact record comparison can hold.
        Assert.Equal(new AudioMix(0.5f * 0.098196f, 0f, 1f), ahead.Mix with { Gain = MathF.Round(ahead.Mix.Gain, 6) });

        service.Listener.Set(Vector3.Zero, Vector3.UnitX, Vector3.UnitY); // facing +X, the source at -Z is on the right
        Advance(1);
        backend.TryGetVoice(id, out var right);
        Assert.Equal(1f, right.Mix.Pan, 5);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Global_volume_is_clamped_and_reaches_playing_voices(float set, float expected)
    {
        service.PlayOneShotAt(Clip("drone", 10f), Vector3.Zero, spatialBlend: 0f);

        // The setter holds the value to 0..1 and takes NaN as 0. The voice plays flat at full
        // volume, so its mix gain equals the global volume.
        service.Listener.GlobalVolume = set;
        Advance(1);

        Assert.Equal(expected, service.Listener.GlobalVolume);
        Assert.Equal(expected, backend.Voices[0].Mix.Gain, 6);
    }

    [Fact]
    public void When_every_slot_is_taken_the_oldest_non_looping_voice_makes_room()
    {
        var small = new AudioService(backend, maxVoices: 3);
        var music = small.CreateSource();
        music.Clip = Clip("music", 1f);
        music.Loop = true;
        music.Play();
        small.PlayOneShotAt(Clip("a", 1f), Vector3.Zero);
        // Makes "a" older than "b" by one step, which is also the elapsed time in its end record
        // below.
        small.Advance(Step);
        small.PlayOneShotAt(Clip("b", 1f), Vector3.Zero);

        // Music, "a" and "b" fill the three slots. Music is the oldest but loops, so "a" gives way
        // and the new play is not counted as dropped.
        small.PlayOneShotAt(Clip("c", 1f), Vector3.Zero);

        Assert.Equal(new AudioVoiceEnded(backend.Plays[1].VoiceId, AudioVoiceEnd.Stolen, Step), Assert.Single(backend.Ends));
        Assert.Equal(["sounds/b.wav", "sounds/c.wav", "sounds/music.wav"], backend.Voices.Select(v => v.Play.Clip.Path).Order());
        Assert.Equal(0, small.DroppedPlays);
    }

    [Fact]
    public void When_every_slot_holds_a_loop_a_new_play_is_dropped_and_counted()
    {
        var small = new AudioService(backend, maxVoices: 2);
        var sources = new[] { small.CreateSource(), small.CreateSource() };
        foreach (var source in sources)
        {
            source.Clip = Clip("loop", 1f);
            source.Loop = true;
            source.Play();
        }

        // No voice here may be taken, so this play and the one through a source are both refused:
        // each raises the count, and the backend records neither.
        small.PlayOneShotAt(Clip("dropped", 1f), Vector3.Zero);
        sources[0].PlayOnce(Clip("dropped too", 1f), 1f);

        Assert.Equal(2, backend.Plays.Count);
        Assert.Equal(2, small.DroppedPlays);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void The_audio_clock_counts_only_forward_unscaled_time_and_StopAll_cuts_one_shots()
    {
        service.PlayOneShotAt(Clip("long", 5f), Vector3.Zero);
        service.Advance(0.5f);
        // A negative or NaN step must move neither the clock nor the voices; one NaN added to the
        // clock would spoil every later time.
        service.Advance(-3f);
        service.Advance(float.NaN);
        Assert.Equal(0.5, service.Time, 6);
        Assert.Equal(0.5, backend.Voices[0].Elapsed, 6);

        service.StopAll();
        Assert.Equal(AudioVoiceEnd.Stopped, Assert.Single(backend.Ends).Reason);
        Assert.Equal(0, service.ActiveVoiceCount);
    }
}
