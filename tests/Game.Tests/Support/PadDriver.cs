using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>
/// Works the menus with the gamepad alone, as a player looking at the screen would: D-pad steps
/// towards the button with the wanted label (drawn by the GUI or on the canvas), A once it has
/// the focus. Fails when the focus cannot reach it.
/// </summary>
public static class PadDriver
{
    public static void Press(HeadlessHost host, string label)
    {
        host.Input.Device = InputDevice.Pad;
        for (int step = 0; step < 40; step++)
        {
            var target = Rect(host, label) ?? throw new Xunit.Sdk.XunitException($"no button '{label}' on screen; there are: {string.Join(", ", Labels(host))}");
            var focused = Focused(host);
            if (focused == target)
            {
                Tap(host, MenuKeys.PadPress);
                return;
            }

            if (focused is not { } from)
            {
                Tap(host, MenuKeys.PadDown);
                continue;
            }

            float dx = (target.x + (target.width / 2)) - (from.x + (from.width / 2));
            float dy = (target.y + (target.height / 2)) - (from.y + (from.height / 2));
            Tap(host, MathF.Abs(dy) > 1f ? (dy > 0 ? MenuKeys.PadDown : MenuKeys.PadUp) : (dx > 0 ? MenuKeys.PadRight : MenuKeys.PadLeft));
        }

        throw new Xunit.Sdk.XunitException($"the D-pad never brought the focus to '{label}'");
    }

    /// <summary>The pad's B (back, on the screens over the scene).</summary>
    public static void Back(HeadlessHost host) => Tap(host, MenuKeys.PadBack);

    private static void Tap(HeadlessHost host, string control)
    {
        host.Input.PressControl(control);
        host.Step();
    }

    private static IEnumerable<string> Labels(HeadlessHost host) =>
        GuiDriver.ButtonLabels(host).Concat(host.World.Ui.Buttons.Where(b => b.shown).Select(b => b.label));

    private static ScreenRect? Rect(HeadlessHost host, string label)
    {
        foreach (var c in host.World.Gui.RepaintCommands)
        {
            if (c.Kind == GuiDrawKind.Button && c.Text == label)
            {
                return c.Rect;
            }
        }

        var ui = host.World.Ui;
        var b = ui.Buttons.FirstOrDefault(b => b.shown && b.interactable && b.label == label && !ui.IsCovered(b));
        return b is null ? null : ui.Canvas.ComputeScreenRect(b.layout, host.World.ScreenWidth, host.World.ScreenHeight);
    }

    private static ScreenRect? Focused(HeadlessHost host)
    {
        if (host.World.Gui.HasFocus)
        {
            foreach (var c in host.World.Gui.RepaintCommands)
            {
                if (c.Kind == GuiDrawKind.Button && c.Hovered)
                {
                    return c.Rect;
                }
            }
        }

        var ui = host.World.Ui;
        return ui.Focused is { } f ? ui.Canvas.ComputeScreenRect(f.layout, host.World.ScreenWidth, host.World.ScreenHeight) : null;
    }
}
