namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// Finds the content folder: the copy next to the executable (the build puts one there), else
/// the repository's own, found by walking up from the working folder (for runs from a source tree).
/// </summary>
public static class ContentLocator
{
    /// <summary>A file every complete content folder has.</summary>
    public const string MarkerFile = "fonts/DejaVuSans.ttf";

    /// <summary>The content folder as a full path; false (and an empty path) when none was found.</summary>
    public static bool TryFind(out string contentRoot)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, MarkerFile)))
                {
                    contentRoot = candidate;
                    return true;
                }
            }
        }

        contentRoot = string.Empty;
        return false;
    }
}
