using System.Numerics;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// The ears of the scene: placed each frame from the main camera. Orientation follows the
/// engine's frame (+X right, +Y up, +Z forward): the listener's right is up × forward.
/// </summary>
public sealed class AudioListener
{
    private float globalVolume = 1f;

    /// <summary>Where the listener is. Starts at the origin.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Facing direction (need not be unit length). Starts along +Z.</summary>
    public Vector3 Forward { get; set; } = Vector3.UnitZ;

    /// <summary>Up direction (need not be unit length). Starts along +Y.</summary>
    public Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>
    /// Master loudness applied to every voice, clamped to 0..1 on assignment (NaN counts as 0).
    /// Changing it affects voices already playing from the next <see cref="AudioService.Advance"/>.
    /// </summary>
    public float GlobalVolume
    {
        get => globalVolume;
        set => globalVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Places the listener; call once a frame with the main camera's pose.</summary>
    public void Set(Vector3 position, Vector3 forward, Vector3 up)
    {
        Position = position;
        Forward = forward;
        Up = up;
    }
}
