using System.Numerics;
using OutbreakOps.Desktop.Rendering;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Rendering;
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

    /// <summary>
    /// Records what the renderer would send for the world as it stands: the camera, the light
    /// and each mesh. Call it after a frame was drawn, so the shader holds that frame's lights.
    /// </summary>
    public static BareFrame Record(WorldRenderer renderer, World world)
    {
        var frame = new BareFrame();
        var cam = world.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        var light = world.Rendering.Lighting ?? RenderRegistry.DefaultLighting;
        var (position, target, up) = RaylibSpace.Camera(cam.Transform.Position, cam.Transform.Rotation);
        frame.Camera = new Camera3D(position, target, up, cam.fieldOfView, CameraProjection.Perspective);
        frame.Sky = RaylibColours.ToColor(light.HorizonOrSky);
        frame.SkyTop = RaylibColours.ToVector3(light.skyColour);
        frame.SkyHorizon = RaylibColours.ToVector3(light.HorizonOrSky);
        frame.Fov = cam.fieldOfView;
        frame.ToSun = Vector3.Normalize(-RaylibSpace.Point(light.sunDirection));
        frame.SunColour = RaylibColours.ToVector3(light.sunColour);
        frame.Ambient = RaylibColours.ToVector3(light.ambientColour);
        frame.FogColour = RaylibColours.ToVector3(light.fogColour);
        frame.FogDensity = light.fogDensity;
        frame.Near = cam.nearClip;
        frame.Far = cam.farClip;
        renderer.RecordMeshes(world, frame.Draws);
        return frame;
    }

    /// <summary>Draws the recorded frame with nothing but the window library's own calls: the benchmark's baseline.</summary>
    public unsafe void Draw(WorldRenderer renderer)
    {
        var shader = renderer.Shader;
        var material = renderer.Material;
        Raylib.ClearBackground(Sky);
        Rlgl.SetClipPlanes(Near, Far);
        shader.SetLight(ToSun, SunColour, Ambient, FogColour, FogDensity, Camera.Position);
        shader.SetShadow(0, Matrix4x4.Identity, 1f, 0f);
        Raylib.BeginMode3D(Camera);
        for (int i = 0; i < Draws.Count; i++)
        {
            var d = Draws[i];
            ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = d.Colour;
            map.Texture = d.Texture;
            shader.SetTiling(d.Tiling, d.SwapUv);
            shader.SetEmissive(d.Emissive);
            Raylib.DrawMesh(d.Mesh, material, d.Matrix);
        }

        SkyPainter.Draw(SkyTop, SkyHorizon, Camera.Position, Vector3.Normalize(Camera.Target - Camera.Position), Camera.Up, Fov, Far * 0.9f);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }
}
