/*
 * Decodes each listed texture from the content folder beside the test binaries and checks its
 * square size and that its bytes vary.
 */
namespace OutbreakOps.Desktop.Tests;

public class GeneratedTextureTests
{
    [Theory]
    [InlineData("floor_tiles.png", 256)]
    [InlineData("wall_panels.png", 256)]
    [InlineData("crate.png", 128)]
    [InlineData("ui_panel.png", 64)]
    public void TheShippedTextures_ArePngFilesThatDecode(string name, int side)
    {
        var (w, h, rgba) = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "textures", name)));
        Assert.Equal((side, side), (w, h));
        // Distinct counts byte values over the channels together, not whole colours.
        Assert.True(rgba.Distinct().Count() > 16, "a generated texture should not be flat");
    }
}
