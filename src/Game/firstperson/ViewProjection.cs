using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>Where a point of the world falls on the screen as a camera sees it, for HUD marks placed by what they mark.</summary>
public static class ViewProjection
{
    /// <summary>
    /// The point on a screen of the given size, and how many pixels a metre spans at its depth;
    /// false when it lies behind the camera's near plane. The point may fall off the screen.
    /// </summary>
    public static bool TryProject(Camera camera, Vector3 point, float width, float height, out Vector2 at, out float pixelsPerMetre)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        var up = t.Up;
        var d = point - t.Position;
        float depth = Vector3.Dot(d, forward);
        if (depth < camera.nearClip)
        {
            at = default;
            pixelsPerMetre = 0f;
            return false;
        }

        float f = (height / 2f) / MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        pixelsPerMetre = f / depth;
        at = new Vector2((width / 2f) + (Vector3.Dot(d, Vector3.Cross(up, forward)) * pixelsPerMetre), (height / 2f) - (Vector3.Dot(d, up) * pixelsPerMetre));
        return true;
    }
}
