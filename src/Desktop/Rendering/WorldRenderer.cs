using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Rendering;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// Draws a world's live renderers from its main camera with the lighting shader: the graded sky
/// behind; the sun's shadow map when the shadow quality asks for it; opaque shapes and models,
/// then translucent ones without depth writes, lit by the sun and the point and spot lights
/// nearest the camera; last the first-person view models over everything, in their own depth.
/// Reads only the world's <see cref="RenderRegistry"/>; allocates nothing per frame.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly LitShader shader;
    private readonly DepthShader depthShader;
    private readonly ShapeMeshes meshes;
    private readonly ContentTextures textures;
    private readonly ContentModels models;
    private readonly Log log;
    private readonly SceneLight?[] chosenLights = new SceneLight?[LightSelection.MaxLights];
    private readonly HashSet<Component> checkedData = new(ReferenceEqualityComparer.Instance);
    private Material material;
    private Material depthMaterial;
    private readonly Texture2D whiteTexture;
    private SunShadowMap? shadowMap;
    private SceneLighting? lastLighting;
    private bool warnedNoCamera;
    private bool warnedShadowMap;
    private bool depthPass;

    // What the pass being drawn can see; shapes and models wholly outside it are skipped.
    private ViewVolume view;
    private int meshDraws;
    private int culled;
    private Vector2 currentTiling = Vector2.One;
    private bool currentSwap;
    private Vector3 currentEmissive;
    private (Vector3 Sky, Vector3 Horizon, Vector3 Eye, Vector3 Forward, Vector3 Up, float Fov, float Distance) sky;

    public WorldRenderer(string contentRoot, ContentTextures textures, Log log)
    {
        this.log = log;
        shader = new LitShader();
        if (!shader.IsValid)
        {
            log.Error("render: the lighting shader did not compile; shapes are drawn unlit");
        }

        depthShader = new DepthShader();
        meshes = new ShapeMeshes();
        material = Raylib.LoadMaterialDefault();
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (shader.IsValid)
        {
            material.Shader = shader.Shader;
        }

        depthMaterial = Raylib.LoadMaterialDefault();
        if (depthShader.IsValid)
        {
            depthMaterial.Shader = depthShader.Shader;
        }

        this.textures = textures;
        models = new ContentModels(contentRoot, log, shader.IsValid ? shader.Shader : material.Shader);
    }

    /// <summary>Shapes drawn in the last frame (for the benchmark's report).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Meshes sent to the window library by the last frame's camera passes (the frame readout shows it).</summary>
    public int LastMeshDraws { get; private set; }

    /// <summary>Shapes and models the last frame's camera passes skipped as out of view.</summary>
    public int LastCulled { get; private set; }

    /// <summary>Meshes sent by the last frame's shadow pass.</summary>
    public int LastShadowDraws { get; private set; }

    /// <summary>Shapes and models the last frame's shadow pass skipped as outside its square.</summary>
    public int LastShadowCulled { get; private set; }

    /// <summary>Point and spot lights the last frame was lit with.</summary>
    public int LastLightCount { get; private set; }

    /// <summary>How the sun's shadows are drawn; the player's setting.</summary>
    public ShadowQuality Shadows { get; set; } = ShadowQuality.High;

    /// <summary>Side of the shadow map in texels at each quality.</summary>
    public static int ShadowMapSize(ShadowQuality quality) => quality == ShadowQuality.High ? 2048 : 1024;

    /// <summary>Managed bytes <see cref="Draw(World)"/> has allocated on its thread so far (the benchmark reports it; 0 a frame is the goal).</summary>
    public long AllocatedBytes { get; private set; }

    public void Draw(World world)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            DrawWorld(world);
        }
        finally
        {
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private void DrawWorld(World world)
    {
        var registry = world.Rendering;
        var light = registry.Lighting ?? RenderRegistry.DefaultLighting;
        LastMeshDraws = LastCulled = LastShadowDraws = LastShadowCulled = 0;
        if (!ReferenceEquals(light, lastLighting))
        {
            // Another scene: forget the last one's components.
            lastLighting = light;
            checkedData.Clear();
        }

        if (checkedData.Add(light))
        {
            Report(light, LightingCheck.Problems(light), "SceneLighting");
        }

        var cam = world.MainCamera;
        if (cam is null)
        {
            Raylib.ClearBackground(RaylibColours.ToColor(light.skyColour with { a = 1f }));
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
        float fov = Math.Clamp(cam.fieldOfView, 1f, 179f);
        var camera = new Camera3D(position, target, up, fov, CameraProjection.Perspective);
        Raylib.ClearBackground(RaylibColours.ToColor(light.HorizonOrSky));

        var toSun = -RaylibSpace.Point(light.sunDirection);
        toSun = toSun.LengthSquared() > 1e-12f && float.IsFinite(toSun.LengthSquared()) ? Vector3.Normalize(toSun) : Vector3.UnitY;
        shader.SetLight(
            toSun,
            RaylibColours.ToVector3(light.sunColour),
            RaylibColours.ToVector3(light.ambientColour),
            RaylibColours.ToVector3(light.fogColour),
            float.IsFinite(light.fogDensity) ? MathF.Max(light.fogDensity, 0f) : 0f,
            position);
        LastLightCount = StageLights(registry, cam.Transform.Position);

        meshDraws = culled = 0;
        bool shadowed = DrawShadowMap(registry, light, position, target - position, toSun);
        (LastShadowDraws, LastShadowCulled) = (meshDraws, culled);
        meshDraws = culled = 0;

        Rlgl.SetClipPlanes(MathF.Max(cam.nearClip, 0.001f), MathF.Max(cam.farClip, cam.nearClip + 0.01f));
        Raylib.BeginMode3D(camera);
        if (shadowed)
        {
            shadowMap!.Bind();
        }

        float far = MathF.Max(cam.farClip, cam.nearClip + 0.01f);
        sky = (RaylibColours.ToVector3(light.skyColour), RaylibColours.ToVector3(light.HorizonOrSky), position, target - position, up, fov, far * 0.9f);
        int width = Math.Max(Raylib.GetScreenWidth(), 1), height = Math.Max(Raylib.GetScreenHeight(), 1);
        view = ViewVolume.Perspective(position, target - position, up, fov, width / (float)height, MathF.Max(cam.nearClip, 0.001f), far);
        CameraView = view;
        LastDrawCount = DrawPasses(registry, viewModels: false);
        Raylib.EndMode3D();

        // The weapons in hand are always in view.
        view = ViewVolume.Everything;

        if (HasViewModels(registry))
        {
            // The view models get a depth buffer of their own, so a weapon never sinks into a wall.
            Rlgl.DrawRenderBatchActive();
            DepthClear.Clear();
            Rlgl.SetClipPlanes(0.01, 10.0);
            Raylib.BeginMode3D(camera);
            LastDrawCount += DrawPasses(registry, viewModels: true);
            Raylib.EndMode3D();
        }

        (LastMeshDraws, LastCulled) = (meshDraws, culled);
        shader.SetEmissive(Vector3.Zero);
        currentEmissive = Vector3.Zero;
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    public void Dispose()
    {
        models.Dispose();
        meshes.Dispose();
        shadowMap?.Dispose();

        // The materials must not take the shared shaders or a scene's texture down with them.
        var fallback = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Shader = fallback;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        Raylib.UnloadMaterial(material);
        depthMaterial.Shader = fallback;
        Raylib.UnloadMaterial(depthMaterial);
        shader.Dispose();
        depthShader.Dispose();
    }

    private static bool HasViewModels(RenderRegistry registry)
    {
        var shapes = registry.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].viewModel)
            {
                return true;
            }
        }

        var modelList = registry.Models;
        for (int i = 0; i < modelList.Count; i++)
        {
            if (modelList[i].viewModel)
            {
                return true;
            }
        }

        return false;
    }

    // Opaque first, then translucent without depth writes; only the renderers of one layer.
    private int DrawPasses(RenderRegistry registry, bool viewModels)
    {
        int drawn = 0;
        var shapes = registry.Shapes;
        var modelList = registry.Models;
        for (int pass = 0; pass < 2; pass++)
        {
            bool translucent = pass == 1;
            if (translucent)
            {
                if (!viewModels)
                {
                    // After the opaque scene, so the depth test leaves only the open pixels to fill.
                    SkyPainter.Draw(sky.Sky, sky.Horizon, sky.Eye, sky.Forward, sky.Up, sky.Fov, sky.Distance);
                }

                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }

            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                if (s.viewModel == viewModels && (s.colour.a < 1f) == translucent)
                {
                    DrawShape(s);
                    drawn++;
                }
            }

            for (int i = 0; i < modelList.Count; i++)
            {
                var m = modelList[i];
                if (m.viewModel == viewModels && (m.colour.a < 1f) == translucent)
                {
                    DrawModel(m);
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    // The lights nearest the camera, into the shader in the renderer's frame.
    private int StageLights(RenderRegistry registry, Vector3 cameraPosition)
    {
        var all = registry.Lights;
        for (int i = 0; i < all.Count; i++)
        {
            if (checkedData.Add(all[i]))
            {
                Report(all[i], LightingCheck.Problems(all[i]), "SceneLight");
            }
        }

        int count = LightSelection.Nearest(all, cameraPosition, chosenLights);
        for (int i = 0; i < count; i++)
        {
            var l = chosenLights[i]!;
            var t = l.Transform;
            float half = Math.Clamp(l.spotAngle, 1f, 179f) * MathF.PI / 360f;
            float soft = Math.Clamp(l.spotSoftness, 0f, 1f);
            float cosOuter = MathF.Cos(half);
            float cosInner = MathF.Max(MathF.Cos(half * (1f - soft)), cosOuter + 1e-4f);
            shader.StageLight(
                i,
                RaylibSpace.Point(t.Position),
                RaylibColours.ToVector3(l.colour) * l.intensity,
                l.range,
                l.kind == LightKind.Spot,
                RaylibSpace.Point(Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, t.Rotation))),
                cosOuter,
                cosInner);
        }

        shader.SetLightCount(count);
        return count;
    }

    // Draws depth from the sun around the viewer; false (and the shader told so) when there are no shadows this frame.
    private bool DrawShadowMap(RenderRegistry registry, SceneLighting light, Vector3 eye, Vector3 forward, Vector3 toSun)
    {
        var quality = Shadows;
        if (quality == ShadowQuality.Off || !light.sunShadows || !depthShader.IsValid || toSun.Y <= 0.02f)
        {
            shader.SetShadow(0, Matrix4x4.Identity, 1f, 0f);
            return false;
        }

        int size = ShadowMapSize(quality);
        if (shadowMap is null || shadowMap.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new SunShadowMap(size);
            if (!shadowMap.IsValid && !warnedShadowMap)
            {
                warnedShadowMap = true;
                log.Error("render: the shadow map could not be made; drawing without shadows");
            }
        }

        if (!shadowMap.IsValid)
        {
            shader.SetShadow(0, Matrix4x4.Identity, 1f, 0f);
            return false;
        }

        float range = float.IsFinite(light.shadowRange) ? Math.Clamp(light.shadowRange, 1f, 500f) : 36f;

        // Centred a little ahead of the viewer, where most of what is seen lies.
        var ahead = new Vector3(forward.X, 0f, forward.Z);
        var focus = eye + (ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) * (range * 0.25f) : Vector3.Zero);
        shadowMap.Begin(focus, toSun, range);
        view = shadowMap.Volume;
        depthPass = true;
        try
        {
            var shapes = registry.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                if (shapes[i].colour.a >= 1f && !shapes[i].viewModel)
                {
                    DrawShape(shapes[i]);
                }
            }

            var modelList = registry.Models;
            for (int i = 0; i < modelList.Count; i++)
            {
                if (modelList[i].colour.a >= 1f && !modelList[i].viewModel)
                {
                    DrawModel(modelList[i]);
                }
            }
        }
        finally
        {
            depthPass = false;
            view = ViewVolume.Everything;
        }

        shadowMap.End();
        shader.SetShadow(quality == ShadowQuality.High ? 2 : 1, shadowMap.ViewProjection, 1f / size, shadowMap.WorldTexel);
        return true;
    }

    // Each component's data is checked once, when first drawn.
    private void Report(Component c, List<string> problems, string what)
    {
        string name = ReferenceEquals(c, RenderRegistry.DefaultLighting) ? "(default)" : c.Owner.Name;
        foreach (var p in problems)
        {
            log.Warning($"render: {what} on '{name}': {p}; drawn with the nearest sound value");
        }
    }

    private void DrawShape(ShapeRenderer s)
    {
        var (centre, radius) = ShapeParts.Bound(s);
        if (!view.MayContain(centre, radius))
        {
            culled++;
            return;
        }

        Span<ShapePart> parts = stackalloc ShapePart[3];
        int count = ShapeParts.Of(s, meshes, parts);
        if (count == 0)
        {
            return;
        }

        if (!depthPass)
        {
            ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = RaylibColours.ToColor(s.colour);
            map.Texture = s.texture is not null && textures.TryGet(s.texture, out var tex) ? tex : whiteTexture;

            // The unit meshes put v = 0 at the bottom of each side while pictures load top row first:
            // a negative v tiling turns them upright (the texture repeats, so -v samples as 1 - v).
            currentTiling = new Vector2(s.textureTiling.X, -s.textureTiling.Y);
            currentSwap = parts[0].SwapUv;
            shader.SetTiling(currentTiling, currentSwap);
            currentEmissive = RaylibColours.ToVector3(s.emissive);
            shader.SetEmissive(currentEmissive);
        }

        for (int i = 0; i < count; i++)
        {
            if (!depthPass && parts[i].SwapUv != currentSwap)
            {
                currentSwap = parts[i].SwapUv;
                shader.SetTiling(currentTiling, currentSwap);
            }

            Draw(parts[i].Mesh, parts[i].Matrix);
        }
    }

    private void DrawModel(ModelRenderer m)
    {
        if (string.IsNullOrEmpty(m.model) || !models.TryGet(m.model, out var model, out var centre, out var halfSize))
        {
            return;
        }

        var (rowMajor, middle, radius) = ShapeParts.ModelPlacement(m.Transform, centre, halfSize);
        if (!view.MayContain(middle, radius))
        {
            culled++;
            return;
        }

        // The renderer's matrices are column-major: the transpose of System.Numerics' row form.
        var transform = Matrix4x4.Transpose(rowMajor);
        meshDraws += model.MeshCount;
        if (depthPass)
        {
            for (int i = 0; i < model.MeshCount; i++)
            {
                Raylib.DrawMesh(model.Meshes[i], depthMaterial, transform);
            }

            return;
        }

        shader.SetTiling(Vector2.One, false);
        currentEmissive = RaylibColours.ToVector3(m.emissive);
        shader.SetEmissive(currentEmissive);
        model.Transform = transform;
        Raylib.DrawModel(model, Vector3.Zero, 1f, RaylibColours.ToColor(m.colour));
    }

    private void Draw(Mesh mesh, Matrix4x4 rowMajor)
    {
        var columnMajor = Matrix4x4.Transpose(rowMajor);
        meshDraws++;
        if (depthPass)
        {
            Raylib.DrawMesh(mesh, depthMaterial, columnMajor);
            return;
        }

        Raylib.DrawMesh(mesh, material, columnMajor);
    }

    /// <summary>The lit shader, for the frame benchmark's bare loop (Bench/BareFrame).</summary>
    internal LitShader Shader => shader;

    /// <summary>The material every mesh is drawn with (its maps are shared, so a copy edits the same ones).</summary>
    internal Material Material => material;

    /// <summary>Meshes (the shared unit ones), textures and models, for the frame benchmark's bare loop to record a frame with.</summary>
    internal ShapeMeshes Meshes => meshes;

    internal bool TryGetTexture(Engine.Assets.Texture? texture, out Texture2D loaded)
    {
        if (texture is not null && textures.TryGet(texture, out loaded))
        {
            return true;
        }

        loaded = whiteTexture;
        return false;
    }

    internal bool TryGetModel(string path, out Model model, out Vector3 centre, out Vector3 halfSize) =>
        models.TryGet(path, out model, out centre, out halfSize);

    /// <summary>What the last frame's camera pass could see.</summary>
    internal ViewVolume CameraView { get; private set; } = ViewVolume.Everything;
}
