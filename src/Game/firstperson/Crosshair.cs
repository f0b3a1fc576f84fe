using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>A small mark at the centre of the screen while the player aims (the cursor is locked), never under a screen that freezes the game.</summary>
public sealed class Crosshair : Component
{
    public Texture? texture;

    /// <summary>Size of the mark in pixels.</summary>
    public int size = 16;

    /// <summary>Shown even while the cursor is free.</summary>
    public bool alwaysShown;

    private readonly GuiStyle style = new() { alignment = GuiAlignment.MiddleCentre, fontSize = 22 };

    protected override void OnGuiPass()
    {
        if (HudGate.Hidden(World) || (!alwaysShown && World.Input.CursorLock != Engine.Input.CursorLock.Locked))
        {
            return;
        }

        var gui = World.Gui;
        var r = new ScreenRect((gui.ScreenWidth / 2) - (size / 2), (gui.ScreenHeight / 2) - (size / 2), size, size);
        if (texture is not null)
        {
            gui.DrawTexture(r, texture);
        }
        else
        {
            gui.Label(r, "+", style);
        }
    }
}
