/*
 * Holds a picture as one flat float array, four values per pixel, row by row from the top. Set,
 * Get and Shade find their pixel through Index, while ToRgba walks the array straight through,
 * giving the byte order PngWriter.Encode expects. Values may leave 0..1 while drawing, as only
 * ToRgba limits them.
 */
namespace OutbreakOps.TextureGen;

/// <summary>An RGBA picture being drawn, channels as floats 0..1, wrapping at the edges so textures tile.</summary>
public sealed class Picture
{
    private readonly float[] px;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Set(int x, int y, float r, float g, float b, float a = 1f)
    {
        int i = Index(x, y);
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = a;
    }

    public (float R, float G, float B, float A) Get(int x, int y)
    {
        int i = Index(x, y);
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Multiplies the colour channels at a pixel by <paramref name="f"/>.</summary>
    public void Shade(int x, int y, float f)
    {
        int i = Index(x, y);
        px[i] *= f;
        px[i + 1] *= f;
        px[i + 2] *= f;
    }

    public void Fill(Func<int, int, (float R, float G, float B)> colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = colour(x, y);
                Set(x, y, r, g, b);
            }
        }
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            // Clamping comes before the cast, so 1.2 becomes 255; 0.55 gives 140.25 and is stored
            // as 140.
            bytes[i] = (byte)MathF.Round(Math.Clamp(px[i], 0f, 1f) * 255f);
        }

        return bytes;
    }

    private int Index(int x, int y)
    {
        // The remainder keeps the sign in C#, hence the added Width: -1 in a width of 64 becomes
        // 63.
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        return ((y * Width) + x) * 4;
    }
}
