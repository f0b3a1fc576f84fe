using System.Numerics;

namespace OutbreakOps.Engine.Core;

/// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z) and quaternions.</summary>
public static class Angles
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    /// <summary>Roll first, then pitch, then yaw, all in degrees.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float pitch, float yaw, float roll) => FromEuler(new Vector3(pitch, yaw, roll));

    /// <summary>The Euler angles of <paramref name="q"/>, each normalised to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r02 = 2 * ((x * z) + (w * y));
        float r12 = 2 * ((y * z) - (w * x));
        float r22 = 1 - (2 * ((x * x) + (y * y)));
        float r10 = 2 * ((x * y) + (w * z));
        float r11 = 1 - (2 * ((x * x) + (z * z)));
        float r20 = 2 * ((x * z) - (w * y));
        float r00 = 1 - (2 * ((y * y) + (z * z)));

        float sinPitch = Math.Clamp(-r12, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(r02, r22);
            roll = MathF.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, keep it all in yaw.
            yaw = MathF.Atan2(-r20, r00);
            roll = 0;
        }

        return new Vector3(Normalise(pitch * RadToDeg), Normalise(yaw * RadToDeg), Normalise(roll * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalise(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0)
        {
            d += 360f;
        }

        // Rounding can turn -0.00001 into 360 exactly.
        return d >= 360f ? 0f : d;
    }
}
