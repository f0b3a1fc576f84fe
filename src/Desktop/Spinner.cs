using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Desktop;

/// <summary>Turns its object about the vertical axis at a steady rate of game time (the sample scene's live prop).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; positive turns right, seen from above.</summary>
    public float degreesPerSecond = 45f;

    protected override void OnFrame()
    {
        float radians = degreesPerSecond * World.Clock.FrameDuration * (MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * Transform.LocalRotation;
    }
}
