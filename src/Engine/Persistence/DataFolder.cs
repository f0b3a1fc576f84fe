namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// The user's data folder, which holds the progress records and the log file. It is, in order:
/// the folder given on the command line (<see cref="CommandLineOption"/>); else
/// <c>$XDG_DATA_HOME/outbreak-ops</c> when XDG_DATA_HOME is set to an absolute path (a relative
/// one is ignored, as the XDG rules ask); else <c>~/.local/share/outbreak-ops</c>.
/// Resolving touches nothing on disk; <see cref="EnsureExists"/> creates the folder.
/// </summary>
public sealed class DataFolder
{
    public const string FolderName = "outbreak-ops";
    public const string RecordsFileName = "records.json";
    public const string LogFileName = "outbreak-ops.log";

    /// <summary>The command-line option that names the data folder: <c>--data-dir PATH</c> or <c>--data-dir=PATH</c>.</summary>
    public const string CommandLineOption = "--data-dir";

    private DataFolder(string path) => Path = path;

    /// <summary>The folder, as a full path.</summary>
    public string Path { get; }

    /// <summary>Full path of the progress records file.</summary>
    public string RecordsFile => System.IO.Path.Combine(Path, RecordsFileName);

    /// <summary>Full path of the log file.</summary>
    public string LogFile => System.IO.Path.Combine(Path, LogFileName);

    /// <summary>Resolves the folder from the real environment.</summary>
    public static DataFolder Resolve(string? overrideDirectory) =>
        Resolve(overrideDirectory, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Resolves the folder. <paramref name="overrideDirectory"/> wins when not null or blank (a
    /// relative one is taken from the current directory). <paramref name="environment"/> looks up
    /// XDG_DATA_HOME and HOME; when HOME is unset or relative, the system's user profile folder
    /// stands for it.
    /// </summary>
    /// <exception cref="InvalidOperationException">No override, no usable XDG_DATA_HOME and no home folder.</exception>
    public static DataFolder Resolve(string? overrideDirectory, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            return new DataFolder(System.IO.Path.GetFullPath(overrideDirectory));
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
        {
            return new DataFolder(System.IO.Path.GetFullPath(System.IO.Path.Combine(xdg, FolderName)));
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException(
                $"no data folder: HOME is not set; set HOME or XDG_DATA_HOME, or give {CommandLineOption} PATH");
        }

        return new DataFolder(System.IO.Path.GetFullPath(System.IO.Path.Combine(home, ".local", "share", FolderName)));
    }

    /// <summary>
    /// Finds the data folder named by <see cref="CommandLineOption"/> in <paramref name="args"/>.
    /// Returns null when the option is absent or has no value; the last one wins when repeated.
    /// </summary>
    public static string? FindOverride(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == CommandLineOption)
            {
                if (i + 1 < args.Count)
                {
                    found = args[++i];
                }
            }
            else if (arg.StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                found = arg[(CommandLineOption.Length + 1)..];
            }
        }

        return string.IsNullOrWhiteSpace(found) ? null : found;
    }

    /// <summary>Creates the folder (and its parents) if missing. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public void EnsureExists() => Directory.CreateDirectory(Path);

    public override string ToString() => Path;
}
