using System.Numerics;
using OutbreakOps.Engine.Rendering;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>One mesh of a drawn shape: its row-major matrix in the renderer's frame, and whether its texture runs round it.</summary>
internal readonly record struct ShapePart(Mesh Mesh, Matrix4x4 Matrix, bool SwapUv);

/// <summary>
/// What a shape is drawn with, and the sphere it fits in (a model's too): the unit meshes, scaled and placed,
/// the capsule in three parts so its ends stay round. The renderer draws these; the frame
/// benchmark's bare loop replays them.
/// </summary>
internal static class ShapeParts
{
    /// <summary>Writes the parts of <paramref name="s"/> into <paramref name="parts"/> (room for 3) and returns how many.</summary>
    public static int Of(ShapeRenderer s, ShapeMeshes meshes, Span<ShapePart> parts)
    {
        var t = s.Transform;
        var scale = t.LossyScale * s.size;
        var pose = RaylibSpace.Pose(t.Position, t.Rotation);
        switch (s.shape)
        {
            case ShapeKind.Box:
                parts[0] = new ShapePart(meshes.Box, Matrix4x4.CreateScale(scale) * pose, false);
                return 1;
            case ShapeKind.Sphere:
                parts[0] = new ShapePart(meshes.Sphere, Matrix4x4.CreateScale(scale) * pose, false);
                return 1;
            case ShapeKind.Cylinder:
                // The cylinder mesh runs its first texture coordinate up the side: swap it to go around.
                parts[0] = new ShapePart(meshes.Cylinder, ShapeMeshes.CylinderOffset * Matrix4x4.CreateScale(scale) * pose, true);
                return 1;
            case ShapeKind.Plane:
                parts[0] = new ShapePart(meshes.Plane, Matrix4x4.CreateScale(scale) * pose, false);
                return 1;
            case ShapeKind.Capsule:
                return Capsule(scale, pose, meshes, parts);
            default:
                return 0;
        }
    }

    /// <summary>The sphere round the shape in the renderer's frame: the unit meshes fit in a box of 1 (the capsule 1 across and 2 tall).</summary>
    public static (Vector3 Centre, float Radius) Bound(ShapeRenderer s)
    {
        var t = s.Transform;
        var half = s.shape == ShapeKind.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
        return (RaylibSpace.Point(t.Position), (Vector3.Abs(t.LossyScale * s.size) * half).Length());
    }

    /// <summary>
    /// Where a model stands: its row-major matrix in the renderer's frame, and the sphere round
    /// its box (<paramref name="centre"/>, <paramref name="halfSize"/>, in the model's own frame) there.
    /// </summary>
    public static (Matrix4x4 RowMajor, Vector3 Centre, float Radius) ModelPlacement(Engine.Core.Transform t, Vector3 centre, Vector3 halfSize)
    {
        var scale = t.LossyScale;
        var rowMajor = Matrix4x4.CreateScale(scale) * RaylibSpace.Pose(t.Position, t.Rotation);
        return (rowMajor, Vector3.Transform(centre, rowMajor), (halfSize * Vector3.Abs(scale)).Length());
    }

    // The unit capsule is 1 across and 2 tall; its ends stay round: cap radius is half the drawn width.
    private static int Capsule(Vector3 scale, Matrix4x4 pose, ShapeMeshes meshes, Span<ShapePart> parts)
    {
        float radius = 0.25f * (MathF.Abs(scale.X) + MathF.Abs(scale.Z));
        float height = 2f * MathF.Abs(scale.Y);
        float body = MathF.Max(height - (2f * radius), 0f);
        float capHeight = MathF.Min(radius, height / 2f);
        var capScale = Matrix4x4.CreateScale(scale.X, 2f * capHeight, scale.Z);
        int n = 0;
        if (body > 0f)
        {
            parts[n++] = new ShapePart(meshes.Cylinder, ShapeMeshes.CylinderOffset * Matrix4x4.CreateScale(scale.X, body, scale.Z) * pose, true);
        }

        parts[n++] = new ShapePart(meshes.HalfSphere, capScale * Matrix4x4.CreateTranslation(0f, body / 2f, 0f) * pose, false);
        parts[n++] = new ShapePart(meshes.HalfSphere, capScale * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * pose, false);
        return n;
    }
}
