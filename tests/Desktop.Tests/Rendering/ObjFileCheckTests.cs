/*
 * Checks that ObjFileCheck.IsReadable accepts faces whose vertices carry normals, and otherwise
 * names the line and vertex at fault or reports that there are no faces.
 */
using OutbreakOps.Desktop.Rendering;

namespace OutbreakOps.Desktop.Tests.Rendering;

public class ObjFileCheckTests
{
    private const string Vertices = "v 0 0 0\nv 1 0 0\nv 0 1 0\nvt 0 0\nvn 0 0 1\n";

    [Theory]
    [InlineData("f 1//1 2//1 3//1", true, "")]
    [InlineData("f 1/1/1 2/1/1 3/1/1", true, "")]
    [InlineData("f  1/1/1\t2/1/1  3/1/1  ", true, "")]
    [InlineData("f 1 2 3", false, "line 6: a face vertex without a normal ('1')")]
    [InlineData("f 1/1 2/1 3/1", false, "line 6: a face vertex without a normal ('1/1')")]
    [InlineData("f 1/1/ 2/1/ 3/1/", false, "line 6: a face vertex without a normal ('1/1/')")]
    [InlineData("# nothing", false, "no faces")]
    public void FacesMustCarryNormals(string faces, bool readable, string error)
    {
        Assert.Equal(readable, ObjFileCheck.IsReadable(Vertices + faces + "\n", out var message));
        Assert.StartsWith(error, message);
        // StartsWith only checks a prefix; this also demands a message exactly when one is
        // expected.
        Assert.Equal(error.Length == 0, message.Length == 0);
    }
}
