namespace OutbreakOps.Engine.Mathematics;

#pragma warning disable IDE1006 // GUI rectangles keep the names the game writes (x, y, width, height, xMax)

/// <summary>
/// A rectangle on the screen in pixels: x and y of the top-left corner (y grows downward;
/// negative values are allowed), then width and height.
/// </summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    /// <summary>True when the point lies inside; the right and bottom edges are outside.</summary>
    public bool Contains(float px, float py) => px >= x && px < x + width && py >= y && py < y + height;
}
