using System.Numerics;

namespace OutbreakOps.Engine.Rendering;

/// <summary>
/// What a view can see, as up to six planes facing inwards: a camera's frustum, or the sides of
/// a light's square of view. A bounding sphere wholly outside any one plane cannot be seen, so
/// its draws can be skipped; one that only might be seen is drawn (never the other way round).
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector4 p0, p1, p2, p3, p4, p5;
    private readonly int count;

    private ViewVolume(int count, Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, Vector4 p4 = default, Vector4 p5 = default)
    {
        this.count = count;
        (this.p0, this.p1, this.p2, this.p3, this.p4, this.p5) = (p0, p1, p2, p3, p4, p5);
    }

    /// <summary>A volume with no planes: it may contain everything (what a default one does too).</summary>
    public static ViewVolume Everything => default;

    /// <summary>
    /// A perspective camera at <paramref name="eye"/> looking along <paramref name="forward"/>
    /// (unit, with <paramref name="up"/> across it), <paramref name="fovY"/> degrees from the
    /// bottom of the view to the top, <paramref name="aspect"/> its width over its height, and
    /// the near and far clip distances.
    /// </summary>
    public static ViewVolume Perspective(Vector3 eye, Vector3 forward, Vector3 up, float fovY, float aspect, float near, float far)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        float tanV = MathF.Tan(Math.Clamp(fovY, 1f, 179f) * MathF.PI / 360f);
        float tanH = tanV * MathF.Max(aspect, 1e-3f);
        return new ViewVolume(
            6,
            Plane(forward, eye + (forward * near)),
            Plane(-forward, eye + (forward * far)),
            Side(trueUp, forward + (right * tanH), forward, eye),
            Side(trueUp, forward - (right * tanH), forward, eye),
            Side(right, forward + (trueUp * tanV), forward, eye),
            Side(right, forward - (trueUp * tanV), forward, eye));
    }

    /// <summary>
    /// The four sides of a light's square view along <paramref name="forward"/>:
    /// <paramref name="halfWidth"/> metres either way of <paramref name="centre"/> along
    /// <paramref name="right"/> and <paramref name="halfHeight"/> along <paramref name="up"/>,
    /// endless towards and away from the light (whatever stands in it may cast a shadow into it).
    /// </summary>
    public static ViewVolume Sides(Vector3 centre, Vector3 right, Vector3 up, float halfWidth, float halfHeight) =>
        new(
            4,
            Plane(right, centre - (right * halfWidth)),
            Plane(-right, centre + (right * halfWidth)),
            Plane(up, centre - (up * halfHeight)),
            Plane(-up, centre + (up * halfHeight)));

    /// <summary>False only when the sphere lies wholly outside the volume.</summary>
    public bool MayContain(Vector3 centre, float radius) =>
        count == 0
        || (Inside(p0, centre, radius) && Inside(p1, centre, radius) && Inside(p2, centre, radius) && Inside(p3, centre, radius)
            && (count < 6 || (Inside(p4, centre, radius) && Inside(p5, centre, radius))));

    private static bool Inside(Vector4 plane, Vector3 centre, float radius) =>
        (plane.X * centre.X) + (plane.Y * centre.Y) + (plane.Z * centre.Z) + plane.W >= -radius;

    private static Vector4 Plane(Vector3 inward, Vector3 through) => new(inward, -Vector3.Dot(inward, through));

    // The side through the eye that holds the edge direction and the axis, facing the view's middle.
    private static Vector4 Side(Vector3 axis, Vector3 edge, Vector3 forward, Vector3 eye)
    {
        var n = Vector3.Normalize(Vector3.Cross(axis, edge));
        if (Vector3.Dot(n, forward) < 0f)
        {
            n = -n;
        }

        return Plane(n, eye);
    }
}
