/*
 * Checks how the asset library caches what it loads and which texture and font files it refuses.
 * Each test writes files into its own content folder, points a library at the folder's root and
 * calls TryLoad, which reports failure through its result and an error text instead of throwing.
 */
using OutbreakOps.Engine.Assets;

namespace OutbreakOps.Engine.Tests.Scenes;

public class AssetLibraryTests
{
    [Fact]
    public void Assets_are_loaded_once_per_type_and_path()
    {
        using var folder = new ContentFolder();
        folder.WritePng("textures/a.png", 1920, 1080);
        var library = new AssetLibrary(folder.Root);
        int loads = 0;
        // No type argument is given, so the loader's return type is what ties it to SoundAsset.
        // The counter shows how often the library really calls it.
        library.Register((full, relative) =>
        {
            loads++;
            return new SoundAsset(relative, new FileInfo(full).Length);
        });

        Assert.True(library.TryLoad<Texture>("textures/a.png", out var first, out _));
        Assert.True(library.TryLoad<Texture>("textures/a.png", out var again, out _));
        Assert.Same(first, again);
        Assert.Equal((1920, 1080), (first!.Width, first.Height));

        // The same file as another kind of asset is a separate entry with its own loader.
        Assert.True(library.TryLoad<SoundAsset>("textures/a.png", out var sound, out _));
        Assert.True(library.TryLoad<SoundAsset>("textures/a.png", out _, out _));
        // Two requests made one load, and 33 is the file's length in bytes as the loader passed it
        // on.
        Assert.Equal((1, 33L), (loads, sound!.Length));
        Assert.Equal(2, library.Count);
    }

    [Fact]
    public void A_failure_is_not_remembered()
    {
        using var folder = new ContentFolder();
        var library = new AssetLibrary(folder.Root);
        Assert.False(library.TryLoad<Texture>("textures/late.png", out var missing, out var error));
        Assert.Null(missing);
        Assert.Equal("asset file 'textures/late.png' does not exist in the content folder", error);

        folder.WritePng("textures/late.png", 2, 3);
        // The same library is asked again, so it must look at the disk a second time instead of
        // repeating the earlier error.
        Assert.True(library.TryLoad<Texture>("textures/late.png", out var found, out _));
        Assert.Equal(3, found!.Height);
    }

    /// <summary>
    /// Each case stops at a different check. The first has only four bytes. The second has a
    /// complete signature and IHDR start, 24 bytes in all, but a width of 0 and a height of 1,
    /// hence "0x1". The third is padded past the length check so that its wrong signature is what
    /// gets reported.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, "'t.png': not a PNG file (too short)")]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 0, 0, 0, 0, 1 }, "'t.png': PNG header gives an invalid size 0x1")]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "'t.png': not a PNG file (textures must be PNG)")]
    public void A_texture_that_is_not_a_png_is_refused_clearly(byte[] bytes, string expected)
    {
        using var folder = new ContentFolder();
        folder.WriteBytes("t.png", bytes);
        Assert.False(new AssetLibrary(folder.Root).TryLoad<Texture>("t.png", out _, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Name and content must both fit: the third case has a good extension with wrong leading
    /// bytes, the fourth good bytes with a wrong extension. Four bytes suffice, so loading does not
    /// demand complete font tables.
    /// </summary>
    [Theory]
    [InlineData("f.otf", new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O' }, true)]
    [InlineData("f.ttf", new byte[] { 0, 1, 0, 0 }, true)]
    [InlineData("f.ttf", new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'F' }, false)]
    [InlineData("f.woff", new byte[] { 0, 1, 0, 0 }, false)]
    public void Fonts_must_be_truetype_or_opentype_files(string file, byte[] bytes, bool accepted)
    {
        using var folder = new ContentFolder();
        folder.WriteBytes(file, bytes);
        Assert.Equal(accepted, new AssetLibrary(folder.Root).TryLoad<FontAsset>(file, out _, out _));
    }
}
