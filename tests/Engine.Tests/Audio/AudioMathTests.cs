/*
 * Pins down the arithmetic that turns a sound's place and settings into a gain, a pan and a pitch.
 * Distance gain, pan and spatial blend are checked one by one, then Mix, which joins them with the
 * volumes and clamps the result, and last the split of a pan into left and right gains. The
 * functions are called directly, without a service or mixer, and the expected numbers are worked
 * out by hand from the formulas, mostly to five decimals.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

public class AudioMathTests
{
    /// <summary>
    /// Up to the minimum distance the gain is 1 and from the maximum on it is 0; between them it is
    /// (min/d - min/max) / (1 - min/max), so distance 10 gives (0.1 - 0.002) / 0.998 = 0.098196. A
    /// NaN distance gives silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 500f, 1f)]
    [InlineData(0.5f, 1f, 500f, 1f)]
    [InlineData(1f, 1f, 500f, 1f)]
    [InlineData(2f, 1f, 500f, 0.498998f)] // (1/2 - 1/500) / (1 - 1/500)
    [InlineData(10f, 1f, 500f, 0.098196f)]
    [InlineData(250f, 1f, 500f, 0.002004f)]
    [InlineData(500f, 1f, 500f, 0f)]
    [InlineData(5000f, 1f, 500f, 0f)]
    [InlineData(20f, 10f, 40f, 0.333333f)] // (1/2 - 1/4) / (3/4)
    [InlineData(float.NaN, 1f, 500f, 0f)]
    [InlineData(0.02f, 0f, 500f, 0.49999f)] // a zero minimum is taken as 0.01
    [InlineData(4f, 5f, 5f, 1f)] // max not beyond min: a hard edge
    [InlineData(6f, 5f, 5f, 0f)]
    [InlineData(6f, 5f, 2f, 0f)]
    public void Distance_gain_follows_the_clamped_inverse_law(float distance, float min, float max, float expected)
    {
        Assert.Equal(expected, AudioMath.DistanceGain(distance, min, max), 5);
    }

    /// <summary>
    /// The rolloff scales the distance beyond the minimum: the raw gain is min / (min + rolloff *
    /// (d - min)), then shifted and scaled to reach 0 at the maximum. With rolloff 4 at distance 10
    /// that is (2/34 - 2/194) / (1 - 2/194) = 0.049020.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 50f, 1f, 0.166667f)] // rolloff 1 is the inverse law: (1/5 - 1/25) / (1 - 1/25)
    [InlineData(10f, 2f, 50f, 0.25f, 0.416667f)] // (2/4 - 2/14) / (1 - 2/14): carries farther
    [InlineData(20f, 2f, 50f, 0.25f, 0.192308f)]
    [InlineData(10f, 2f, 50f, 4f, 0.049020f)] // dies sooner
    [InlineData(10f, 2f, 50f, 0f, 0.166667f)] // not positive counts as 1
    [InlineData(10f, 2f, 50f, float.NaN, 0.166667f)]
    [InlineData(2f, 2f, 50f, 0.25f, 1f)]
    [InlineData(50f, 2f, 50f, 0.25f, 0f)]
    public void Each_kinds_rolloff_bends_the_curve_between_its_distances(float distance, float min, float max, float rolloff, float expected) =>
        Assert.Equal(expected, AudioMath.DistanceGain(distance, min, max, rolloff), 5);

    [Fact]
    public void Distance_gain_never_rises_with_distance_and_meets_zero_without_a_step()
    {
        // Each gain becomes the upper bound of the next. Steps of 0.25 add up exactly in a float,
        // so the loop lands on both 1 and 500, where the formula changes over.
        float previous = 1f;
        for (float d = 0f; d <= 520f; d += 0.25f)
        {
            float g = AudioMath.DistanceGain(d, 1f, 500f);
            Assert.InRange(g, 0f, previous);
            previous = g;
        }

        // Just inside the maximum the gain is about 4e-7, so a sound crossing that distance does
        // not click off.
        Assert.InRange(AudioMath.DistanceGain(499.9f, 1f, 500f), 0f, 1e-6f);
    }

    // Listener at the origin facing +Z with +Y up, so its right is +X (the engine's frame).
    [Theory]
    [InlineData(5f, 0f, 0f, 1f)]
    [InlineData(-5f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 5f, 0f)] // ahead
    [InlineData(0f, 0f, -5f, 0f)] // behind
    [InlineData(0f, 7f, 0f, 0f)] // above
    [InlineData(3f, 0f, 3f, 0.707107f)]
    [InlineData(-3f, 0f, -3f, -0.707107f)]
    [InlineData(0f, 0f, 0f, 0f)] // on the listener
    public void Pan_is_the_cosine_to_the_listeners_right(float x, float y, float z, float expected)
    {
        // Only direction counts, not distance: (3, 0, 3) gives 3 / sqrt(18) = 0.707107. A sound on
        // the listener has no direction and is centred.
        float pan = AudioMath.Pan(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, new Vector3(x, y, z));

        Assert.Equal(expected, pan, 5);
    }

    [Fact]
    public void Pan_follows_the_listeners_turn_position_and_ignores_vector_lengths()
    {
        // Away from the origin, so a pan that forgot to subtract the listener's position would
        // fail.
        var listener = new Vector3(10f, 0f, 10f);

        // Turned to face +X: its right is now -Z.
        Assert.Equal(1f, AudioMath.Pan(listener, 3f * Vector3.UnitX, 0.5f * Vector3.UnitY, new Vector3(10f, 0f, 0f)), 5);
        Assert.Equal(0f, AudioMath.Pan(listener, Vector3.UnitX, Vector3.UnitY, new Vector3(30f, 0f, 10f)), 5);
        // Forward parallel to up: no right axis, so centre.
        Assert.Equal(0f, AudioMath.Pan(listener, Vector3.UnitY, Vector3.UnitY, new Vector3(30f, 0f, 10f)));
        Assert.Equal(0f, AudioMath.Pan(listener, Vector3.Zero, Vector3.UnitY, new Vector3(30f, 0f, 10f)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0.2f, -0.8f)]
    [InlineData(0.5f, 0.6f, -0.4f)]
    [InlineData(2f, 0.2f, -0.8f)] // clamped to 1
    [InlineData(-1f, 1f, 0f)] // clamped to 0
    [InlineData(float.NaN, 1f, 0f)]
    public void Spatial_blend_mixes_flat_and_positional_gain_and_pan(float blend, float gain, float pan)
    {
        // Blend runs from flat (gain 1, pan 0) to positional: at 0.5 the gain is 1 + 0.5 * (0.2 -
        // 1) = 0.6 and the pan 0.5 * -0.8 = -0.4. NaN counts as flat.
        AudioMath.Blend(gain3D: 0.2f, pan3D: -0.8f, blend, out float g, out float p);

        Assert.Equal(gain, g, 5);
        Assert.Equal(pan, p, 5);
    }

    [Fact]
    public void Mix_multiplies_volume_global_volume_and_attenuation_and_clamps()
    {
        var listener = new AudioListener { GlobalVolume = 0.5f };
        var right2m = new Vector3(2f, 0f, 0f);

        var positional = AudioMath.Mix(listener, right2m, volume: 0.8f, spatialBlend: 1f, pitch: 1f, minDistance: 1f, maxDistance: 500f);
        // With a blend of 0 the 9000 units of distance must not matter, leaving 0.5 * 0.8 = 0.4.
        var flatFarAway = AudioMath.Mix(listener, new Vector3(0f, 0f, 9000f), volume: 0.8f, spatialBlend: 0f, pitch: 20f, minDistance: 1f, maxDistance: 500f);
        var tooLoud = AudioMath.Mix(new AudioListener(), Vector3.Zero, volume: 3f, spatialBlend: 1f, pitch: -1f, minDistance: 1f, maxDistance: 500f);

        Assert.Equal(0.5f * 0.8f * 0.498998f, positional.Gain, 5);
        Assert.Equal(1f, positional.Pan, 5);
        Assert.Equal(new AudioMix(0.4f, 0f, AudioMath.MaxPitch), flatFarAway);
        Assert.Equal(new AudioMix(1f, 0f, AudioMath.MinPitch), tooLoud);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.707107f, 0.707107f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0.382683f, 0.923880f)]
    [InlineData(7f, 0f, 1f)]
    public void Stereo_gains_split_pan_at_constant_power(float pan, float left, float right)
    {
        // The pan, clamped to -1..1, becomes an angle of (pan + 1) * 45 degrees, with its cosine
        // to the left and its sine to the right. Pan 0.5 gives 67.5 degrees; the squares of the
        // two gains add up to 1, so loudness holds as a sound moves across.
        AudioMath.StereoGains(pan, out float l, out float r);

        Assert.Equal(left, l, 5);
        Assert.Equal(right, r, 5);
    }
}
