using System.Globalization;
using System.Numerics;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// The triangles of an OBJ file as the renderer sends them: one corner after another (position,
/// normal, texture point with v measured from the top, as the window library's pictures are
/// stored), polygons split into fans; and the diffuse colour and picture its material file
/// names. The window library's own reader sends each mesh to the graphics card and its model
/// loader then sends it again (one warning per mesh at every start): the game reads the file
/// here and sends the mesh once. Only what the game's models use is read (one material).
/// </summary>
internal sealed class ObjMeshReader
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> TexturePoints { get; } = new();

    /// <summary>The material library named by "mtllib", relative to the OBJ file; null if none.</summary>
    public string? MaterialLibrary { get; private set; }

    /// <summary>Reads <paramref name="text"/>; false with <paramref name="error"/> (and its line) when a line cannot be read.</summary>
    public static bool TryRead(string text, out ObjMeshReader mesh, out string error)
    {
        mesh = new ObjMeshReader();
        var v = new List<Vector3>();
        var vt = new List<Vector2>();
        var vn = new List<Vector3>();
        var corners = new List<(int V, int T, int N)>(8);
        int lineNumber = 0;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.IsEmpty || line[0] == '#')
            {
                continue;
            }

            var parts = line.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (parts[0])
                {
                    case "v":
                        v.Add(new Vector3(Number(parts[1]), Number(parts[2]), Number(parts[3])));
                        break;
                    case "vt":
                        vt.Add(new Vector2(Number(parts[1]), parts.Length > 2 ? Number(parts[2]) : 0f));
                        break;
                    case "vn":
                        vn.Add(new Vector3(Number(parts[1]), Number(parts[2]), Number(parts[3])));
                        break;
                    case "mtllib":
                        mesh.MaterialLibrary = parts[1];
                        break;
                    case "f":
                        corners.Clear();
                        for (int i = 1; i < parts.Length; i++)
                        {
                            corners.Add(Corner(parts[i], v.Count, vt.Count, vn.Count));
                        }

                        // A polygon is a fan of triangles round its first corner.
                        for (int i = 1; i + 1 < corners.Count; i++)
                        {
                            mesh.Add(v, vt, vn, corners[0]);
                            mesh.Add(v, vt, vn, corners[i]);
                            mesh.Add(v, vt, vn, corners[i + 1]);
                        }

                        break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
            {
                error = $"line {lineNumber}: '{line.ToString()}' cannot be read";
                return false;
            }
        }

        if (mesh.Positions.Count == 0)
        {
            error = "no faces";
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>The diffuse colour ("Kd") and picture ("map_Kd", relative to the library) of a material file; white and none when not given.</summary>
    public static (Vector3 Colour, string? Picture) ReadMaterial(string text)
    {
        var colour = Vector3.One;
        string? picture = null;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            var parts = raw.Trim().ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 4 && parts[0] == "Kd"
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float r)
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float g)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float b))
            {
                colour = new Vector3(r, g, b);
            }
            else if (parts.Length >= 2 && parts[0] == "map_Kd")
            {
                picture = parts[^1];
            }
        }

        return (colour, picture);
    }

    private static float Number(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    // "v", "v/t", "v//n" or "v/t/n", counted from 1 (or back from the end when negative); 0 for a part left out.
    private static (int V, int T, int N) Corner(string s, int vs, int ts, int ns)
    {
        var p = s.Split('/');
        int Index(int at, int count) => at < p.Length && p[at].Length > 0 ? Resolve(int.Parse(p[at], CultureInfo.InvariantCulture), count) : 0;
        return (Index(0, vs), Index(1, ts), Index(2, ns));
    }

    private static int Resolve(int index, int count)
    {
        int i = index < 0 ? count + index + 1 : index;
        if (i < 1 || i > count)
        {
            throw new IndexOutOfRangeException();
        }

        return i;
    }

    private void Add(List<Vector3> v, List<Vector2> vt, List<Vector3> vn, (int V, int T, int N) c)
    {
        Positions.Add(v[c.V - 1]);
        Normals.Add(c.N > 0 ? vn[c.N - 1] : Vector3.UnitY);
        var t = c.T > 0 ? vt[c.T - 1] : Vector2.Zero;
        TexturePoints.Add(new Vector2(t.X, 1f - t.Y));
    }
}
