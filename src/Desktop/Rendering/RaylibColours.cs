using System.Numerics;
using OutbreakOps.Engine.Mathematics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>The engine's float colours as the renderer's bytes and vectors.</summary>
public static class RaylibColours
{
    /// <summary>Each channel clamped to 0..1 and rounded to 0..255 (NaN counts as 0).</summary>
    public static Color ToColor(Colour c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>The colour multiplied channel by channel by <paramref name="tint"/> (its alpha is the opacity).</summary>
    public static Color Tinted(Colour c, Colour tint) => new(Byte(c.r * tint.r), Byte(c.g * tint.g), Byte(c.b * tint.b), Byte(c.a * tint.a));

    public static Vector3 ToVector3(Colour c) => new(c.r, c.g, c.b);

    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
