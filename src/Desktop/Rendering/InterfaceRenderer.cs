using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using Raylib_cs;
using EngineTexture = OutbreakOps.Engine.Assets.Texture;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// Draws the interface over the world, in this order: the retained canvas (images, buttons,
/// texts, by layer and then in the order they came alive; the texts and images a panel
/// covers are left out, bar full-screen images), then the commands of the immediate-mode GUI's repaint
/// pass in the order they were drawn, so a full-screen fade drawn by the GUI covers everything.
/// Every GUI command is multiplied by the tint it was drawn with (its alpha is the opacity).
/// </summary>
internal sealed class InterfaceRenderer
{
    private readonly ContentTextures textures;
    private readonly TextPainter text;
    private readonly GuiStyle fallbackStyle = GuiStyle.DefaultLabel();

    public InterfaceRenderer(ContentTextures textures, FontLibrary fonts)
    {
        this.textures = textures;
        text = new TextPainter(fonts);
    }

    public ITextMeasure Measure => text.Measure;

    public void Draw(World world)
    {
        DrawCanvas(world);
        DrawGui(world);
    }

    private void DrawCanvas(World world)
    {
        var ui = world.Ui;
        var canvas = ui.Canvas;
        int w = world.ScreenWidth, h = world.ScreenHeight;
        float scale = canvas.LayoutScale(w, h);
        var elements = ui.Elements;
        // A screen overlay (advert, dialog, settings) covers the canvas: nothing on it is under the pointer then.
        bool pointerFree = world.Input.CursorLock != CursorLock.Locked && !world.IsOverlayShown;
        var pointer = world.Input.Pointer;
        var hovered = pointerFree ? UiClicks.TopmostAt(ui.Buttons, canvas, w, h, pointer.X, pointer.Y) : null;
        var pressed = ui.PressedButton;

        // While the keyboard or pad holds a focus, only the focused button looks hovered.
        var looked = ui.Focused ?? (world.Gui.HasFocus ? null : hovered);
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.shown)
            {
                continue;
            }

            var r = canvas.ComputeScreenRect(e.layout, w, h);
            switch (e)
            {
                case UiImage image when !ui.IsCovered(image):
                    Picture(r, image.texture, RaylibColours.ToColor(image.colour));
                    break;
                case UiButton button:
                    {
                        bool down = button.interactable && ReferenceEquals(button, pressed) && ReferenceEquals(button, hovered);
                        bool over = button.interactable && ReferenceEquals(button, looked);
                        Picture(r, button.image, RaylibColours.ToColor(button.ColourFor(over, down)));
                        ButtonState(r, over, down, button.labelColour, 1f);
                        text.Draw(Nudged(r, down), button.label, button.labelFont, Scaled(button.labelSize, scale), GuiFontStyle.Normal, GuiAlignment.MiddleCentre, false, GuiClipping.Clip, default, RaylibColours.ToColor(LabelColour(button.labelColour, Colour.Clear, Colour.Clear, over, down)));
                        break;
                    }
                case UiText t when !ui.IsCovered(t):
                    text.Draw(r, t.text, t.font, Scaled(t.fontSize > 0 ? t.fontSize : GuiStyle.DefaultFontSize, scale), t.fontStyle, t.alignment, t.wordWrap, GuiClipping.Overflow, default, RaylibColours.ToColor(t.colour));
                    t.MarkClean();
                    break;
            }
        }
    }

    private void DrawGui(World world)
    {
        // An overlay frees the pointer whatever the level asks; the scene's buttons beneath it are never hovered (the engine sees to that).
        bool pointerFree = world.Input.CursorLock != CursorLock.Locked || world.IsOverlayShown;
        var commands = world.Gui.RepaintCommands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Tint.a <= 0f)
            {
                continue;
            }

            if (c.Kind == GuiDrawKind.Texture)
            {
                Picture(c.Rect, c.Texture, RaylibColours.Tinted(Colour.White, c.Tint), fillWithoutPicture: false);
                continue;
            }

            var style = c.Style ?? fallbackStyle;
            bool button = c.Kind == GuiDrawKind.Button;
            bool over = button && pointerFree && c.Hovered;
            bool down = button && c.Pressed && over;
            var pressedShade = down ? new Colour(0.72f, 0.72f, 0.72f, 1f) : Colour.White;
            if (style.normalBackground is not null)
            {
                Picture(c.Rect, style.normalBackground, RaylibColours.Tinted(Multiply(pressedShade, c.Tint), Colour.White), fillWithoutPicture: false);
            }
            else if (style.normalBackgroundColour.a > 0f)
            {
                Fill(c.Rect, RaylibColours.Tinted(Multiply(style.normalBackgroundColour, pressedShade), c.Tint));
            }

            if (button)
            {
                ButtonState(c.Rect, over, down, style.normalTextColour, c.Tint.a);
            }

            // The rectangle is already in pixels; the text and its padding grow with the interface size.
            var padding = Scaled(style.padding, c.Scale);
            if (c.Texture is not null)
            {
                // A picture button: the picture fitted inside the padding, keeping its shape.
                FitPicture(padding.Shrink(c.Rect), c.Texture, RaylibColours.Tinted(Colour.White, c.Tint));
            }

            var textColour = button ? LabelColour(style.normalTextColour, style.hoverTextColour, style.activeTextColour, over, down) : style.normalTextColour;
            text.Draw(Nudged(c.Rect, down), c.Text, style.font, Scaled(style.EffectiveFontSize, c.Scale), style.fontStyle, style.alignment, style.wordWrap, style.clipping, padding, RaylibColours.Tinted(textColour, c.Tint));
        }
    }

    /// <summary>
    /// The hover and pressed looks every button shares, drawn over its background: hovered, a
    /// light veil and an outline in the label's colour; pressed, a dark veil (the label also
    /// moves down a pixel, see <see cref="Nudged"/>).
    /// </summary>
    private static void ButtonState(ScreenRect r, bool hovered, bool pressed, Colour accent, float opacity)
    {
        if (pressed)
        {
            Fill(r, RaylibColours.ToColor(new Colour(0f, 0f, 0f, 0.22f * opacity)));
        }
        else if (hovered)
        {
            Fill(r, RaylibColours.ToColor(new Colour(1f, 1f, 1f, 0.12f * opacity)));
        }

        if ((hovered || pressed) && r.width > 4 && r.height > 4)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(r.x, r.y, r.width, r.height), 2f, RaylibColours.ToColor(accent with { a = accent.a * 0.9f * opacity }));
        }
    }

    /// <summary>The label colour for a button's look: a style's own hover or pressed colour, else the normal one (lighter on hover).</summary>
    private static Colour LabelColour(Colour normal, Colour hover, Colour active, bool hovered, bool pressed)
    {
        if (pressed)
        {
            return active.a > 0 ? active : normal;
        }

        if (hovered)
        {
            return hover.a > 0 ? hover : Colour.Lerp(normal, Colour.White, 0.4f) with { a = normal.a };
        }

        return normal;
    }

    private static ScreenRect Nudged(ScreenRect r, bool pressed) => pressed ? new ScreenRect(r.x + 1, r.y + 2, r.width, r.height) : r;

    private static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    private static GuiPadding Scaled(GuiPadding p, float scale) => scale == 1f ? p : new(
        (int)MathF.Round(p.left * scale), (int)MathF.Round(p.right * scale), (int)MathF.Round(p.top * scale), (int)MathF.Round(p.bottom * scale));

    private static Colour Multiply(Colour a, Colour b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static void Fill(ScreenRect r, Color colour)
    {
        if (colour.A > 0 && r.width > 0 && r.height > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), colour);
        }
    }

    private void Picture(ScreenRect r, EngineTexture? picture, Color tint, bool fillWithoutPicture = true)
    {
        if (picture is not null && textures.TryGet(picture, out var t))
        {
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0f, tint);
        }
        else if (fillWithoutPicture || picture is not null)
        {
            // A missing picture (already reported) shows as its tint, so the layout stays visible.
            Fill(r, tint);
        }
    }

    private void FitPicture(ScreenRect r, EngineTexture picture, Color tint)
    {
        if (!textures.TryGet(picture, out var t) || t.Width <= 0 || t.Height <= 0 || r.width <= 0 || r.height <= 0)
        {
            return;
        }

        float scale = MathF.Min(r.width / t.Width, r.height / t.Height);
        float w = t.Width * scale, h = t.Height * scale;
        var dst = new Rectangle(r.x + ((r.width - w) / 2f), r.y + ((r.height - h) / 2f), w, h);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dst, Vector2.Zero, 0f, tint);
    }
}
