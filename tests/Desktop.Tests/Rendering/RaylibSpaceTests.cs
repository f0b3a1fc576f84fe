/*
 * Checks the conversion from the engine's space to the renderer's, which flips Z, for points,
 * rotations, model matrices and cameras, and the conversion of colours to bytes. The geometric
 * tests mostly reach one result by two routes, once in engine space and then mirrored, once with
 * mirrored inputs, and compare them through AssertClose. The camera test instead projects points
 * and names the side of the screen they land on.
 */
using System.Numerics;
using OutbreakOps.Desktop.Rendering;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Desktop.Tests.Rendering;

public class RaylibSpaceTests
{
    /// <summary>
    /// Pitch, yaw and roll in degrees: single axes show a wrong sign on their own, the mixed rows a
    /// wrong order of rotation.
    /// </summary>
    public static TheoryData<float, float, float> Orientations => new()
    {
        { 0f, 0f, 0f },
        { 0f, 90f, 0f },
        { 30f, 0f, 0f },
        { 0f, 0f, 45f },
        { 20f, 135f, -30f },
        { -60f, 270f, 10f },
    };

    [Fact]
    public void Points_MirrorZOnly()
    {
        Assert.Equal(new Vector3(1, 2, -3), RaylibSpace.Point(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(-4, 0, 5), RaylibSpace.Point(new Vector3(-4, 0, -5)));
    }

    [Theory]
    [MemberData(nameof(Orientations))]
    public void ARotationThenTheMirror_EqualsTheMirrorThenTheMirroredRotation(float pitch, float yaw, float roll)
    {
        var q = Angles.FromEuler(pitch, yaw, roll);
        var mirrored = RaylibSpace.Rotation(q);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -2f, 1.5f) })
        {
            // Rotation and mirror are both linear, so agreement on the three unit axes carries
            // over to other vectors.
            AssertClose(RaylibSpace.Point(Vector3.Transform(v, q)), Vector3.Transform(RaylibSpace.Point(v), mirrored));
        }
    }

    [Theory]
    [MemberData(nameof(Orientations))]
    public void TheModelMatrix_PlacesEveryVertexWhereTheEngineWouldSeeIt(float pitch, float yaw, float roll)
    {
        var world = new World();
        var o = world.CreateObject("Prop");
        o.Transform.Position = new Vector3(3, -1, 7);
        o.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        // The three scales differ, so swapped axes or scaling applied after the rotation would
        // show.
        o.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        var m = RaylibSpace.ModelMatrix(o.Transform.Position, o.Transform.Rotation, o.Transform.LossyScale);

        // A vertex in the renderer's frame is the mirror of an engine-local point.
        foreach (var local in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.1f), Vector3.Zero })
        {
            var engineWorld = o.Transform.TransformPoint(local);
            // The zero vertex isolates the translation: (3, -1, 7) must land at (3, -1, -7).
            AssertClose(RaylibSpace.Point(engineWorld), Vector3.Transform(RaylibSpace.Point(local), m));
        }
    }

    public static TheoryData<float, float, float, float, float, string> SeenFrom => new()
    {
        // camera yaw and pitch (degrees), a point in the engine's world, where it shows on screen
        { 0f, 0f, 1f, 0f, 5f, "right" },
        { 0f, 0f, -1f, 0f, 5f, "left" },
        { 0f, 0f, 0f, 1f, 5f, "up" },
        { 90f, 0f, 5f, 0f, -1f, "right" },   // facing +X, -Z is on the right
        { 90f, 0f, 5f, 0f, 1f, "left" },
        { 180f, 0f, -1f, 0f, -5f, "right" },
        { 0f, 30f, 0f, 0f, 5f, "up" },       // looking down: a point straight ahead sits above the centre
        { 0f, 0f, 0f, 0f, -5f, "behind" },
    };

    [Theory]
    [MemberData(nameof(SeenFrom))]
    public void TheCamera_ShowsTheEnginesRightOnTheRight_NotMirrored(float yaw, float pitch, float x, float y, float z, string expected)
    {
        // The rows list yaw before pitch, but FromEuler takes pitch first.
        var (position, target, up) = RaylibSpace.Camera(Vector3.Zero, Angles.FromEuler(pitch, yaw, 0f));

        // The renderer's view: right-handed look-at, the camera looking down -Z of view space.
        var view = Matrix4x4.CreateLookAt(position, target, up);
        var p = Vector3.Transform(RaylibSpace.Point(new Vector3(x, y, z)), view);
        // View space looks down -Z, so a positive Z is behind the camera; otherwise the larger
        // offset decides. In the first row (1, 0, 5) is mirrored to (1, 0, -5), X outweighs Y, and
        // the answer is "right".
        string seen = p.Z > 0 ? "behind" : MathF.Abs(p.X) > MathF.Abs(p.Y) ? (p.X > 0 ? "right" : "left") : (p.Y > 0 ? "up" : "down");
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheCameraTarget_IsOneMetreAlongTheViewersForward()
    {
        var rotation = Angles.FromEuler(10f, 35f, 0f);
        var (position, target, up) = RaylibSpace.Camera(new Vector3(1, 2, 3), rotation);
        // Exact equality holds because the position only has its Z negated; the directions below
        // pass through a rotation and need a tolerance.
        Assert.Equal(new Vector3(1, 2, -3), position);
        // The target is a point, so the position is subtracted to leave the forward direction; up
        // is already a direction.
        AssertClose(RaylibSpace.Point(Vector3.Transform(Vector3.UnitZ, rotation)), target - position);
        AssertClose(RaylibSpace.Point(Vector3.Transform(Vector3.UnitY, rotation)), up);
    }

    /// <summary>
    /// Channels are clamped to 0..1, scaled by 255 and rounded: 0.5 gives 127.5 and so 128, 0.25
    /// gives 63.75 and so 64, 2 gives 255 and -1 gives 0. NaN must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0.5f, 0.25f, 2f, -1f, 128, 64, 255, 0)]
    [InlineData(float.NaN, 0.2f, 0.8f, 0.5f, 0, 51, 204, 128)]
    public void Colours_AreClampedAndRounded(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        var c = RaylibColours.ToColor(new Engine.Mathematics.Colour(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The limit on distance absorbs single-precision rounding from the trigonometry and matrix
        // products.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
