using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>Reads what the last frame's repaint pass drew and clicks immediate-mode buttons by their label.</summary>
public static class GuiDriver
{
    public static List<GuiDrawCommand> Drawn(HeadlessHost host) => host.World.Gui.RepaintCommands.ToArray().ToList();

    public static List<string> ButtonLabels(HeadlessHost host) =>
        Drawn(host).Where(c => c.Kind == GuiDrawKind.Button).Select(c => c.Text ?? string.Empty).ToList();

    public static ScreenRect ButtonRect(HeadlessHost host, string label) =>
        Drawn(host).Single(c => c.Kind == GuiDrawKind.Button && c.Text == label).Rect;

    /// <summary>Clicks the middle of the button drawn with <paramref name="label"/> in the last frame, then runs one frame.</summary>
    public static void Click(HeadlessHost host, string label)
    {
        var r = ButtonRect(host, label);
        host.Input.Click(r.x + (r.width / 2), r.y + (r.height / 2));
        host.Step();
    }
}
