using System.Numerics;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Animation;

/// <summary>
/// One key of a track: a time in the clip, in seconds, and a value. What the four numbers of
/// <see cref="value"/> mean depends on the track's property: x, y, z for "position" and "scale";
/// Euler angles in degrees (pitch, yaw, roll) for "rotation"; r, g, b, a for "colour"; the
/// opacity in x for "alpha"; on when x is not 0 for "active".
/// </summary>
public struct AnimationKey
{
    public float time;
    public Vector4 value;

    public AnimationKey(float time, Vector4 value)
    {
        this.time = time;
        this.value = value;
    }

    /// <summary>A position, scale or rotation (Euler degrees) key.</summary>
    public static AnimationKey At(float time, Vector3 value) => new(time, new Vector4(value, 0));

    /// <summary>An "alpha" key.</summary>
    public static AnimationKey At(float time, float value) => new(time, new Vector4(value, 0, 0, 0));

    /// <summary>A "colour" key.</summary>
    public static AnimationKey At(float time, Colour value) => new(time, new Vector4(value.r, value.g, value.b, value.a));

    /// <summary>An "active" key.</summary>
    public static AnimationKey At(float time, bool on) => new(time, new Vector4(on ? 1 : 0, 0, 0, 0));
}
