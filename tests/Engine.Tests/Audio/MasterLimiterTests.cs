/*
 * Feeds sample buffers to MasterLimiter, which rewrites them in place, and checks that nothing
 * leaves above the ceiling and that the gain recovers afterwards. The gain is state kept between
 * Process calls, so the recovery test has to send burst and quiet through one limiter.
 */
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

public class MasterLimiterTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)] // under the ceiling: untouched
    [InlineData(0.891f, 0.891f)]
    [InlineData(1.5f, 0.891f)]
    [InlineData(-40f, -0.891f)]
    [InlineData(float.NaN, 0f)]
    public void One_frame_leaves_at_or_under_the_ceiling(float sample, float expected)
    {
        // A new limiter and a single stereo frame: the very first sample must already be held,
        // with no time to react.
        var limiter = new MasterLimiter(48000);
        float[] frame = [sample, sample / 2];

        limiter.Process(frame, 2);

        Assert.Equal(expected, frame[0], 4);
    }

    [Fact]
    public void After_a_burst_the_gain_comes_back_over_the_release_and_holds_quiet_sound_as_is_meanwhile()
    {
        var limiter = new MasterLimiter(1000, releaseSeconds: 0.1f);
        var burst = Enumerable.Repeat(3f, 10).ToArray();
        limiter.Process(burst, 1);
        Assert.All(burst, s => Assert.True(s <= limiter.Ceiling));
        Assert.Equal(limiter.Ceiling / 3f, limiter.Gain, 4);

        // 500 samples at 1000 Hz are five releases of 0.1 s, enough to be back at full gain by the
        // end.
        var quiet = Enumerable.Repeat(0.1f, 500).ToArray();
        limiter.Process(quiet, 1);

        Assert.True(quiet[0] < 0.05f, "the gain drops at once and climbs back, it does not jump back");
        Assert.True(quiet[100] > quiet[10] && quiet[200] > quiet[100]);
        Assert.Equal(0.1f, quiet[^1], 3);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain check for too low or too high would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    [InlineData(float.NaN)]
    public void A_ceiling_outside_zero_to_full_scale_is_refused(float ceiling) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MasterLimiter(48000, ceiling));
}
