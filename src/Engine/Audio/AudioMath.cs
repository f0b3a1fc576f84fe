using System.Numerics;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// The positional-sound maths, kept pure so it can be checked by table and shared by every backend.
/// A backend receives the finished <see cref="AudioMix"/> and applies gain, pan and pitch only.
/// </summary>
public static class AudioMath
{
    /// <summary>Lowest pitch a voice plays at; lower (or NaN) requests are raised to it so every voice ends.</summary>
    public const float MinPitch = 0.01f;

    /// <summary>Highest pitch a voice plays at.</summary>
    public const float MaxPitch = 8f;

    /// <summary>Smallest minimum distance used; smaller values (including 0 and negatives) are raised to it.</summary>
    public const float MinMinDistance = 0.01f;

    /// <summary>
    /// Distance attenuation, 1 inside <paramref name="minDistance"/> and 0 from <paramref name="maxDistance"/> on.
    /// Between them the curve is the natural inverse-distance law <c>min/d</c>, shifted and rescaled so it
    /// reaches exactly 0 at the maximum instead of leaving a faint tail:
    /// <c>(min/d − min/max) / (1 − min/max)</c>. With min 1 and max 500 this is ≈0.50 at 2 m and ≈0.098 at 10 m,
    /// almost the inverse law up close, with no audible step at the far edge.
    /// If <paramref name="maxDistance"/> is not beyond the minimum, the edge is hard: 1 up to the minimum, 0 past it.
    /// A NaN distance gives 0.
    /// </summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance) => DistanceGain(distance, minDistance, maxDistance, 1f);

    /// <summary>
    /// The fall-off curve of one kind of sound: <c>min / (min + rolloff × (d − min))</c>, rescaled to reach 0 at
    /// <paramref name="maxDistance"/> as above. A rolloff of 1 is the inverse-distance law; below 1 a sound
    /// carries farther (0.5 at 10 m from a 2 m minimum is about −11 dB instead of −14), above 1 it dies sooner.
    /// A rolloff that is not positive (or NaN) counts as 1.
    /// </summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance, float rolloff)
    {
        if (float.IsNaN(distance))
        {
            return 0f;
        }

        float min = float.IsNaN(minDistance) ? MinMinDistance : Math.Max(minDistance, MinMinDistance);
        if (distance <= min)
        {
            return 1f;
        }

        if (!(maxDistance > min) || distance >= maxDistance)
        {
            return 0f;
        }

        float r = rolloff > 0f ? rolloff : 1f;
        float floor = min / (min + (r * (maxDistance - min)));
        float near = min / (min + (r * (distance - min)));
        return Math.Clamp((near - floor) / (1f - floor), 0f, 1f);
    }

    /// <summary>
    /// Stereo position of a sound: the cosine between the listener-to-sound direction and the listener's
    /// right axis (up × forward in the engine's left-handed frame: +X right, +Y up, +Z forward), so -1 is hard left, +1 hard right, 0 ahead, behind, above or on the listener.
    /// A degenerate orientation (forward parallel to up, or zero) gives 0.
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerForward, Vector3 listenerUp, Vector3 soundPosition)
    {
        var right = Vector3.Cross(listenerUp, listenerForward);
        float rightLength = right.Length();
        var toSound = soundPosition - listenerPosition;
        float distance = toSound.Length();
        if (!(rightLength > 1e-6f) || !(distance > 1e-6f))
        {
            return 0f;
        }

        float pan = Vector3.Dot(toSound, right) / (rightLength * distance);
        return float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>
    /// Mixes the flat (2D) and positional (3D) versions of a sound: blend 0 is full loudness in the centre,
    /// 1 fully attenuated and panned, values between interpolate both gain and pan. Blend is clamped to 0..1.
    /// </summary>
    /// <param name="gain3D">The distance gain from <see cref="DistanceGain"/>.</param>
    /// <param name="pan3D">The pan from <see cref="Pan"/>.</param>
    /// <param name="spatialBlend">0 flat … 1 positional.</param>
    /// <param name="gain">The blended gain factor (before volume).</param>
    /// <param name="pan">The blended pan.</param>
    public static void Blend(float gain3D, float pan3D, float spatialBlend, out float gain, out float pan)
    {
        float b = float.IsNaN(spatialBlend) ? 0f : Math.Clamp(spatialBlend, 0f, 1f);
        gain = (1f - b) + (b * gain3D);
        pan = b * pan3D;
    }

    /// <summary>Clamps a requested pitch to <see cref="MinPitch"/>..<see cref="MaxPitch"/>; NaN becomes 1.</summary>
    public static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);

    /// <summary>Clamps a volume to 0..1; NaN becomes 0.</summary>
    public static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>
    /// The whole mix for a sound at <paramref name="position"/> heard by <paramref name="listener"/>:
    /// gain = volume × global volume × blend(1, distance gain), clamped to 0..1; pan blended; pitch clamped.
    /// </summary>
    public static AudioMix Mix(AudioListener listener, Vector3 position, float volume, float spatialBlend, float pitch, float minDistance, float maxDistance, float rolloff = 1f)
    {
        ArgumentNullException.ThrowIfNull(listener);
        float gain3D = 1f;
        float pan3D = 0f;
        if (spatialBlend > 0f)
        {
            gain3D = DistanceGain(Vector3.Distance(listener.Position, position), minDistance, maxDistance, rolloff);
            pan3D = Pan(listener.Position, listener.Forward, listener.Up, position);
        }

        Blend(gain3D, pan3D, spatialBlend, out float blendGain, out float pan);
        float gain = ClampVolume(ClampVolume(volume) * listener.GlobalVolume * blendGain);
        return new AudioMix(gain, pan, ClampPitch(pitch));
    }

    /// <summary>
    /// Constant-power split of a pan into channel gains (both ≈0.707 at the centre, so a sound moving
    /// across keeps its loudness). For a backend that mixes samples itself.
    /// </summary>
    public static void StereoGains(float pan, out float left, out float right)
    {
        float p = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        float angle = (p + 1f) * (MathF.PI / 4f);
        left = MathF.Cos(angle);
        right = MathF.Sin(angle);
    }
}
