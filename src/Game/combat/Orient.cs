using System.Numerics;

namespace OutbreakOps.Game.Combat;

/// <summary>Rotations that line an object up with a surface or a flight path.</summary>
public static class Orient
{
    /// <summary>The rotation that turns the object's up (+Y) onto <paramref name="normal"/>.</summary>
    public static Quaternion UpAlong(Vector3 normal) => Between(Vector3.UnitY, normal);

    /// <summary>The rotation that turns the object's forward (+Z) onto <paramref name="direction"/>.</summary>
    public static Quaternion ForwardAlong(Vector3 direction) => Between(Vector3.UnitZ, direction);

    private static Quaternion Between(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.99999f)
        {
            // Opposite: half a turn about any axis across the start direction.
            var across = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, across)), MathF.PI);
        }

        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }
}
