using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Sound;

/// <summary>
/// Every button in every menu and overlay answers the player: a faint tick when the pointer comes onto it and a
/// click when it is pressed, for the scene's on-screen buttons and the drawn ones (pause panels, settings,
/// dialogs) alike. Looked at once a frame, after the frame's GUI passes; one per world.
/// </summary>
public sealed class ButtonSounds : IFrameEndSystem
{
    private readonly World world;
    private UiButton? hoveredButton;
    private (int Id, ScreenRect Rect)? hoveredDrawn;
    private long uiPresses;
    private long guiPresses;

    private ButtonSounds(World world) => this.world = world;

    /// <summary>Hovers that sounded so far (a change onto a button).</summary>
    public int Hovers { get; private set; }

    /// <summary>Presses that sounded so far.</summary>
    public int Presses { get; private set; }

    /// <summary>The world's button sounds, set going on first use.</summary>
    public static ButtonSounds Of(World world) => world.Systems.GetOrAdd(WorldSystems.AudioOrder - 2, static w => new ButtonSounds(w));

    void IFrameEndSystem.FrameEnded()
    {
        var kit = GameSounds.Of(world);
        bool pressed = world.Ui.ButtonPresses != uiPresses || world.Gui.ButtonPresses != guiPresses;
        uiPresses = world.Ui.ButtonPresses;
        guiPresses = world.Gui.ButtonPresses;

        var onButton = ButtonUnderPointer();
        var onDrawn = DrawnButtonUnderPointer();
        bool cameOnto = (onButton is not null && !ReferenceEquals(onButton, hoveredButton)) || (onDrawn is not null && onDrawn != hoveredDrawn);
        hoveredButton = onButton;
        hoveredDrawn = onDrawn;

        // A press is the louder news; the tick of coming onto the button it pressed would only blur it.
        if (pressed)
        {
            Presses++;
            Play(kit.ButtonPress, 0.8f);
        }
        else if (cameOnto)
        {
            Hovers++;
            Play(kit.ButtonHover, 0.6f);
        }
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            world.Audio.PlayOneShotAt(clip, world.Audio.Listener.Position, volume, spatialBlend: 0f);
        }
    }

    private UiButton? ButtonUnderPointer()
    {
        if (world.Input.CursorLock == CursorLock.Locked || world.IsOverlayShown)
        {
            return null;
        }

        var ui = world.Ui;
        var pointer = world.Input.Pointer;
        var top = UiClicks.TopmostAt(ui.Buttons, ui.Canvas, world.ScreenWidth, world.ScreenHeight, pointer.X, pointer.Y);
        return top is { interactable: true } ? top : null;
    }

    // The last drawn button the pointer is over in the latest repaint (the one on top).
    private (int Id, ScreenRect Rect)? DrawnButtonUnderPointer()
    {
        (int, ScreenRect)? found = null;
        foreach (ref readonly var c in world.Gui.DrawList.CommandsOfLast(GuiPassKind.Repaint))
        {
            if (c.Kind == GuiDrawKind.Button && c.Hovered)
            {
                found = (c.ControlId, c.Rect);
            }
        }

        return found;
    }
}
