using System.Numerics;
using OutbreakOps.Engine.Mathematics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// Paints the sky: the horizon colour at and below the horizon, graded to the sky colour straight
/// up. It is a screen-filling stack of bands near the far plane, drawn after the opaque scene with
/// the depth test on, so only the pixels the scene leaves open are filled (indoors, hardly any).
/// Band colours follow their elevation (the view has no roll), so the grade stays put in the
/// world as the view pitches.
/// </summary>
internal static class SkyPainter
{
    private const int Bands = 8;

    /// <summary>The sky's colour along a ray of the given elevation (sine of its angle above the horizon).</summary>
    public static Vector3 Colour(Vector3 sky, Vector3 horizon, float elevationSine)
    {
        float t = MathF.Sqrt(Math.Clamp(elevationSine, 0f, 1f));
        return Vector3.Lerp(horizon, sky, t);
    }

    /// <summary>
    /// Draws the grade inside 3D mode; the camera is at <paramref name="eye"/> looking along
    /// <paramref name="forward"/> with <paramref name="up"/> (unit, renderer's frame), <paramref name="fovY"/> in
    /// degrees, and <paramref name="distance"/> is inside the far clip plane. Nothing is drawn when the sky is one colour
    /// (the clear colour shows it).
    /// </summary>
    public static void Draw(Vector3 sky, Vector3 horizon, Vector3 eye, Vector3 forward, Vector3 up, float fovY, float distance)
    {
        if (sky == horizon)
        {
            return;
        }

        float halfTan = MathF.Tan(fovY * MathF.PI / 360f) * 1.1f;
        float aspect = Raylib.GetScreenWidth() / (float)Math.Max(Raylib.GetScreenHeight(), 1);
        var right = Vector3.Normalize(Vector3.Cross(forward, up)) * (halfTan * aspect * 1.1f * distance);
        var centre = eye + (forward * distance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        float v0 = 1f;
        var c0 = ColourAt(sky, horizon, forward, up, halfTan, v0);
        for (int i = 0; i < Bands; i++)
        {
            float v1 = 1f - (2f * (i + 1) / Bands);
            var c1 = ColourAt(sky, horizon, forward, up, halfTan, v1);
            var top = centre + (up * (v0 * halfTan * distance));
            var bottom = centre + (up * (v1 * halfTan * distance));
            Vertex(top - right, c0);
            Vertex(bottom - right, c1);
            Vertex(bottom + right, c1);
            Vertex(top + right, c0);
            v0 = v1;
            c0 = c1;
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // v: +1 the top edge of the screen, -1 the bottom.
    private static Vector3 ColourAt(Vector3 sky, Vector3 horizon, Vector3 forward, Vector3 up, float halfTan, float v)
    {
        var ray = Vector3.Normalize(forward + (up * (v * halfTan)));
        return Colour(sky, horizon, ray.Y);
    }

    private static void Vertex(Vector3 p, Vector3 c)
    {
        var colour = RaylibColours.ToColor(new Colour(c.X, c.Y, c.Z, 1f));
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
