/*
 * Checks how scaled and unscaled time advance, and how many fixed steps a World derives from one
 * frame.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Time;

namespace OutbreakOps.Engine.Tests.Core;

public class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int steps;

        protected override void OnFixedStep() => steps++;
    }

    /// <summary>
    /// The cases fit a fixed step of 0.02 s: 0.1 s at scale 0.5 is 0.05 s, which gives two steps
    /// and a remainder. A 10 s frame would need 500 steps, but the cap stops it at 12.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.01f, 1f, 0)]
    [InlineData(0.1f, 0f, 0)]
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(10f, 1f, 12)]
    public void Fixed_steps_follow_scaled_time_and_the_frame_cap(float frame, float scale, int expected)
    {
        var w = new World();
        var counter = w.CreateObject().AddComponent<StepCounter>();
        w.Clock.TimeScale = scale;
        w.Step(frame);
        Assert.Equal(expected, counter.steps);
    }

    [Fact]
    public void Game_time_stands_still_at_scale_0_and_unscaled_time_does_not()
    {
        var c = new Clock();
        c.BeginFrame(0.1f);
        // Set between the frames, so only the second 0.1 s is scaled away.
        c.TimeScale = 0;
        c.BeginFrame(0.1f);
        Assert.Equal(0.1f, c.Time, 5);
        Assert.Equal(0.2f, c.UnscaledTime, 5);
        Assert.Equal(0f, c.FrameDuration);
        Assert.Equal(0.1f, c.UnscaledFrameDuration, 5);
    }

    /// <summary>
    /// Zero is not among these, since it is the valid way to pause.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_below_0_or_not_finite_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Clock().TimeScale = scale);
}
