using OutbreakOps.Engine.Assets;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// One card of the house ads: a heading ("MISSION", "TIP"), a title, a line or two, a picture
/// from the content folder, and the scene of the mission it tells of (none for a tip).
/// </summary>
public sealed class HouseCard
{
    public HouseCard(string heading, string title, string text, string picturePath, string? scene = null)
    {
        Heading = heading;
        Title = title;
        Text = text;
        Scene = scene;

        // The story pictures are 640 by 360; the host loads the pixels by path.
        Picture = new Texture(picturePath, 640, 360);
    }

    public string Heading { get; }

    public string Title { get; }

    public string Text { get; }

    public Texture Picture { get; }

    /// <summary>The scene of the mission the card tells of; null for a tip.</summary>
    public string? Scene { get; }
}
