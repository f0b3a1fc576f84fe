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
        frame.RecordMeshes(renderer, world);
        return frame;
    }

    /// <summary>
    /// Each mesh (shapes and models) that the last frame sent, with its final matrix, colour,
    /// texture, tiling and glow: what the game drew, so what the camera could not see is left
    /// out here too.
    /// </summary>
    private unsafe void RecordMeshes(WorldRenderer renderer, World world)
    {
        var view = renderer.CameraView;
        Span<ShapePart> parts = stackalloc ShapePart[3];
        foreach (var s in world.Rendering.Shapes)
        {
            var (centre, radius) = ShapeParts.Bound(s);
            if (!s.viewModel && !view.MayContain(centre, radius))
            {
                continue;
            }

            renderer.TryGetTexture(s.texture, out var texture);
            var tiling = new Vector2(s.textureTiling.X, -s.textureTiling.Y);
            int count = ShapeParts.Of(s, renderer.Meshes, parts);
            for (int i = 0; i < count; i++)
            {
                Draws.Add(new BareDraw(parts[i].Mesh, Matrix4x4.Transpose(parts[i].Matrix), RaylibColours.ToColor(s.colour), texture, tiling, parts[i].SwapUv, RaylibColours.ToVector3(s.emissive)));
            }
        }

        foreach (var m in world.Rendering.Models)
        {
            if (string.IsNullOrEmpty(m.model) || !renderer.TryGetModel(m.model, out var model, out var centre, out var halfSize))
            {
                continue;
            }

            var (rowMajor, middle, radius) = ShapeParts.ModelPlacement(m.Transform, centre, halfSize);
            if (!m.viewModel && !view.MayContain(middle, radius))
            {
                continue;
            }

            var tint = RaylibColours.ToColor(m.colour);
            for (int i = 0; i < model.MeshCount; i++)
            {
                var mat = model.Materials[model.MeshMaterial[i]];
                var diffuse = mat.Maps[(int)MaterialMapIndex.Albedo];
                var colour = new Color(
                    (byte)(diffuse.Color.R * tint.R / 255), (byte)(diffuse.Color.G * tint.G / 255),
                    (byte)(diffuse.Color.B * tint.B / 255), (byte)(diffuse.Color.A * tint.A / 255));
                Draws.Add(new BareDraw(model.Meshes[i], Matrix4x4.Transpose(rowMajor), colour, diffuse.Texture, Vector2.One, false, RaylibColours.ToVector3(m.emissive)));
            }
        }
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
