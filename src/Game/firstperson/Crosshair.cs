using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// A small mark at the centre of the screen while the player aims (the cursor is locked), never
/// under a screen that freezes the game; its size, colour and an optional centre dot are the
/// player's settings.
/// </summary>
public sealed class Crosshair : Component
{
    public Texture? texture;

    /// <summary>Size of the mark in pixels.</summary>
    public int size = 16;

    /// <summary>Shown even while the cursor is free.</summary>
    public bool alwaysShown;

    private readonly GuiStyle style = new() { alignment = GuiAlignment.MiddleCentre, fontSize = 22 };
    private readonly GuiStyle dot = new() { normalBackgroundColour = Colour.White };

    protected override void OnGuiPass()
    {
        if (HudGate.Hidden(World) || (!alwaysShown && World.Input.CursorLock != Engine.Input.CursorLock.Locked))
        {
            return;
        }

        var gui = World.Gui;
        var settings = World.Settings;
        float factor = SizeFactor(settings.CrosshairSize);
        var colour = ColourOf(settings.CrosshairColour);
        float side = size * factor;
        float cx = gui.ScreenWidth / 2, cy = gui.ScreenHeight / 2;
        var r = new ScreenRect(cx - (side / 2), cy - (side / 2), side, side);
        if (texture is not null)
        {
            gui.tint = colour;
            gui.DrawTexture(r, texture);
            gui.tint = Colour.White;
        }
        else
        {
            style.fontSize = (int)MathF.Round(22 * factor);
            style.normalTextColour = colour;
            gui.Label(r, "+", style);
        }

        if (settings.CrosshairDot)
        {
            float d = MathF.Max(2f, MathF.Round(3f * factor));
            dot.normalBackgroundColour = colour;
            gui.Box(new ScreenRect(cx - (d / 2), cy - (d / 2), d, d), string.Empty, dot);
        }
    }

    /// <summary>How much bigger than its own size the mark is drawn at each of the player's size steps.</summary>
    public static float SizeFactor(SizeStep step) => step switch
    {
        SizeStep.Small => 0.7f,
        SizeStep.Large => 1.5f,
        _ => 1f,
    };

    /// <summary>The colour of each of the player's crosshair choices.</summary>
    public static Colour ColourOf(CrosshairColour c) => c switch
    {
        CrosshairColour.Yellow => new Colour(1f, 0.92f, 0.2f, 1f),
        CrosshairColour.Cyan => new Colour(0.25f, 0.95f, 1f, 1f),
        CrosshairColour.Magenta => new Colour(1f, 0.3f, 0.95f, 1f),
        CrosshairColour.Green => new Colour(0.35f, 1f, 0.35f, 1f),
        _ => Colour.White,
    };
}
