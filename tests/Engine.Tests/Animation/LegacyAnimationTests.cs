/*
 * Exercises LegacyAnimation by stepping a headless host and reading back weights, clip times and
 * the local position that the clips drive. Make gives each test its own host and an object with
 * three looping clips, each holding the object at a different point, so the position shows the
 * blend directly. Tests start, fade or stop clips first and then step the host, because weights
 * and pose are checked after frames have run. Clips that really move are added by the tests that
 * need to see time pass.
 */
using System.Numerics;
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;

namespace OutbreakOps.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// Returns before any frame has run, so a caller can still add clips of its own.
    /// </summary>
    private static (HeadlessHost Host, LegacyAnimation Animation) Make(string autoPlay = "")
    {
        var host = new HeadlessHost();
        var animation = host.World.CreateObject("gate").AddComponent<LegacyAnimation>();
        animation.clips.Add(Clips.Hold("A", new Vector3(0, 0, 0)));
        animation.clips.Add(Clips.Hold("B", new Vector3(10, 0, 0)));
        animation.clips.Add(Clips.Hold("C", new Vector3(0, 20, 0)));
        animation.autoPlay = autoPlay;
        return (host, animation);
    }

    [Fact]
    public void A_cross_fade_of_0_3_s_is_half_way_at_0_15_s_and_has_stopped_the_old_clip_at_0_3_s()
    {
        var (host, animation) = Make(autoPlay: "A");
        host.Step(0.05f);
        Assert.True(animation.IsPlaying("A"));

        animation.CrossFade("B", 0.3f);
        host.RunFrames(3, 0.05f);
        Assert.Equal(0.5f, animation.GetWeight("A"), 4);
        Assert.Equal(0.5f, animation.GetWeight("B"), 4);
        // The position is the weighted mean of the two held points: 0.5 × 0 + 0.5 × 10 = 5.
        Assert.Equal(5f, animation.Transform.LocalPosition.X, 3);

        host.RunFrames(3, 0.05f);
        Assert.Equal(0f, animation.GetWeight("A"));
        Assert.False(animation.IsPlaying("A"));
        Assert.Equal(1f, animation.GetWeight("B"));
        Assert.Equal(10f, animation.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_cross_fade_fades_out_every_other_playing_clip_not_only_one()
    {
        var (host, animation) = Make(autoPlay: "A");
        host.Step(0.05f);
        animation.CrossFade("B", 0.3f);
        host.RunFrames(2, 0.05f); // A 2/3, B 1/3

        animation.CrossFade("C", 0.3f);
        host.RunFrames(3, 0.05f);
        // A stood at 2/3 and B at 1/3 when this fade began. Half way through, both are scaled by
        // 0.5, giving 1/3 and 1/6, and C's 1/2 brings the sum back to 1.
        Assert.Equal(1f / 3f, animation.GetWeight("A"), 4);
        Assert.Equal(1f / 6f, animation.GetWeight("B"), 4);
        Assert.Equal(0.5f, animation.GetWeight("C"), 4);

        host.RunFrames(3, 0.05f);
        Assert.False(animation.IsPlaying("A"));
        Assert.False(animation.IsPlaying("B"));
        Assert.Equal(1f, animation.GetWeight("C"));
        Assert.Equal(new Vector3(0, 20, 0), animation.Transform.LocalPosition);
    }

    [Fact]
    public void Play_cuts_to_a_clip_from_its_start_and_stop_leaves_the_pose()
    {
        var (host, animation) = Make();
        animation.clips.Add(Clips.Move("open", Vector3.Zero, new Vector3(0, 0, 2), 1f, ClipWrap.Once));
        animation.Play("B");
        host.Step(0.1f);
        Assert.Equal(10f, animation.Transform.LocalPosition.X);

        animation.Play("open");
        Assert.False(animation.IsPlaying("B"));
        host.RunFrames(5, 0.1f);
        Assert.Equal(new Vector3(0, 0, 1), animation.Transform.LocalPosition);

        // The clip is at 0.5 s here, so a restart is visible: one 0.1 s frame then gives z = 0.2,
        // where playing on would give 1.2.
        animation.Play("open");
        host.Step(0.1f);
        Assert.Equal(0.2f, animation.Transform.LocalPosition.Z, 4);

        animation.Stop();
        host.RunFrames(5, 0.1f);
        Assert.False(animation.IsPlayingAny);
        Assert.Equal(0.2f, animation.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_cross_fade_to_a_finished_once_clip_plays_it_again_and_to_a_playing_clip_does_not_rewind_it()
    {
        var (host, animation) = Make();
        animation.clips.Add(Clips.Move("open", Vector3.Zero, new Vector3(0, 0, 2), 0.5f, ClipWrap.Once));
        animation.CrossFade("open", 0.3f);
        // Six frames make 0.6 s, past the clip's 0.5 s, so the Once clip has ended.
        host.RunFrames(6, 0.1f);
        Assert.False(animation.IsPlaying("open"));

        animation.CrossFade("open", 0.3f);
        host.Step(0.1f);
        Assert.Equal(0.1f, animation.GetTime("open"), 4);
        // Called 0.1 s into the clip: a rewind would show 0.1 again after the next frame instead
        // of 0.2.
        animation.CrossFade("open", 0.3f);
        host.Step(0.1f);
        Assert.Equal(0.2f, animation.GetTime("open"), 4);
    }

    [Fact]
    public void An_unknown_clip_name_logs_one_warning_per_name()
    {
        var (host, animation) = Make();
        for (int i = 0; i < 10; i++)
        {
            Assert.False(animation.CrossFade("Opne", 0.3f));
            Assert.False(animation.Play("Opne"));
            host.Step();
        }

        Assert.False(animation.IsPlaying("Opne"));
        // Twenty failed calls through two different methods share one warning, because the count
        // is per name.
        var warnings = host.LogSink.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains("'Opne'", warnings[0].Message, StringComparison.Ordinal);
        Assert.False(animation.IsPlayingAny);
    }
}
