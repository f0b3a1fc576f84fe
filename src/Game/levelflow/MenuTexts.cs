using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// The menu's texts that name controls, with the bound keys filled in: made again only when
/// the bindings or the device in use change (or another slide shows), so the GUI passes
/// allocate nothing.
/// </summary>
internal sealed class MenuTexts
{
    private int rowsVersion = -1;
    private string[]? rowsSource;
    private (string Keys, string Action)[] rows = Array.Empty<(string, string)>();

    private int captionVersion = -1;
    private int captionLevel = -1;
    private int captionSlide = -1;
    private string? caption;

    /// <summary>
    /// Each "keys\taction" line split in two, the keys expanded; then a row for every action the
    /// host has bound that no line names (its keys, its label in capitals), in the actions' order,
    /// so the page lists every control however few lines the scene wrote.
    /// </summary>
    public (string Keys, string Action)[] ControlRows(ControlNames names, string[] lines)
    {
        if (rowsVersion == names.Version && ReferenceEquals(rowsSource, lines))
        {
            return rows;
        }

        rowsVersion = names.Version;
        rowsSource = lines;
        var made = new List<(string, string)>(lines.Length + GameActions.All.Count);
        foreach (string? raw in lines)
        {
            string line = raw ?? string.Empty;
            int tab = line.IndexOf('\t');
            made.Add(tab < 0 ? (names.Expand(line), string.Empty) : (names.Expand(line[..tab]), line[(tab + 1)..]));
        }

        foreach (var action in GameActions.All)
        {
            if (!GameActions.IsMovement(action.Name) && names.Has(action.Name) && !Named(lines, action.Name))
            {
                made.Add((names.Of(action.Name), action.Label.ToUpperInvariant()));
            }
        }

        rows = made.ToArray();
        return rows;
    }

    // Whether a line names the action, by its own name or by the host's name for its keys.
    private static bool Named(string[] lines, string action)
    {
        string alias = action switch
        {
            GameActions.Pause => "{Escape}",
            GameActions.FrameTimes => "{FrameTime}",
            _ => "{" + action + "}",
        };
        foreach (string? line in lines)
        {
            if (line is not null && (line.Contains("{" + action + "}", StringComparison.Ordinal) || line.Contains(alias, StringComparison.Ordinal)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The expanded caption of a slide; null when it has none.</summary>
    public string? Caption(ControlNames names, MenuManagerFirst.slideShowClass show, int level, int slide)
    {
        if (captionVersion != names.Version || captionLevel != level || captionSlide != slide)
        {
            captionVersion = names.Version;
            captionLevel = level;
            captionSlide = slide;
            string? source = slide < show.captions.Length ? show.captions[slide] : null;
            caption = string.IsNullOrEmpty(source) ? null : names.Expand(source);
        }

        return caption;
    }
}
