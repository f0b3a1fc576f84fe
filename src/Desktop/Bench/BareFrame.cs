using System.Numerics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Bench;

/// <summary>A frame of the scene recorded for the baseline loop: camera, light and the mesh draws.</summary>
internal sealed class BareFrame
{
    public List<BareDraw> Draws { get; } = new();

    public Camera3D Camera { get; set; }

    /// <summary>The clear colour (the sky at the horizon).</summary>
    public Color Sky { get; set; }

    public Vector3 SkyTop { get; set; }

    public Vector3 SkyHorizon { get; set; }

    public float Fov { get; set; }

    public Vector3 ToSun { get; set; }

    public Vector3 SunColour { get; set; }

    public Vector3 Ambient { get; set; }

    public Vector3 FogColour { get; set; }

    public float FogDensity { get; set; }

    public float Near { get; set; }

    public float Far { get; set; }
}
