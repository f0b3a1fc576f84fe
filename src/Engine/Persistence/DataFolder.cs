using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Persistence;

/// <summary>
/// The user's data folder, which holds the progress records, the settings and the log file. It is
/// the folder given on the command line (<see cref="CommandLineOption"/>); else each system's own
/// place for a program's data: on Linux <c>$XDG_DATA_HOME/outbreak-ops</c> when XDG_DATA_HOME is
/// an absolute path (a relative one is ignored, as the XDG rules ask), else
/// <c>~/.local/share/outbreak-ops</c> (where every earlier build kept it); on Windows
/// <c>%LOCALAPPDATA%\Outbreak Ops</c>; on macOS <c>~/Library/Application Support/Outbreak Ops</c>.
/// Resolving touches nothing on disk; <see cref="EnsureExists"/> creates the folder.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The folder's name on Linux, in the XDG style.</summary>
    public const string FolderName = "outbreak-ops";

    /// <summary>The folder's name on Windows and macOS, as their own programs name theirs.</summary>
    public const string DisplayFolderName = "Outbreak Ops";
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
        Resolve(overrideDirectory, Environment.GetEnvironmentVariable, HostSystems.Current);

    /// <summary>Resolves the folder for the running system; see <see cref="Resolve(string?, Func{string, string?}, HostSystem)"/>.</summary>
    public static DataFolder Resolve(string? overrideDirectory, Func<string, string?> environment) =>
        Resolve(overrideDirectory, environment, HostSystems.Current);

    /// <summary>
    /// Resolves the folder as <paramref name="system"/> would. <paramref name="overrideDirectory"/>
    /// wins when not null or blank (a relative one is taken from the current directory).
    /// <paramref name="environment"/> looks up XDG_DATA_HOME and HOME (Linux), HOME (macOS), or
    /// LOCALAPPDATA and USERPROFILE (Windows); a variable that is unset or not an absolute path is
    /// passed over, and when none is left on the running system its own user folders stand in.
    /// </summary>
    /// <exception cref="InvalidOperationException">No override and no usable folder from the environment.</exception>
    public static DataFolder Resolve(string? overrideDirectory, Func<string, string?> environment, HostSystem system)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            return new DataFolder(System.IO.Path.GetFullPath(overrideDirectory));
        }

        return system switch
        {
            HostSystem.Windows => ForWindows(environment),
            HostSystem.MacOS => new DataFolder(Join(system, Home(environment, system), "Library", "Application Support", DisplayFolderName)),
            _ => ForLinux(environment),
        };
    }

    private static DataFolder ForLinux(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (IsAbsolute(HostSystem.Linux, xdg))
        {
            return new DataFolder(Join(HostSystem.Linux, xdg!, FolderName));
        }

        return new DataFolder(Join(HostSystem.Linux, Home(environment, HostSystem.Linux), ".local", "share", FolderName));
    }

    private static DataFolder ForWindows(Func<string, string?> environment)
    {
        var local = environment("LOCALAPPDATA");
        if (IsAbsolute(HostSystem.Windows, local))
        {
            return new DataFolder(Join(HostSystem.Windows, local!, DisplayFolderName));
        }

        var profile = environment("USERPROFILE");
        if (IsAbsolute(HostSystem.Windows, profile))
        {
            return new DataFolder(Join(HostSystem.Windows, profile!, "AppData", "Local", DisplayFolderName));
        }

        var known = HostSystems.Current == HostSystem.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null;
        if (!IsAbsolute(HostSystem.Windows, known))
        {
            throw new InvalidOperationException(
                $"no data folder: LOCALAPPDATA is not set; set LOCALAPPDATA, or give {CommandLineOption} PATH");
        }

        return new DataFolder(Join(HostSystem.Windows, known!, DisplayFolderName));
    }

    /// <summary>HOME when it is an absolute path, else (on the running system only) the user's profile folder.</summary>
    private static string Home(Func<string, string?> environment, HostSystem system)
    {
        var home = environment("HOME");
        if (!IsAbsolute(system, home) && system == HostSystems.Current)
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (!IsAbsolute(system, home))
        {
            throw new InvalidOperationException(
                $"no data folder: HOME is not set; set HOME{(system == HostSystem.Linux ? " or XDG_DATA_HOME" : string.Empty)}, or give {CommandLineOption} PATH");
        }

        return home!;
    }

    /// <summary>Whether <paramref name="path"/> is a full path by <paramref name="system"/>'s rules (judged the same on any machine, so each system's choice can be tested anywhere).</summary>
    private static bool IsAbsolute(HostSystem system, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        if (system != HostSystem.Windows)
        {
            return path[0] == '/';
        }

        bool drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        return drive || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    /// <summary>Joins folder names with <paramref name="system"/>'s separator; on the running system the result is also made canonical.</summary>
    private static string Join(HostSystem system, string root, params string[] names)
    {
        char separator = system == HostSystem.Windows ? '\\' : '/';
        // Windows takes either slash; its own programs show the backslash.
        if (system == HostSystem.Windows)
        {
            root = root.Replace('/', separator);
        }

        var joined = root.TrimEnd('/', separator) + separator + string.Join(separator, names);
        return system == HostSystems.Current ? System.IO.Path.GetFullPath(joined) : joined;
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
