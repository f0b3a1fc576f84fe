/*
 * Feeds small OBJ and material texts, held in the tests themselves, to ObjMeshReader and checks
 * the values it returns. Mesh reading reports failure through its result and an error text, while
 * material reading returns a colour and picture name directly.
 */
using System.Numerics;
using OutbreakOps.Desktop.Rendering;

namespace OutbreakOps.Desktop.Tests.Rendering;

public class ObjMeshReaderTests
{
    [Fact]
    public void Faces_become_corners_in_order_polygons_fans_and_the_picture_is_read_from_the_top()
    {
        // Negative indices count back from the latest entry: with four positions, -4 is the first
        // and -2 the third. The square fans into 6 corners and the triangle adds 3, making 9.
        const string obj = """
            # a square and a triangle
            mtllib thing.mtl
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            vt 0 0
            vt 1 0.25
            vn 0 0 1
            usemtl palette
            f 1/1/1 2/2/1 3/2/1 4/1/1
            f -4/-2/-1 -3/-1/-1 -2//-1
            """;
        Assert.True(ObjMeshReader.TryRead(obj, out var mesh, out var error), error);
        Assert.Equal("thing.mtl", mesh.MaterialLibrary);

        // The square as two triangles round its first corner, then the triangle counted from the end.
        Assert.Equal(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 0), new(1, 0, 0), new(1, 1, 0) }, mesh.Positions);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        // V is flipped: the file's 0.25 becomes 1 - 0.25 = 0.75.
        Assert.Equal(new Vector2(1, 0.75f), mesh.TexturePoints[1]);
        Assert.Equal(new Vector2(0, 1), mesh.TexturePoints[0]);
        Assert.Equal(new Vector2(0, 1), mesh.TexturePoints[8]); // none given: (0, 0) as the file counts
    }

    /// <summary>
    /// The first case asks for positions 2 and 3 when only one exists.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nf 1//1 2//1 3//1", "line 2")]
    [InlineData("v 0 0 zero\n", "line 1")]
    [InlineData("v 0 0 0\nvn 0 1 0\n", "no faces")]
    public void A_line_it_cannot_read_is_named(string obj, string said)
    {
        Assert.False(ObjMeshReader.TryRead(obj, out _, out var error));
        Assert.StartsWith(said, error);
    }

    [Fact]
    public void The_material_gives_its_diffuse_colour_and_picture()
    {
        Assert.Equal((new Vector3(1, 0.5f, 0.25f), "palette.png"), ObjMeshReader.ReadMaterial("newmtl palette\nKd 1 0.5 0.25\nKa 0 0 0\nmap_Kd palette.png\n"));
        // Without Kd the colour is white, and without map_Kd the picture is null.
        Assert.Equal((Vector3.One, (string?)null), ObjMeshReader.ReadMaterial("newmtl plain\n"));
    }
}
