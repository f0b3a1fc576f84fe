using System.Numerics;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Engine.Gui;

/// <summary>
/// The keyboard and pad focus of a world's menus, over the immediate GUI's buttons of the top
/// screen drawn in the latest frame and (when no screen overlay is shown) the canvas's shown,
/// interactable, uncovered buttons together, so a menu made of both is walked as one. The first
/// step focuses the top-left button, a step goes to the nearest one that way (at the edge it
/// stays); a press fires the focused button (the GUI's in the coming layout pass, the canvas's at
/// once). The focused button is drawn as hovered; moving the pointer lets the focus go.
/// </summary>
internal sealed class MenuFocus
{
    private readonly List<ScreenRect> rects = new();
    private readonly List<int> guiIds = new();
    private readonly List<UiButton?> uiButtons = new();
    private Vector2 pointerAtFocus;

    public void Step(ImmediateGui gui, UiSystem ui, bool overlayShown, GuiNavigation step, int screenWidth, int screenHeight, Vector2 pointer)
    {
        // Most frames (the whole of play) hold no focus and ask for none: no buttons to gather.
        if (step == GuiNavigation.None && gui.FocusedId < 0 && ui.Focused is null)
        {
            return;
        }

        Gather(gui, ui, overlayShown, screenWidth, screenHeight);
        int at = -1;
        for (int i = 0; i < rects.Count; i++)
        {
            if ((guiIds[i] >= 0 && guiIds[i] == gui.FocusedId) || (uiButtons[i] is { } b && ReferenceEquals(b, ui.Focused)))
            {
                at = i;
            }
        }

        if (pointer != pointerAtFocus)
        {
            at = -1;
        }

        var direction = FocusPicker.Direction(step);
        if (direction != GuiNavigation.None && rects.Count > 0)
        {
            int next = at < 0 ? FocusPicker.First(rects) : FocusPicker.Nearest(rects, rects[at], direction);
            at = next >= 0 ? next : at;
            pointerAtFocus = pointer;
        }

        gui.FocusedId = at >= 0 ? guiIds[at] : -1;
        ui.Focused = at >= 0 ? uiButtons[at] : null;
        if ((step & GuiNavigation.Press) != 0 && at >= 0 && direction == GuiNavigation.None)
        {
            if (guiIds[at] >= 0)
            {
                gui.PressFocused();
            }
            else
            {
                ui.PressFocused();
            }
        }
    }

    private void Gather(ImmediateGui gui, UiSystem ui, bool overlayShown, int screenWidth, int screenHeight)
    {
        rects.Clear();
        guiIds.Clear();
        uiButtons.Clear();
        var drawn = gui.DrawList.CommandsOfLast(GuiPassKind.Repaint);
        int layer = -1;
        foreach (ref readonly var c in drawn)
        {
            if (c.Kind == GuiDrawKind.Button)
            {
                layer = Math.Max(layer, c.ControlId >> 16);
            }
        }

        foreach (ref readonly var c in drawn)
        {
            if (c.Kind == GuiDrawKind.Button && c.ControlId >> 16 == layer)
            {
                Add(c.Rect, c.ControlId, null);
            }
        }

        // Under a screen overlay the canvas takes no input, so it takes no focus either.
        if (overlayShown || layer > 0)
        {
            return;
        }

        var buttons = ui.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.shown && b.interactable && !ui.IsCovered(b))
            {
                Add(ui.Canvas.ComputeScreenRect(b.layout, screenWidth, screenHeight), -1, b);
            }
        }
    }

    private void Add(ScreenRect r, int guiId, UiButton? button)
    {
        rects.Add(r);
        guiIds.Add(guiId);
        uiButtons.Add(button);
    }
}
