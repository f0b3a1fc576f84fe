/*
 * Keeps one ordered table of named colours and derives two things from it: the texture coordinates
 * a model stores and the picture they point into. A swatch's index sets both its column in ToPng
 * and its coordinate in Uv, so the two must come from the same table. Adding, removing or
 * reordering swatches changes the coordinates, and the picture and the models then have to be
 * generated again together.
 */
using System.Numerics;

namespace OutbreakOps.ModelGen;

/// <summary>
/// The colours every generated model is painted with: one strip picture of flat swatches, so a
/// whole model is one mesh with one material (one draw call) however many colours it shows.
/// A face takes its colour through texture coordinates in the middle of its swatch.
/// </summary>
public static class Palette
{
    public const string FileName = "palette.png";
    /// <summary>
    /// Uv points at the middle, four pixels from either side edge, which leaves room for texture
    /// filtering before a neighbouring colour bleeds in.
    /// </summary>
    public const int SwatchWidth = 8;
    public const int Height = 8;

    /// <summary>
    /// Channels run from 0 to 1, since ToPng scales them by 255 into a byte. Names must be unique,
    /// because Uv stops at the first match.
    /// </summary>
    private static readonly (string Name, float R, float G, float B)[] Swatches =
    [
        ("zombieSkin", 0.47f, 0.58f, 0.42f),
        ("zombieSkinPale", 0.62f, 0.66f, 0.55f),
        ("zombieSkinDark", 0.36f, 0.45f, 0.36f),
        ("bossSkin", 0.42f, 0.36f, 0.36f),
        ("civilianSkin", 0.86f, 0.68f, 0.55f),
        ("blood", 0.45f, 0.05f, 0.04f),
        ("eye", 0.95f, 0.85f, 0.3f),
        ("mouth", 0.12f, 0.04f, 0.04f),
        ("hair", 0.2f, 0.14f, 0.1f),
        ("shirtTorn", 0.55f, 0.5f, 0.42f),
        ("shirtBlue", 0.25f, 0.35f, 0.55f),
        ("shirtRed", 0.55f, 0.2f, 0.18f),
        ("labCoat", 0.85f, 0.86f, 0.84f),
        ("jacket", 0.2f, 0.42f, 0.7f),
        ("trousers", 0.22f, 0.24f, 0.3f),
        ("jeans", 0.25f, 0.32f, 0.48f),
        ("shoes", 0.12f, 0.1f, 0.09f),
        ("bossHide", 0.3f, 0.22f, 0.22f),
        ("bone", 0.86f, 0.82f, 0.7f),
        ("gunMetal", 0.22f, 0.23f, 0.25f),
        ("steel", 0.6f, 0.62f, 0.65f),
        ("wood", 0.5f, 0.33f, 0.18f),
        ("woodDark", 0.33f, 0.21f, 0.12f),
        ("string", 0.82f, 0.8f, 0.72f),
        ("feather", 0.8f, 0.2f, 0.15f),
        ("doorPaint", 0.42f, 0.46f, 0.5f),
        ("cabinet", 0.55f, 0.57f, 0.55f),
        ("plasticBlack", 0.08f, 0.08f, 0.09f),
        ("plasticRed", 0.75f, 0.12f, 0.1f),
        ("plasticGreen", 0.2f, 0.6f, 0.25f),
        ("screenGreen", 0.3f, 0.95f, 0.45f),
        ("dynamite", 0.8f, 0.22f, 0.15f),
        ("tape", 0.75f, 0.7f, 0.35f),
        ("leather", 0.35f, 0.22f, 0.12f),
        ("brass", 0.8f, 0.65f, 0.25f),
        ("paper", 0.93f, 0.91f, 0.84f),
        ("ink", 0.2f, 0.2f, 0.25f),
        ("glass", 0.72f, 0.85f, 0.9f),
        ("sample", 0.35f, 0.85f, 0.4f),
        ("cap", 0.85f, 0.2f, 0.2f),
        ("can", 0.8f, 0.75f, 0.2f),
        ("label", 0.85f, 0.35f, 0.15f),
        ("fuelRed", 0.78f, 0.1f, 0.08f),
    ];

    public static int Count => Swatches.Length;

    /// <summary>Texture coordinates at the middle of the swatch called <paramref name="name"/>.</summary>
    public static Vector2 Uv(string name)
    {
        for (int i = 0; i < Swatches.Length; i++)
        {
            if (Swatches[i].Name == name)
            {
                // With 43 swatches, "zombieSkinDark" at index 2 gets 2.5 / 43, about 0.058, which
                // is pixel 20 of 344 in a swatch covering pixels 16 to 23.
                return new Vector2((i + 0.5f) / Swatches.Length, 0.5f);
            }
        }

        // The match is exact, including case, so a mistyped colour stops the build of a model
        // instead of painting it wrongly.
        throw new ArgumentException($"no palette colour '{name}'");
    }

    public static byte[] ToPng()
    {
        int width = Swatches.Length * SwatchWidth;
        var rgba = new byte[width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Integer division picks the column's swatch: x = 17 gives 17 / 8 = 2. The row
                // plays no part, so the picture reads the same whichever way up v runs.
                var s = Swatches[x / SwatchWidth];
                // Four bytes per pixel, row after row: x = 17, y = 1 at width 344 starts at (344 +
                // 17) * 4 = 1444.
                int o = ((y * width) + x) * 4;
                rgba[o] = (byte)MathF.Round(s.R * 255f);
                rgba[o + 1] = (byte)MathF.Round(s.G * 255f);
                rgba[o + 2] = (byte)MathF.Round(s.B * 255f);
                rgba[o + 3] = 255;
            }
        }

        return OutbreakOps.TextureGen.PngWriter.Encode(width, Height, rgba);
    }
}
