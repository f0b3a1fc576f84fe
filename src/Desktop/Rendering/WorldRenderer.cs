using System.Numerics;
using OutbreakOps.Desktop.Bench;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Rendering;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// Draws a world's live renderers from its main camera with the lighting shader: the sky colour
/// behind, opaque shapes and models first, then translucent ones without depth writes. Reads
/// only the world's <see cref="RenderRegistry"/>; allocates nothing per frame.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly LitShader shader;
    private readonly ShapeMeshes meshes;
    private readonly ContentTextures textures;
    private readonly ContentModels models;
    private readonly Log log;
    private Material material;
    private readonly Texture2D whiteTexture;
    private bool warnedNoCamera;
    private List<BareDraw>? recording;
    private Vector2 currentTiling = Vector2.One;
    private bool currentSwap;

    public WorldRenderer(string contentRoot, ContentTextures textures, Log log)
    {
        this.log = log;
        shader = new LitShader();
        if (!shader.IsValid)
        {
            log.Error("render: the lighting shader did not compile; shapes are drawn unlit");
        }

        meshes = new ShapeMeshes();
        material = Raylib.LoadMaterialDefault();
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (shader.IsValid)
        {
            material.Shader = shader.Shader;
        }

        this.textures = textures;
        models = new ContentModels(contentRoot, log, shader.IsValid ? shader.Shader : material.Shader);
    }

    /// <summary>Shapes drawn in the last frame (for the benchmark's report).</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(World world)
    {
        var registry = world.Rendering;
        var light = registry.Lighting ?? RenderRegistry.DefaultLighting;
        Raylib.ClearBackground(RaylibColours.ToColor(light.skyColour with { a = 1f }));
        var cam = world.MainCamera;
        if (cam is null)
        {
            if (!warnedNoCamera)
            {
                warnedNoCamera = true;
                log.Warning("render: the scene has no live camera; only the sky and the interface are drawn");
            }

            LastDrawCount = 0;
            return;
        }

        warnedNoCamera = false;
        var (position, target, up) = RaylibSpace.Camera(cam.Transform.Position, cam.Transform.Rotation);
        var camera = new Camera3D(position, target, up, Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        Rlgl.SetClipPlanes(MathF.Max(cam.nearClip, 0.001f), MathF.Max(cam.farClip, cam.nearClip + 0.01f));

        var toSun = -RaylibSpace.Point(light.sunDirection);
        toSun = toSun.LengthSquared() > 1e-12f ? Vector3.Normalize(toSun) : Vector3.UnitY;
        shader.SetLight(
            toSun,
            RaylibColours.ToVector3(light.sunColour),
            RaylibColours.ToVector3(light.ambientColour),
            RaylibColours.ToVector3(light.fogColour),
            MathF.Max(light.fogDensity, 0f),
            position);

        Raylib.BeginMode3D(camera);
        int drawn = 0;
        var shapes = registry.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].colour.a >= 1f)
            {
                DrawShape(shapes[i]);
                drawn++;
            }
        }

        var modelList = registry.Models;
        for (int i = 0; i < modelList.Count; i++)
        {
            if (modelList[i].colour.a >= 1f)
            {
                DrawModel(modelList[i]);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].colour.a < 1f)
            {
                DrawShape(shapes[i]);
                drawn++;
            }
        }

        for (int i = 0; i < modelList.Count; i++)
        {
            if (modelList[i].colour.a < 1f)
            {
                DrawModel(modelList[i]);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        LastDrawCount = drawn;
    }

    public void Dispose()
    {
        models.Dispose();
        meshes.Dispose();
        // The material must not take the shared shader or a scene's texture down with it.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        Raylib.UnloadMaterial(material);
        shader.Dispose();
    }

    private void DrawShape(ShapeRenderer s)
    {
        var t = s.Transform;
        var scale = t.LossyScale * s.size;
        var pose = RaylibSpace.Pose(t.Position, t.Rotation);
        ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = RaylibColours.ToColor(s.colour);
        map.Texture = s.texture is not null && textures.TryGet(s.texture, out var tex) ? tex : whiteTexture;
        // The unit meshes put v = 0 at the bottom of each side while pictures load top row first:
        // a negative v tiling turns them upright (the texture repeats, so -v samples as 1 - v).
        currentTiling = new Vector2(s.textureTiling.X, -s.textureTiling.Y);

        // The cylinder mesh runs its first texture coordinate up the side: swap it to go around.
        currentSwap = s.shape == ShapeKind.Cylinder;
        shader.SetTiling(currentTiling, currentSwap);
        switch (s.shape)
        {
            case ShapeKind.Box:
                Draw(meshes.Box, Matrix4x4.CreateScale(scale) * pose);
                break;
            case ShapeKind.Sphere:
                Draw(meshes.Sphere, Matrix4x4.CreateScale(scale) * pose);
                break;
            case ShapeKind.Cylinder:
                Draw(meshes.Cylinder, ShapeMeshes.CylinderOffset * Matrix4x4.CreateScale(scale) * pose);
                break;
            case ShapeKind.Plane:
                Draw(meshes.Plane, Matrix4x4.CreateScale(scale) * pose);
                break;
            case ShapeKind.Capsule:
                DrawCapsule(scale, pose);
                break;
        }
    }

    // The unit capsule is 1 across and 2 tall; its ends stay round: cap radius is half the drawn width.
    private void DrawCapsule(Vector3 scale, Matrix4x4 pose)
    {
        float radius = 0.25f * (MathF.Abs(scale.X) + MathF.Abs(scale.Z));
        float height = 2f * MathF.Abs(scale.Y);
        float body = MathF.Max(height - (2f * radius), 0f);
        float capHeight = MathF.Min(radius, height / 2f);
        var capScale = Matrix4x4.CreateScale(scale.X, 2f * capHeight, scale.Z);
        if (body > 0f)
        {
            currentSwap = true;
            shader.SetTiling(currentTiling, true);
            Draw(meshes.Cylinder, ShapeMeshes.CylinderOffset * Matrix4x4.CreateScale(scale.X, body, scale.Z) * pose);
        }

        currentSwap = false;
        shader.SetTiling(currentTiling, false);
        Draw(meshes.HalfSphere, capScale * Matrix4x4.CreateTranslation(0f, body / 2f, 0f) * pose);
        Draw(meshes.HalfSphere, capScale * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * pose);
    }

    private void DrawModel(ModelRenderer m)
    {
        if (string.IsNullOrEmpty(m.model) || !models.TryGet(m.model, out var model))
        {
            return;
        }

        var t = m.Transform;
        shader.SetTiling(Vector2.One, false);

        // The renderer's matrices are column-major: the transpose of System.Numerics' row form.
        model.Transform = Matrix4x4.Transpose(Matrix4x4.CreateScale(t.LossyScale) * RaylibSpace.Pose(t.Position, t.Rotation));
        Raylib.DrawModel(model, Vector3.Zero, 1f, RaylibColours.ToColor(m.colour));
    }

    private void Draw(Mesh mesh, Matrix4x4 rowMajor)
    {
        var columnMajor = Matrix4x4.Transpose(rowMajor);
        if (recording is not null)
        {
            ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
            recording.Add(new BareDraw(mesh, columnMajor, map.Color, map.Texture, currentTiling, currentSwap));
            return;
        }

        Raylib.DrawMesh(mesh, material, columnMajor);
    }

    /// <summary>
    /// Records what <see cref="Draw(World)"/> would send for the world as it stands, for the
    /// benchmark's bare loop: the camera, the light and each mesh with its final matrix, colour,
    /// texture and tiling. Models are left out (the benchmark scene has none).
    /// </summary>
    internal BareFrame Record(World world)
    {
        var frame = new BareFrame();
        var cam = world.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        var light = world.Rendering.Lighting ?? RenderRegistry.DefaultLighting;
        var (position, target, up) = RaylibSpace.Camera(cam.Transform.Position, cam.Transform.Rotation);
        frame.Camera = new Camera3D(position, target, up, cam.fieldOfView, CameraProjection.Perspective);
        frame.Sky = RaylibColours.ToColor(light.skyColour with { a = 1f });
        frame.ToSun = Vector3.Normalize(-RaylibSpace.Point(light.sunDirection));
        frame.SunColour = RaylibColours.ToVector3(light.sunColour);
        frame.Ambient = RaylibColours.ToVector3(light.ambientColour);
        frame.FogColour = RaylibColours.ToVector3(light.fogColour);
        frame.FogDensity = light.fogDensity;
        frame.Near = cam.nearClip;
        frame.Far = cam.farClip;
        recording = frame.Draws;
        try
        {
            var shapes = world.Rendering.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                DrawShape(shapes[i]);
            }
        }
        finally
        {
            recording = null;
        }

        return frame;
    }

    /// <summary>Draws a recorded frame with nothing but the window library's own calls: the benchmark's baseline.</summary>
    internal void DrawBare(BareFrame frame)
    {
        Raylib.ClearBackground(frame.Sky);
        Rlgl.SetClipPlanes(frame.Near, frame.Far);
        shader.SetLight(frame.ToSun, frame.SunColour, frame.Ambient, frame.FogColour, frame.FogDensity, frame.Camera.Position);
        Raylib.BeginMode3D(frame.Camera);
        var draws = frame.Draws;
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = d.Colour;
            map.Texture = d.Texture;
            shader.SetTiling(d.Tiling, d.SwapUv);
            Raylib.DrawMesh(d.Mesh, material, d.Matrix);
        }

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }
}
