using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Platform;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// Model files of the content folder, loaded on first use and kept for the run, every material
/// switched to the lighting shader. A model that cannot be loaded is logged once and drawn as nothing.
/// </summary>
internal sealed class ContentModels : IDisposable
{
    private readonly Dictionary<string, Model?> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector3 Centre, Vector3 HalfSize)> bounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> pictures = new(StringComparer.Ordinal);
    private readonly string contentRoot;
    private readonly Log log;
    private readonly Shader shader;

    public ContentModels(string contentRoot, Log log, Shader shader)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        this.shader = shader;
    }

    /// <summary>The model at <paramref name="path"/>; false (and a default value) when it could not be loaded.</summary>
    public bool TryGet(string path, out Model model)
    {
        if (!loaded.TryGetValue(path, out var entry))
        {
            entry = Load(path);
            loaded.Add(path, entry);
        }

        model = entry.GetValueOrDefault();
        return entry.HasValue;
    }

    /// <summary>A loaded model and the box round all its meshes, in the model's own frame.</summary>
    public bool TryGet(string path, out Model model, out Vector3 centre, out Vector3 halfSize)
    {
        centre = halfSize = default;
        if (!TryGet(path, out model))
        {
            return false;
        }

        if (!bounds.TryGetValue(path, out var box))
        {
            var b = Raylib.GetModelBoundingBox(model);
            box = ((b.Min + b.Max) * 0.5f, (b.Max - b.Min) * 0.5f);
            bounds.Add(path, box);
        }

        (centre, halfSize) = box;
        return true;
    }

    // The OBJ's triangles sent to the graphics card once, with its material's colour and picture.
    private unsafe Model? FromObj(ObjMeshReader obj, string folder)
    {
        int count = obj.Positions.Count;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var points = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < count; i++)
        {
            vertices[i] = obj.Positions[i];
            normals[i] = obj.Normals[i];
            points[i] = obj.TexturePoints[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        var model = Raylib.LoadModelFromMesh(mesh);
        var (colour, picture) = (Vector3.One, (string?)null);
        if (obj.MaterialLibrary is { } library
            && CheckedFile.TryReadText(Path.Combine(folder, library), FileKind.Model, out var mtl, out _) == FileReadStatus.Read)
        {
            (colour, picture) = ObjMeshReader.ReadMaterial(mtl);
        }

        ref var albedo = ref model.Materials[0].Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = new Color((byte)(255 * Math.Clamp(colour.X, 0f, 1f)), (byte)(255 * Math.Clamp(colour.Y, 0f, 1f)), (byte)(255 * Math.Clamp(colour.Z, 0f, 1f)), (byte)255);
        if (picture is not null && Picture(Path.Combine(folder, picture)) is { } texture)
        {
            albedo.Texture = texture;
        }

        model.Materials[0].Shader = shader;
        return model;
    }

    // Pictures the models share (the palette), loaded once and freed with the models.
    private Texture2D? Picture(string full)
    {
        if (!pictures.TryGetValue(full, out var texture))
        {
            var loadedPicture = Raylib.LoadTexture(full);
            texture = Raylib.IsTextureValid(loadedPicture) ? loadedPicture : null;
            pictures.Add(full, texture);
        }

        return texture;
    }

    public unsafe void Dispose()
    {
        // Unloading a model unloads its materials' shaders too: hand them back the default
        // first, or the shared lighting shader would be freed here and again by its owner.
        var fallback = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        foreach (var m in loaded.Values)
        {
            if (m.HasValue)
            {
                var model = m.Value;
                for (int i = 0; i < model.MaterialCount; i++)
                {
                    model.Materials[i].Shader = fallback;
                }

                Raylib.UnloadModel(model);
            }
        }

        loaded.Clear();
        bounds.Clear();
        foreach (var t in pictures.Values)
        {
            if (t.HasValue)
            {
                Raylib.UnloadTexture(t.Value);
            }
        }

        pictures.Clear();
    }

    private unsafe Model? Load(string path)
    {
        if (!ContentPath.TryResolve(contentRoot, path, out var full, out var error))
        {
            log.Error($"model: {error}");
            return null;
        }

        string ext = Path.GetExtension(full).ToLowerInvariant();
        if (ext is not (".gltf" or ".glb" or ".obj"))
        {
            log.Error($"model '{path}': only glTF (.gltf, .glb) and OBJ files are drawn");
            return null;
        }

        // The renderer opens the file itself; it gets only a plain file of a sane size.
        string text = string.Empty;
        var read = ext == ".obj" ? CheckedFile.TryReadText(full, FileKind.Model, out text, out var problem) : CheckedFile.Check(full, FileKind.Model, out problem);
        if (read != FileReadStatus.Read)
        {
            log.Error($"model '{path}': {(read == FileReadStatus.Missing ? "file not found in the content folder" : problem)}");
            return null;
        }

        if (ext == ".obj")
        {
            if (!ObjFileCheck.IsReadable(text, out var objError) || !ObjMeshReader.TryRead(text, out var obj, out objError))
            {
                log.Error($"model '{path}': {objError}");
                return null;
            }

            return FromObj(obj, Path.GetDirectoryName(full)!);
        }

        var model = Raylib.LoadModel(full);
        if (!Raylib.IsModelValid(model))
        {
            log.Error($"model '{path}': the file could not be read");
            return null;
        }

        for (int i = 0; i < model.MaterialCount; i++)
        {
            model.Materials[i].Shader = shader;
        }

        return model;
    }
}
