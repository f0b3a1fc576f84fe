using OutbreakOps.Desktop.Input;

namespace OutbreakOps.Desktop.Tests.Input;

/// <summary>Every value of a set of device bindings as one text, so two sets compare in one assertion that shows where they differ.</summary>
internal static class BindingsText
{
    public static string Of(InputBindings b)
    {
        var lines = new List<string>
        {
            $"mouse {b.MouseSensitivity} invert {b.InvertY} stick {b.StickLookSpeed} dead zone {b.StickDeadZone}",
            $"forward: {string.Join(", ", b.Forward)}",
            $"back: {string.Join(", ", b.Back)}",
            $"left: {string.Join(", ", b.Left)}",
            $"right: {string.Join(", ", b.Right)}",
        };
        lines.AddRange(b.Buttons.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}: {string.Join(", ", p.Value)}"));
        lines.AddRange(b.KeyAliases.OrderBy(p => p.Key).Select(p => $"key {p.Key}: {string.Join(", ", p.Value)}"));
        return string.Join("\n", lines);
    }
}
