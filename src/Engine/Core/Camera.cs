namespace OutbreakOps.Engine.Core;

/// <summary>
/// A view into the scene. The main camera is the first live camera on an object tagged
/// "MainCamera", else the first live camera; the listener follows it.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClip = 0.05f;

    public float farClip = 500f;

    protected override void OnEnabled() => World.Cameras.Add(this);

    protected override void OnDisabled() => World.Cameras.Remove(this);
}
