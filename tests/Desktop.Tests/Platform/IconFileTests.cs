/*
 * Checks the icon files that lie under the test build's content folder by taking each container
 * apart byte by byte. The .ico and .icns tests compare the size a container declares with the size
 * of the picture decoded from it, so a wrong label fails as surely as a missing picture.
 * IcoEntries reads the .ico directory for two tests, one of which looks for the largest picture
 * inside the game assembly. The files are only read, so the tests need no order.
 */
using System.Buffers.Binary;
using System.Text;

namespace OutbreakOps.Desktop.Tests.Platform;

/// <summary>The generated icon as each system reads it: the window's PNG, the Windows .ico (inside the executable too) and the macOS .icns.</summary>
public class IconFileTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", "textures", "icon");

    [Fact]
    public void TheWindowIcon_IsARoundedTile_OpaqueInside_ClearInTheCorners()
    {
        var (w, h, rgba) = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(Folder, "icon.png")));

        Assert.Equal((256, 256), (w, h));
        foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255) })
        {
            // Pixels are four bytes, row by row, with alpha last: (255, 0) in a 256-wide picture
            // has its alpha at byte 1023.
            Assert.Equal(0, rgba[(((y * w) + x) * 4) + 3]);
        }

        foreach (var (x, y) in new[] { (128, 20), (20, 128), (128, 240), (128, 112) })
        {
            Assert.Equal(255, rgba[(((y * w) + x) * 4) + 3]);
        }
    }

    [Fact]
    public void TheIco_ListsEverySizeWindowsShows_EachAPictureOfThatSize()
    {
        var file = File.ReadAllBytes(Path.Combine(Folder, "icon.ico"));
        var entries = IcoEntries(file);

        Assert.Equal([16, 24, 32, 48, 64, 128, 256], entries.Select(e => e.Size));
        foreach (var (size, png) in entries)
        {
            var (w, h, _) = PngDecoder.Decode(png);
            Assert.Equal((size, size), (w, h));
        }
    }

    [Fact]
    public void TheGameAssembly_CarriesTheIco_ForTheWindowsExecutable()
    {
        var assembly = File.ReadAllBytes(ProcessRunner.GameAssembly);
        // The last entry is the 256-pixel one only while the file lists its sizes in ascending
        // order, which the test above asserts.
        var (_, largest) = IcoEntries(File.ReadAllBytes(Path.Combine(Folder, "icon.ico"))).Last();

        // The PNG bytes are searched for as they stand, so a picture encoded anew would not be
        // found.
        Assert.True(assembly.AsSpan().IndexOf(largest) >= 0, "the 256-pixel icon is not among the assembly's resources");
    }

    [Fact]
    public void TheIcns_HoldsItsLength_AndAPictureUnderEachSizesType()
    {
        var file = File.ReadAllBytes(Path.Combine(Folder, "icon.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        // The big-endian length counts the whole file, its own 8-byte header included.
        Assert.Equal((uint)file.Length, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));

        var sizes = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        var seen = new List<string>();
        for (int at = 8; at < file.Length;)
        {
            string type = Encoding.ASCII.GetString(file, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            // A chunk's length includes its 8-byte header, so 9 is the least that holds any data.
            // The check also keeps the slice inside the file and the loop moving forward.
            Assert.InRange(length, 9, file.Length - at);
            var (w, h, _) = PngDecoder.Decode(file[(at + 8)..(at + length)]);
            Assert.Equal((sizes[type], sizes[type]), (w, h));
            seen.Add(type);
            at += length;
        }

        // Types are compared in file order, so a missing, repeated or moved chunk fails here; an
        // unknown type already fails at the dictionary lookup.
        Assert.Equal(sizes.Keys, seen);
    }

    private static List<(int Size, byte[] Png)> IcoEntries(byte[] file)
    {
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(file));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        var entries = new List<(int, byte[])>();
        for (int i = 0; i < count; i++)
        {
            var e = file.AsSpan(6 + (16 * i), 16);
            // One byte cannot hold 256, so the format writes that size as 0.
            int size = e[0] == 0 ? 256 : e[0];
            Assert.Equal(e[0], e[1]);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.InRange(offset + length, 0, file.Length);
            entries.Add((size, file[offset..(offset + length)]));
        }

        return entries;
    }
}
