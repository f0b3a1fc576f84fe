/*
 * Turns simple solids into a list of triangles and saves that list as an OBJ model with its
 * material. The shape methods all break down into Triangle calls, and each corner ends in Add,
 * which places it through the transform in force at that moment. With changes that transform only
 * while its callback runs, so a shape must be added inside the callback to be moved by it. Write
 * comes last: it reads the list, merges equal values and leaves the list unchanged.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace OutbreakOps.ModelGen;

/// <summary>
/// Collects triangles with normals and palette colours, each placed through the current
/// transform, and writes them as one OBJ file with its material file. Boxes are flat-shaded
/// (low-poly look); cylinders and spheres are smooth around.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Three entries in a row make one triangle, already placed. Only Add appends here, three times
    /// per Triangle call, so the count stays a multiple of three, which TriangleCount and Write
    /// rely on.
    /// </summary>
    private readonly List<(Vector3 P, Vector3 N, Vector2 Uv)> vertices = new();
    private readonly Stack<Matrix4x4> saved = new();
    private Matrix4x4 transform = Matrix4x4.Identity;

    public int TriangleCount => vertices.Count / 3;

    public IReadOnlyList<(Vector3 P, Vector3 N, Vector2 Uv)> Vertices => vertices;

    /// <summary>Runs <paramref name="build"/> with <paramref name="local"/> applied before the current transform.</summary>
    public void With(Matrix4x4 local, Action build)
    {
        saved.Push(transform);
        // System.Numerics multiplies row vectors, so the left factor acts first: in nested calls
        // the innermost placement applies first and the outermost last.
        transform = local * transform;
        try
        {
            build();
        }
        finally
        {
            // Restoring in finally keeps later shapes in the right place even if the callback
            // throws.
            transform = saved.Pop();
        }
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, string colour)
    {
        // The cross product points towards the side from which a, b, c run counter-clockwise, so
        // the corner order decides which way the face looks. The corners must not lie on one line,
        // or the normal has no direction.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Triangle(a, b, c, n, n, n, colour);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, string colour)
    {
        // Looking the colour up first means an unknown name throws before any corner is added, so
        // no partial triangle stays in the list.
        var uv = Palette.Uv(colour);
        Add(a, na, uv);
        Add(b, nb, uv);
        Add(c, nc, uv);
    }

    /// <summary>A box centred on <paramref name="centre"/>; <paramref name="topScale"/> narrows (or widens) its top face in X and Z.</summary>
    public void Box(Vector3 centre, Vector3 size, string colour, float topScale = 1f)
    {
        var h = size / 2f;
        // Takes -1 or 1 per axis and returns that corner. With size (2, 4, 2) and topScale 0.5,
        // C(1, -1, 1) lies at (1, -2, 1) from the centre and C(1, 1, 1) at (0.5, 2, 0.5).
        Vector3 C(float x, float y, float z)
        {
            float s = y > 0 ? topScale : 1f;
            return centre + new Vector3(x * h.X * s, y * h.Y, z * h.Z * s);
        }

        Quad(C(-1, -1, 1), C(1, -1, 1), C(1, 1, 1), C(-1, 1, 1), colour);    // +Z
        Quad(C(1, -1, -1), C(-1, -1, -1), C(-1, 1, -1), C(1, 1, -1), colour);  // -Z
        Quad(C(1, -1, 1), C(1, -1, -1), C(1, 1, -1), C(1, 1, 1), colour);      // +X
        Quad(C(-1, -1, -1), C(-1, -1, 1), C(-1, 1, 1), C(-1, 1, -1), colour);  // -X
        Quad(C(-1, 1, 1), C(1, 1, 1), C(1, 1, -1), C(-1, 1, -1), colour);      // +Y
        Quad(C(-1, -1, -1), C(1, -1, -1), C(1, -1, 1), C(-1, -1, 1), colour);  // -Y
    }

    /// <summary>A capped cylinder along +Y from <paramref name="bottom"/>, <paramref name="height"/> long.</summary>
    public void Cylinder(Vector3 bottom, float radius, float height, string colour, int segments = 10, string? capColour = null)
    {
        var top = bottom + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            // The last segment ends at a full turn, closing the ring on the first one. Each
            // segment adds two side and two cap triangles, so 10 segments give 40.
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottom + (d0 * radius);
            var b1 = bottom + (d1 * radius);
            var t0 = top + (d0 * radius);
            var t1 = top + (d1 * radius);

            // Counter-clockwise seen from outside.
            Triangle(b0, t1, b1, d0, d1, d1, colour);
            Triangle(b0, t0, t1, d0, d0, d1, colour);
            // The caps take the flat overload, so the rim stays a sharp edge while the side shades
            // smoothly.
            Triangle(top, t1, t0, capColour ?? colour);
            Triangle(bottom, b0, b1, capColour ?? colour);
        }
    }

    /// <summary>
    /// Ring 0 is the +Y pole and the last ring the -Y pole. At least two rings are needed to get
    /// any triangles; the defaults give 100.
    /// </summary>
    public void Sphere(Vector3 centre, Vector3 radii, string colour, int rings = 6, int segments = 10)
    {
        Vector3 At(int ring, int seg, out Vector3 normal)
        {
            float theta = MathF.PI * ring / rings;
            float phi = MathF.Tau * seg / segments;
            var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            // Dividing by the radii, not multiplying, keeps the normal square to a stretched
            // surface; each radius must be non-zero.
            normal = Vector3.Normalize(unit / radii);
            return centre + (unit * radii);
        }

        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var p00 = At(r, s, out var n00);
                var p01 = At(r, s + 1, out var n01);
                var p10 = At(r + 1, s, out var n10);
                var p11 = At(r + 1, s + 1, out var n11);
                // At the +Y pole p00 and p01 coincide, and at the -Y pole p10 and p11 do, so one
                // triangle of each pair would have no area and is left out.
                if (r > 0)
                {
                    Triangle(p00, p01, p11, n00, n01, n11, colour);
                }

                if (r < rings - 1)
                {
                    Triangle(p00, p11, p10, n00, n11, n10, colour);
                }
            }
        }
    }

    /// <summary>Writes <paramref name="name"/>.obj and its .mtl into <paramref name="folder"/>; <paramref name="palettePath"/> is the palette picture relative to that folder.</summary>
    public void Write(string folder, string name, string palettePath, string comment)
    {
        Directory.CreateDirectory(folder);
        var ci = CultureInfo.InvariantCulture;
        var obj = new StringBuilder();
        obj.Append("# ").Append(comment).Append('\n');
        obj.Append("# Written by tools/ModelGen; faces -Z, feet (or base) on y = 0, metres.\n");
        obj.Append("mtllib ").Append(name).Append(".mtl\n");
        obj.Append("o ").Append(name).Append('\n');

        // Each distinct position, normal and texture coordinate is written once.
        var positions = new Dictionary<Vector3, int>();
        var normals = new Dictionary<Vector3, int>();
        var uvs = new Dictionary<Vector2, int>();
        // Faces collect separately because the loop finds new v, vn and vt lines as it goes, and
        // appending faces afterwards puts those lines ahead of them.
        var faces = new StringBuilder();
        faces.Append("usemtl palette\n");
        for (int i = 0; i < vertices.Count; i += 3)
        {
            faces.Append('f');
            for (int k = 0; k < 3; k++)
            {
                var (p, n, uv) = vertices[i + k];
                // Rounding before the lookup makes corners that would print alike share one entry:
                // a lone unit box has 36 corners but writes 8 positions, 6 normals and 1 texture
                // coordinate.
                int pi = Index(positions, Round(p), v => obj.Append(ci, $"v {v.X:0.####} {v.Y:0.####} {v.Z:0.####}\n"));
                int ni = Index(normals, Round(n), v => obj.Append(ci, $"vn {v.X:0.####} {v.Y:0.####} {v.Z:0.####}\n"));
                int ti = Index(uvs, uv, v => obj.Append(ci, $"vt {v.X:0.######} {v.Y:0.###}\n"));
                faces.Append(ci, $" {pi}/{ti}/{ni}");
            }

            faces.Append('\n');
        }

        obj.Append(faces);
        File.WriteAllText(Path.Combine(folder, name + ".obj"), obj.ToString());
        File.WriteAllText(
            Path.Combine(folder, name + ".mtl"),
            $"# Written by tools/ModelGen.\nnewmtl palette\nKd 1 1 1\nKa 0 0 0\nKs 0 0 0\nmap_Kd {palettePath}\n");
    }

    /// <summary>
    /// Returns the number of a value, calling write only on first sight. OBJ counts from 1
    /// separately for each kind of line, so each kind needs its own table and lines must be written
    /// in numbering order.
    /// </summary>
    private static int Index<T>(Dictionary<T, int> table, T value, Action<T> write)
        where T : notnull
    {
        if (!table.TryGetValue(value, out int index))
        {
            index = table.Count + 1;
            table.Add(value, index);
            write(value);
        }

        return index;
    }

    /// <summary>
    /// Adding 0f turns negative zero into plain zero, so a tiny negative such as -0.00001 prints as
    /// 0 and not -0.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    /// <summary>
    /// Splits along the a-c diagonal, so the corners must follow one another around the edge.
    /// </summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, string colour)
    {
        Triangle(a, b, c, colour);
        Triangle(a, c, d, colour);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        var wp = Vector3.Transform(p, transform);
        // TransformNormal ignores the translation, and normalizing undoes any scaling. This holds
        // for rotations, moves and uniform scale.
        var wn = Vector3.Normalize(Vector3.TransformNormal(n, transform));
        vertices.Add((wp, wn, uv));
    }
}
