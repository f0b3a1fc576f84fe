using System.Numerics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Bench;

/// <summary>One recorded mesh draw: everything the window library needs, worked out in advance (the matrix in its column-major form).</summary>
internal readonly record struct BareDraw(Mesh Mesh, Matrix4x4 Matrix, Color Colour, Texture2D Texture, Vector2 Tiling, bool SwapUv, Vector3 Emissive);
