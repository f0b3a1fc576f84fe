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

    /// <summary>Each "keys\taction" line split in two, the keys expanded.</summary>
    public (string Keys, string Action)[] ControlRows(ControlNames names, string[] lines)
    {
        if (rowsVersion == names.Version && ReferenceEquals(rowsSource, lines))
        {
            return rows;
        }

        rowsVersion = names.Version;
        rowsSource = lines;
        rows = new (string, string)[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i] ?? string.Empty;
            int tab = line.IndexOf('\t');
            rows[i] = tab < 0 ? (names.Expand(line), string.Empty) : (names.Expand(line[..tab]), line[(tab + 1)..]);
        }

        return rows;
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
