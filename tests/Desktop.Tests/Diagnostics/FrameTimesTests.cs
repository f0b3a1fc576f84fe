/*
 * Checks that FrameTimes keeps a fixed number of recent frame lengths, newest at index 0, and
 * takes its average and worst from those alone.
 */
using OutbreakOps.Desktop.Diagnostics;

namespace OutbreakOps.Desktop.Tests.Diagnostics;

public class FrameTimesTests
{
    [Fact]
    public void Keeps_the_latest_frames_and_shows_their_mean_and_worst()
    {
        var t = new FrameTimes(4);
        Assert.Equal(0, t.Average);
        // Six adds into four places push out 0.1 and the first 0.016, so the mean is (3 × 0.016 +
        // 0.05) / 4 = 0.0245.
        foreach (var s in new[] { 0.1f, 0.016f, 0.016f, 0.016f, 0.016f, 0.05f })
        {
            t.Add(s);
        }

        // The 0.1 s hitch has left the ring; the latest frame is first.
        Assert.Equal(4, t.Count);
        Assert.Equal(0.05f, t.Get(0));
        Assert.Equal(0.016f, t.Get(3));
        Assert.Equal(0.05f, t.Worst);
        Assert.Equal((0.016f * 3 + 0.05f) / 4, t.Average, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Get(4));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_nonsense_frame_length_counts_as_zero(float seconds)
    {
        var t = new FrameTimes(2);
        // The bad length is stored as 0 rather than dropped, so it still takes a place.
        t.Add(seconds);
        Assert.Equal(0f, t.Worst);
        Assert.Equal(1, t.Count);
    }
}
