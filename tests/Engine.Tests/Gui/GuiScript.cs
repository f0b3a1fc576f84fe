using System.Globalization;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Tests.Gui;

/// <summary>Parses a short pointer script: frames split by '|', events "d x y" or "u x y" split by ','.</summary>
internal static class GuiScript
{
    public static List<List<PointerEvent>> Parse(string script)
    {
        var frames = new List<List<PointerEvent>>();
        foreach (var frame in script.Split('|'))
        {
            var events = new List<PointerEvent>();
            foreach (var ev in frame.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var parts = ev.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var kind = parts[0] == "d" ? PointerEventKind.Down : PointerEventKind.Up;
                events.Add(new PointerEvent(kind, float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture)));
            }

            frames.Add(events);
        }

        return frames;
    }
}
