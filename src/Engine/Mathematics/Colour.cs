namespace OutbreakOps.Engine.Mathematics;

#pragma warning disable IDE1006 // the game and its scene data write colours as r, g, b, a

/// <summary>A colour as red, green, blue and alpha floats, 0 to 1 (alpha 1 is opaque).</summary>
public readonly record struct Colour(float r, float g, float b, float a)
{
    public static readonly Colour White = new(1, 1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0, 1);
    public static readonly Colour Clear = new(0, 0, 0, 0);

    public Colour WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Component-wise interpolation, <paramref name="t"/> clamped to 0..1.</summary>
    public static Colour Lerp(Colour from, Colour to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(
            from.r + ((to.r - from.r) * t),
            from.g + ((to.g - from.g) * t),
            from.b + ((to.b - from.b) * t),
            from.a + ((to.a - from.a) * t));
    }
}
