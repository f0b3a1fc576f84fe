using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// The shared look of the screens the services put over the scene (the advert card, the consent
/// dialog, the settings screen): light text on dark panels, buttons that are clearly buttons,
/// sizes that follow the screen's height so the text stays readable in a small window and in
/// full screen.
/// </summary>
internal sealed class OverlayLook
{
    // A screen over another hides it: the backdrop leaves the menu beneath a dark shape at most,
    // never a second set of buttons to read, and nothing shows through the panel.
    public static readonly Colour Backdrop = new(0.02f, 0.03f, 0.04f, 0.985f);
    public static readonly Colour Panel = new(0.09f, 0.11f, 0.13f, 1f);
    public static readonly Colour Accent = new(1f, 0.78f, 0.3f, 1f);
    public static readonly Colour Text = new(0.93f, 0.94f, 0.95f, 1f);
    public static readonly Colour Dim = new(0.68f, 0.71f, 0.75f, 1f);
    public static readonly Colour Warning = new(1f, 0.45f, 0.4f, 1f);
    public static readonly Colour ButtonFill = new(0.2f, 0.33f, 0.42f, 1f);
    public static readonly Colour ButtonLive = new(0.85f, 0.55f, 0.12f, 1f);

    public readonly GuiStyle Fill = new() { normalBackgroundColour = Backdrop };
    public readonly GuiStyle PanelStyle = new() { normalBackgroundColour = Panel };
    public readonly GuiStyle Title = new() { alignment = GuiAlignment.MiddleLeft, fontStyle = GuiFontStyle.Bold, normalTextColour = Accent };
    public readonly GuiStyle TitleCentre = new() { alignment = GuiAlignment.MiddleCentre, fontStyle = GuiFontStyle.Bold, normalTextColour = Accent };
    public readonly GuiStyle Body = new() { alignment = GuiAlignment.TopLeft, wordWrap = true, normalTextColour = Text };
    public readonly GuiStyle BodyCentre = new() { alignment = GuiAlignment.MiddleCentre, wordWrap = true, normalTextColour = Text };
    public readonly GuiStyle Label = new() { alignment = GuiAlignment.MiddleLeft, normalTextColour = Text };
    public readonly GuiStyle Value = new() { alignment = GuiAlignment.MiddleCentre, fontStyle = GuiFontStyle.Bold, normalTextColour = Text };
    public readonly GuiStyle Note = new() { alignment = GuiAlignment.MiddleLeft, wordWrap = true, normalTextColour = Dim };
    public readonly GuiStyle NoteCentre = new() { alignment = GuiAlignment.MiddleCentre, wordWrap = true, normalTextColour = Dim };
    public readonly GuiStyle WarningNote = new() { alignment = GuiAlignment.MiddleLeft, wordWrap = true, normalTextColour = Warning };
    public readonly GuiStyle Plain = MakeButton(ButtonFill, Text);
    public readonly GuiStyle LiveButton = MakeButton(ButtonLive, new Colour(0.08f, 0.06f, 0.02f, 1f));
    public readonly GuiStyle SmallButton = MakeButton(ButtonFill, Text);
    public readonly GuiStyle LiveSmall = MakeButton(ButtonLive, new Colour(0.08f, 0.06f, 0.02f, 1f));
    public readonly GuiStyle ConflictButton = MakeButton(new Colour(0.55f, 0.16f, 0.14f, 1f), Text);
    public readonly GuiStyle Small = new() { alignment = GuiAlignment.MiddleLeft, normalTextColour = Text };
    public readonly GuiStyle Card = new() { normalBackgroundColour = new Colour(0.07f, 0.08f, 0.1f, 1f) };


    /// <summary>Pixels per layout unit: the layouts are drawn for a 720-pixel-high screen.</summary>
    public float Unit { get; private set; } = 1f;

    private float guiScale = 1f;

    /// <summary>
    /// Sizes every style's text for the screen, so a layout 1240 by 720 units fits it; a screen
    /// whose panel is smaller (<paramref name="panelWidth"/> by <paramref name="panelHeight"/>
    /// units) grows with the player's interface size above 100 %, as far as the panel still fits
    /// with a margin. Below 100 % the screens keep their size, so their text stays readable.
    /// <see cref="Unit"/> is in the GUI's units.
    /// </summary>
    public void Fit(ImmediateGui gui, float panelWidth = 1240f, float panelHeight = 720f)
    {
        float design = Math.Min(gui.PixelHeight / 720f, gui.PixelWidth / 1240f);
        float room = Math.Min(gui.PixelHeight / (panelHeight + 40f), gui.PixelWidth / (panelWidth + 40f));
        float pixels = Math.Max(design, Math.Min(design * Math.Max(gui.Scale, 1f), room));
        guiScale = gui.Scale;
        Unit = Math.Max(pixels, 0.34f) / guiScale;
        Size(Title, 30);
        Size(TitleCentre, 30);
        Size(Body, 19);
        Size(BodyCentre, 20);
        Size(Label, 18);
        Size(Value, 18);
        Size(Note, 15);
        Size(NoteCentre, 15);
        Size(WarningNote, 15);
        Size(Plain, 18);
        Size(LiveButton, 18);
        Size(SmallButton, 16);
        Size(LiveSmall, 16);
        Size(ConflictButton, 16);
        Size(Small, 16);
    }

    /// <summary>A rectangle in layout units around the screen's centre (x, y from the centre).</summary>
    public ScreenRect Centred(int screenW, int screenH, float x, float y, float w, float h) =>
        new((screenW / 2f) + (x * Unit), (screenH / 2f) + (y * Unit), w * Unit, h * Unit);

    // Never under 11 pixels, whatever the sizes.
    private void Size(GuiStyle s, int size) => s.fontSize = Math.Max((int)MathF.Ceiling(11f / guiScale), (int)MathF.Round(size * Unit));

    // Dark labels on the bright buttons stay dark under the pointer (lightening them would wash them out).
    private static GuiStyle MakeButton(Colour fill, Colour text) => new()
    {
        alignment = GuiAlignment.MiddleCentre,
        normalBackgroundColour = fill,
        normalTextColour = text,
        hoverTextColour = text.r < 0.5f ? text : Colour.Clear,
        clipping = GuiClipping.Clip,
        padding = new GuiPadding(6, 6, 3, 3),
    };
}
