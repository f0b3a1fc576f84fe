namespace OutbreakOps.Engine.Assets;

/// <summary>
/// Turns a path written in scene data into a file inside the content folder. Paths are relative,
/// use '/', and may not climb out of the folder: scene data never chooses an arbitrary file.
/// </summary>
public static class ContentPath
{
    /// <summary>
    /// Resolves <paramref name="relative"/> under <paramref name="contentRoot"/>.
    /// Returns false (and sets <paramref name="error"/>) for an empty, absolute or escaping path;
    /// <paramref name="fullPath"/> is then empty. It does not check that the file exists.
    /// </summary>
    public static bool TryResolve(string contentRoot, string relative, out string fullPath, out string error)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(relative))
        {
            error = "an asset path is empty";
            return false;
        }

        if (relative.Contains('\\') || relative.Contains('\0') || Path.IsPathRooted(relative) || relative.Contains(':'))
        {
            error = $"asset path '{relative}' must be relative to the content folder and use '/'";
            return false;
        }

        foreach (var part in relative.Split('/'))
        {
            if (part is ".." or "." or "")
            {
                error = $"asset path '{relative}' may not contain empty, '.' or '..' parts";
                return false;
            }
        }

        var root = Path.GetFullPath(contentRoot);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"asset path '{relative}' lies outside the content folder";
            return false;
        }

        fullPath = full;
        error = string.Empty;
        return true;
    }
}
