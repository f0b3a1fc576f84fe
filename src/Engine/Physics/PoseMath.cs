using System.Numerics;

namespace OutbreakOps.Engine.Physics;

/// <summary>Small pose helpers shared by the physics types.</summary>
internal static class PoseMath
{
    // Below these a pose counts as unchanged: a transform written back from the simulation and
    // read again through a parent chain differs from it only by rounding. A pose that creeps
    // by less per step is not lost: the caller's pose keeps moving away from the stored one.
    private const float PositionTolerance = 1e-5f;
    private const float RotationDotTolerance = 1e-7f;

    public static Quaternion NormalizeOrIdentity(Quaternion rotation)
    {
        float lengthSquared = rotation.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
        {
            return Quaternion.Identity;
        }

        return MathF.Abs(lengthSquared - 1f) < 1e-6f ? rotation : Quaternion.Normalize(rotation);
    }

    public static bool SamePose(Vector3 positionA, Quaternion rotationA, Vector3 positionB, Quaternion rotationB)
    {
        if (Vector3.DistanceSquared(positionA, positionB) > PositionTolerance * PositionTolerance)
        {
            return false;
        }

        // q and -q are the same rotation.
        float dot = MathF.Abs(Quaternion.Dot(rotationA, rotationB));
        return 1f - dot <= RotationDotTolerance;
    }

    /// <summary>The pose of <paramref name="childPosition"/>/<paramref name="childRotation"/> seen from a parent frame.</summary>
    public static void Relative(
        Vector3 parentPosition,
        Quaternion parentRotation,
        Vector3 childPosition,
        Quaternion childRotation,
        out Vector3 localPosition,
        out Quaternion localRotation)
    {
        Quaternion inverse = Quaternion.Conjugate(parentRotation);
        localPosition = Vector3.Transform(childPosition - parentPosition, inverse);
        localRotation = Quaternion.Normalize(inverse * childRotation);
    }
}
