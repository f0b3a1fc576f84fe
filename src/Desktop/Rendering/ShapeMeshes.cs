using System.Numerics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// The unit meshes of the engine's shapes, made once with normals (the renderer's immediate
/// sphere and cylinder calls send none, so lighting would shade them flat). The cylinder mesh
/// stands on its base, so <see cref="CylinderOffset"/> lifts it to be centred.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    public ShapeMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        HalfSphere = Raylib.GenMeshHemiSphere(0.5f, 8, 24);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Box { get; }

    public Mesh Sphere { get; }

    /// <summary>Radius 0.5, from y = 0 to y = 1.</summary>
    public Mesh Cylinder { get; }

    /// <summary>Radius 0.5, the dome above y = 0, open underneath.</summary>
    public Mesh HalfSphere { get; }

    public Mesh Plane { get; }

    /// <summary>Moves the cylinder mesh from standing on y = 0 to centred on it.</summary>
    public static Matrix4x4 CylinderOffset { get; } = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(HalfSphere);
        Raylib.UnloadMesh(Plane);
    }
}
