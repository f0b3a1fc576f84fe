/*
 * Plays sounds through a real AudioService and SoftwareMixer and judges the rendered samples by
 * peak, RMS and share of high frequencies. MixRig.Run drives each test: in every step it calls the
 * test's callback, renders, and then advances the service, so a sound started in the callback is
 * heard in that same step. Rigs keep voices and limiter gain between runs, so comparisons use a
 * new rig for each side, while the hold test relies on one rig carrying on.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>What comes out of the mix, rendered headless and measured as a listener would hear it.</summary>
public class MixTests
{
    [Fact]
    public void An_explosion_started_on_every_physics_step_never_reaches_full_scale()
    {
        // A detonator held down: the blast starts 50 times a second, next to the player, for 1.5 s.
        var rig = new MixRig();
        var blast = MixRig.Content("explosion_rumble");

        // 75 steps of 960 frames, with one start in each. A spatial blend of 0 keeps distance and
        // pan out, so the copies add up at full gain in both ears.
        var output = rig.Run(1.5, step: 1.0 / 50, everyStep: _ => rig.Service.PlayOneShotAt(blast, Vector3.Zero, 1f, spatialBlend: 0f));

        Assert.Equal(0, MixMeasure.SamplesAtFullScale(output));
        // The lower bound keeps a silent or over-limited mix from passing.
        Assert.InRange(MixMeasure.Peak(output), 0.5f, MasterLimiter.DefaultCeiling);
        Assert.True(rig.Mixer.VoiceCount <= rig.Service.CopiesPerClip, $"{rig.Mixer.VoiceCount} copies sounding");
    }

    [Fact]
    public void The_copy_limit_alone_keeps_a_pile_up_to_a_few_copies_and_the_limiter_catches_the_rest()
    {
        var blast = MixRig.Content("explosion_rumble");
        float PeakWith(int copies, bool limiter)
        {
            // A new rig for each call, so no voices or limiter gain leak from one measurement into
            // the next.
            var rig = new MixRig();
            rig.Service.CopiesPerClip = copies;
            rig.Mixer.LimiterOn = limiter;
            return MixMeasure.Peak(rig.Run(1.5, step: 1.0 / 50, everyStep: _ => rig.Service.PlayOneShotAt(blast, Vector3.Zero, 1f, spatialBlend: 0f)));
        }

        // int.MaxValue lifts the copy limit, leaving just the voice budget to bound the pile-up.
        float unlimited = PeakWith(int.MaxValue, limiter: false);
        float fourCopies = PeakWith(AudioService.DefaultCopiesPerClip, limiter: false);

        Assert.True(unlimited > 2f, $"a pile-up of copies sums to {unlimited}");
        Assert.True(fourCopies < 1f, $"four copies peak at {fourCopies}, all of them at {unlimited}");
        // The reverse case: no copy limit, so the limiter has to hold the ceiling alone.
        Assert.True(PeakWith(int.MaxValue, limiter: true) <= MasterLimiter.DefaultCeiling);
    }

    // Listener at the origin facing +Z (right is +X); a steady noise 10 m away in each direction.
    [Theory]
    [InlineData(90, 6, 1000)]
    [InlineData(-90, -1000, -6)]
    [InlineData(45, 3, 1000)]
    [InlineData(0, -0.1, 0.1)]
    [InlineData(180, -0.1, 0.1)]
    public void A_source_to_the_side_is_louder_in_that_ear(double degrees, double leastRightOverLeftDb, double mostRightOverLeftDb)
    {
        var rig = new MixRig();
        // 0 degrees is straight ahead (+Z) and 90 is to the right (+X), hence sine for X and
        // cosine for Z.
        double a = degrees * Math.PI / 180;
        var source = rig.Service.CreateSource();
        source.Position = new Vector3(10f * (float)Math.Sin(a), 0f, 10f * (float)Math.Cos(a));
        source.SpatialBlend = 1f;
        source.MinDistance = SoundFalloff.Infected.MinDistance;
        source.MaxDistance = SoundFalloff.Infected.MaxDistance;
        source.Rolloff = SoundFalloff.Infected.Rolloff;
        source.Clip = MixRig.Noise();
        source.Loop = true;
        source.Play();

        var output = rig.Run(0.5);

        // Positive when the right ear is louder. The bounds of 1000 only leave the far side open,
        // since the ear turned away can be close to silent.
        double difference = MixMeasure.ChannelDb(output, 1) - MixMeasure.ChannelDb(output, 0);
        Assert.InRange(difference, leastRightOverLeftDb, mostRightOverLeftDb);
    }

    [Fact]
    public void A_growl_ten_metres_away_stands_well_above_a_levels_ambience_and_is_still_heard_at_twenty()
    {
        // The levels play their ambience at 0.35, flat; the infected growl at full volume.
        double GrowlOverAmbienceDb(float metres)
        {
            // Ambience and growl get a rig each, because one mixer would only give their sum.
            var ambienceOnly = new MixRig();
            var bed = ambienceOnly.Service.CreateSource();
            bed.Clip = MixRig.Content("ambient_loop");
            bed.Volume = 0.35f;
            bed.Loop = true;
            bed.Play();
            double ambience = MixMeasure.Db(ambienceOnly.Run(2.0));

            var growlOnly = new MixRig();
            var growl = MixRig.Content("zombie_growl");
            growlOnly.Service.PlayOneShotAt(growl, new Vector3(0f, 0f, metres), 1f, SoundFalloff.Infected);
            // Rendered for just the clip's length; silence after its end would pull the RMS down.
            double heard = MixMeasure.Db(growlOnly.Run(growl.Length));
            return heard - ambience;
        }

        // 6 dB is about twice the amplitude, and the -1 dB asked for at 20 m about 0.89 of it.
        Assert.True(GrowlOverAmbienceDb(10f) >= 6, $"{GrowlOverAmbienceDb(10f):F1} dB at 10 m");
        Assert.True(GrowlOverAmbienceDb(20f) >= -1, $"{GrowlOverAmbienceDb(20f):F1} dB at 20 m");
    }

    [Fact]
    public void A_sound_behind_a_wall_is_duller_and_quieter_than_the_same_sound_in_the_open()
    {
        var wall = new WallBetween();
        float[] Heard(bool blocked)
        {
            var rig = new MixRig();
            wall.Blocked = blocked;
            rig.Service.Occlusion = wall;
            // The noise comes from a fixed seed, so both runs play identical samples and the wall
            // alone makes the difference.
            rig.Service.PlayOneShotAt(MixRig.Noise(0.5f), new Vector3(0f, 0f, 5f), 1f, SoundFalloff.Infected);
            return rig.Run(0.5);
        }

        var open = Heard(blocked: false);
        var behind = Heard(blocked: true);

        // This share is relative to the sound's own level, so turning the volume down would not
        // lower it; the highs themselves must be cut.
        Assert.True(MixMeasure.HighShareDb(behind, 48000) < MixMeasure.HighShareDb(open, 48000) - 6, "the highs are not cut behind a wall");
        Assert.True(MixMeasure.Db(behind) < MixMeasure.Db(open) - 3);
        Assert.True(MixMeasure.Db(behind) > MixMeasure.Db(open) - 20, "behind a wall is duller, not gone");
    }

    [Fact]
    public void A_held_voice_is_silent_and_afterwards_plays_the_rest_of_its_clip()
    {
        var rig = new MixRig();
        rig.Service.PlayOneShotAt(MixRig.Tone(440f, 1f), Vector3.Zero, 1f, spatialBlend: 0f);
        var before = rig.Run(0.5);

        rig.Service.HoldAll();
        // Started after HoldAll, so it is not held; the held count of 1 below is the 440 Hz tone
        // alone.
        rig.Service.PlayOneShotAt(MixRig.Tone(880f, 0.1f, 0.2f), Vector3.Zero, 1f, spatialBlend: 0f); // a button in the pause plays
        var held = rig.Run(1.0);
        Assert.Equal(1, rig.Service.HeldVoiceCount);
        // Skips 19200 values, 0.2 s of stereo, which is past the 0.1 s button.
        Assert.All(held.Skip(48000 / 5 * 2), s => Assert.Equal(0f, s)); // past the button: silence

        rig.Service.ResumeHeld();
        // Half of the one-second tone is left, so after 0.45 s it still sounds and 0.1 s later it
        // has ended. Had its position run on during the hold it would be gone already; had it
        // restarted it would outlast both runs.
        var after = rig.Run(0.45);
        Assert.Equal(1, rig.Service.ActiveVoiceCount);
        Assert.InRange(MixMeasure.Db(after), MixMeasure.Db(before) - 0.5, MixMeasure.Db(before) + 0.5);
        rig.Run(0.1);
        Assert.Equal(0, rig.Service.ActiveVoiceCount);
    }

    [Fact]
    public void Mixing_a_full_frame_of_voices_allocates_nothing()
    {
        var rig = new MixRig();
        var clips = Enumerable.Range(0, 12).Select(i => MixRig.Tone(200 + (50 * i), 0.3f)).ToArray();
        // One sixtieth of a second at 48000 Hz in stereo. It is made here and rendered into
        // directly, because MixRig.Run allocates an output buffer on each call.
        var frame = new float[800 * 2];
        rig.Service.Occlusion = new WallBetween { Blocked = true };
        foreach (var clip in clips)
        {
            _ = clip.MuffledSamples; // worked out once per clip, on its first muffled play
        }

        // The scenario may be played several times on this same rig, with voices left over from
        // the previous round, so it must not depend on starting empty.
        long allocated = AllocationWindow.Measure(window =>
        {
            window.Begin();
            for (int f = 0; f < 120; f++)
            {
                // Each clip comes round every 12 frames, 0.2 s, but lasts 0.3 s, so copies overlap
                // and voices keep starting and ending inside the window.
                rig.Service.PlayOneShotAt(clips[f % clips.Length], new Vector3(f % 7, 0f, 3f), 1f, SoundFalloff.Infected);
                rig.Service.Advance(1f / 60);
                rig.Mixer.Render(frame);
            }

            window.End();
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Gives the same answer for any two points, so a test switches the wall on or off without
    /// building a level.
    /// </summary>
    private sealed class WallBetween : IAudioOcclusion
    {
        public bool Blocked { get; set; }

        public bool IsBlocked(Vector3 listener, Vector3 sound) => Blocked;
    }
}
