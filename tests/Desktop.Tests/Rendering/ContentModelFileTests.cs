/*
 * Reads the .obj files copied next to the tests as plain text, so no window is needed. EveryModel
 * supplies each file to the general check of normals, face indices and palette, while the figure
 * tests look at heights and part files by name. Parse is the shared step: it reduces a file to an
 * ObjData holding positions, normals, index pairs and the material file's name.
 */
using System.Globalization;
using System.Numerics;
using OutbreakOps.Desktop.Rendering;

namespace OutbreakOps.Desktop.Tests.Rendering;

/// <summary>The generated models in content/models: readable by the window library, lit properly, the right size.</summary>
public class ContentModelFileTests
{
    private static readonly string Models = Path.Combine(AppContext.BaseDirectory, "content", "models");

    public static TheoryData<string> EveryModel()
    {
        var data = new TheoryData<string>();
        // Ordinal order and forward slashes give the cases the same names and order on every
        // operating system.
        foreach (var file in Directory.EnumerateFiles(Models, "*.obj", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(Models, file).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryModel))]
    public void EveryModelFile_HasUnitNormalsValidFacesAndItsPalette(string name)
    {
        string path = Path.Combine(Models, name);
        string text = File.ReadAllText(path);
        // This must come before Parse, which reads the third index of each face vertex and throws
        // where the normal is missing.
        Assert.True(ObjFileCheck.IsReadable(text, out var error), error);

        var obj = Parse(text);
        // The tolerance leaves room for normals written as rounded decimals.
        Assert.All(obj.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(obj.Faces, f =>
        {
            // OBJ indices count from 1, so with 8 positions the valid range is 1 to 8, and 0
            // fails.
            Assert.InRange(f.Position, 1, obj.Positions.Count);
            Assert.InRange(f.Normal, 1, obj.Normals.Count);
        });

        // The material names a palette picture next to the model (one material: one draw call).
        string mtl = Path.Combine(Path.GetDirectoryName(path)!, obj.MaterialFile);
        // Single throws unless the material file has exactly one map_Kd line; [7..] cuts off the
        // seven characters of "map_Kd ".
        string map = File.ReadLines(mtl).Single(l => l.StartsWith("map_Kd ", StringComparison.Ordinal))[7..];
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(mtl)!, map)), $"{name}: palette '{map}' is missing");
    }

    [Theory]
    [InlineData("zombie", 1.6f, 2.0f)]
    [InlineData("zombie_pale", 1.6f, 2.0f)]
    [InlineData("zombie_dark", 1.6f, 2.1f)]
    [InlineData("civilian", 1.7f, 1.95f)]
    [InlineData("boss", 2.4f, 3.0f)]
    public void Figures_StandOnTheGroundAtTheirHeight_AndComeInSixParts(string name, float minHeight, float maxHeight)
    {
        var obj = Parse(File.ReadAllText(Path.Combine(Models, name + ".obj")));
        float bottom = obj.Positions.Min(p => p.Y), top = obj.Positions.Max(p => p.Y);
        // The lowest vertex must lie at height zero, so a figure placed at ground level neither
        // floats nor sinks.
        Assert.InRange(bottom, -0.01f, 0.01f);
        Assert.InRange(top, minHeight, maxHeight);
        foreach (var part in new[] { "head", "torso", "arm_left", "arm_right", "leg_left", "leg_right" })
        {
            // Parts sit in a folder named after the figure, such as zombie/head.obj beside
            // zombie.obj.
            Assert.True(File.Exists(Path.Combine(Models, name, part + ".obj")), $"{name}/{part}.obj is missing");
        }
    }

    [Fact]
    public void TheBoss_IsBiggerThanAnInfected()
    {
        float Height(string n) => Parse(File.ReadAllText(Path.Combine(Models, n + ".obj"))).Positions.Max(p => p.Y);
        // This is stricter than the height ranges alone: with a zombie 2.0 high the boss must
        // exceed 2.6, though its own range starts at 2.4.
        Assert.True(Height("boss") > 1.3f * Height("zombie"));
    }

    private static ObjData Parse(string text)
    {
        var data = new ObjData();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            // Keywords without a case, such as vt, usemtl and comments, are passed over.
            switch (parts[0])
            {
                case "v":
                    data.Positions.Add(new Vector3(F(parts[1]), F(parts[2]), F(parts[3])));
                    break;
                case "vn":
                    data.Normals.Add(new Vector3(F(parts[1]), F(parts[2]), F(parts[3])));
                    break;
                case "mtllib":
                    data.MaterialFile = parts[1];
                    break;
                case "f":
                    foreach (var v in parts.Skip(1))
                    {
                        var idx = v.Split('/');
                        // "7/2/5" is stored as (7, 5). Split keeps empty entries, so "7//5" gives
                        // the same pair.
                        data.Faces.Add((int.Parse(idx[0], CultureInfo.InvariantCulture), int.Parse(idx[2], CultureInfo.InvariantCulture)));
                    }

                    break;
            }
        }

        return data;
    }

    /// <summary>
    /// The invariant culture keeps "0.5" from being misread on a machine whose decimal sign is a
    /// comma.
    /// </summary>
    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private sealed class ObjData
    {
        public List<Vector3> Positions { get; } = new();

        public List<Vector3> Normals { get; } = new();

        public List<(int Position, int Normal)> Faces { get; } = new();

        public string MaterialFile { get; set; } = string.Empty;
    }
}
