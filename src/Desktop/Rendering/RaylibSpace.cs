using System.Numerics;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// Turns the engine's left-handed frame (+X right, +Y up, +Z forward) into the right-handed
/// frame the renderer works in, by mirroring Z. A rotation is mirrored too, so that turning an
/// object and then mirroring it gives the same point as mirroring it and then turning: the
/// picture is the engine's scene as seen, not its mirror image. Pure maths, tested without a window.
/// </summary>
public static class RaylibSpace
{
    /// <summary>A point or direction in the renderer's frame.</summary>
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// A rotation in the renderer's frame: for the mirror M and any vector v,
    /// <c>Rotate(Rotation(q), M v) == M Rotate(q, v)</c>. (A rotation axis is a pseudovector,
    /// so the mirrored rotation turns about (-x, -y, z) by the same angle.)
    /// </summary>
    public static Quaternion Rotation(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>
    /// The model matrix in the renderer's frame for an object at <paramref name="position"/>,
    /// <paramref name="rotation"/> and <paramref name="scale"/> in the engine's frame, in
    /// System.Numerics' row-vector form (points transform as <c>Vector3.Transform(p, m)</c>). It
    /// takes a mesh's own vertices as already being in the renderer's frame: symmetric unit shapes
    /// come out the same either way, and a model file looks as it was made.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Pose(position, rotation);

    /// <summary>The rotation then the translation of <see cref="ModelMatrix"/>, for meshes that bring their own local scaling.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(Rotation(rotation)) * Matrix4x4.CreateTranslation(Point(position));

    /// <summary>
    /// The camera for a viewer at <paramref name="position"/> turned by <paramref name="rotation"/>:
    /// its position, the point one metre ahead it looks at, and its up direction, all in the
    /// renderer's frame.
    /// </summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) Camera(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var p = Point(position);
        return (p, p + Point(forward), Point(up));
    }
}
