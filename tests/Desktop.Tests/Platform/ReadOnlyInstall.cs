using System.Diagnostics;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests.Platform;

/// <summary>
/// The built game and a data folder that the game cannot write, the way a player meets them on a
/// mounted image or a system folder. As root (who ignores permission bits) both are read-only bind
/// mounts inside a mount namespace of the game's own, so every write fails as a read-only file
/// system and nothing outside sees the mounts; as another user they are copies without write
/// permission.
/// </summary>
internal sealed class ReadOnlyInstall
{
    private readonly ScratchFolder scratch;
    private readonly string dataSource;
    private readonly bool mounted;

    private ReadOnlyInstall(ScratchFolder scratch, string dataSource, bool mounted)
    {
        this.scratch = scratch;
        this.dataSource = dataSource;
        this.mounted = mounted;
        GameFolder = scratch.File("install");
        DataFolder = scratch.File("data-ro");
        Directory.CreateDirectory(GameFolder);
        Directory.CreateDirectory(DataFolder);
        if (!mounted && !OperatingSystem.IsWindows())
        {
            CopyReadOnly(AppContext.BaseDirectory, GameFolder);
            CopyReadOnly(dataSource, DataFolder);
        }
    }

    /// <summary>Where the game lies, as it sees it.</summary>
    public string GameFolder { get; }

    /// <summary>The data folder it is given, as it sees it.</summary>
    public string DataFolder { get; }

    /// <summary>Makes the install over <paramref name="dataSource"/>'s files, or says why this machine cannot.</summary>
    public static ReadOnlyInstall? TryMake(ScratchFolder scratch, string dataSource, out string reason)
    {
        reason = string.Empty;
        if (OperatingSystem.IsWindows())
        {
            reason = "no read-only folders are made on Windows";
            return null;
        }

        if (Environment.UserName != "root")
        {
            return new ReadOnlyInstall(scratch, dataSource, mounted: false);
        }

        var probe = ProcessRunner.Run(new ProcessStartInfo("unshare", ["-m", "--propagation", "private", "true"]), TimeSpan.FromSeconds(20));
        if (probe.ExitCode != 0)
        {
            reason = $"root, but no mount namespace can be made (unshare: {probe.StandardError.Trim()})";
            return null;
        }

        return new ReadOnlyInstall(scratch, dataSource, mounted: true);
    }

    /// <summary>Runs the installed game with <paramref name="args"/>; DISPLAY is passed on only <paramref name="withDisplay"/>.</summary>
    public ProcessRunner.Result Run(IEnumerable<string> args, bool withDisplay, TimeSpan timeout)
    {
        ProcessStartInfo start;
        if (mounted)
        {
            // Both mounts are checked unwritable before the game starts, so a passing run is never a writable one.
            const string Script =
                "set -e; mount --bind \"$1\" \"$2\"; mount -o remount,bind,ro \"$2\"; "
                + "mount --bind \"$3\" \"$4\"; mount -o remount,bind,ro \"$4\"; "
                + "if touch \"$2/.w\" 2>/dev/null || touch \"$4/.w\" 2>/dev/null; then echo 'the install is writable' >&2; exit 97; fi; "
                + "shift 4; exec dotnet \"$@\"";
            start = new ProcessStartInfo("unshare", ["-m", "--propagation", "private", "sh", "-c", Script, "sh", AppContext.BaseDirectory, GameFolder, dataSource, DataFolder]);
        }
        else
        {
            start = new ProcessStartInfo("dotnet");
        }

        start.ArgumentList.Add(Path.Combine(GameFolder, "outbreak-ops.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.WorkingDirectory = scratch.Path;
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return ProcessRunner.Run(start, timeout);
    }

    /// <summary>Gives the copies their write permission back, so the scratch folder can be removed.</summary>
    public void Release()
    {
        if (mounted || OperatingSystem.IsWindows())
        {
            return;
        }

        foreach (var root in new[] { GameFolder, DataFolder })
        {
            File.SetUnixFileMode(root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            foreach (var d in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories))
            {
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void CopyReadOnly(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        var folders = Directory.EnumerateDirectories(to, "*", SearchOption.AllDirectories).Prepend(to).OrderByDescending(d => d.Length);
        foreach (var d in folders)
        {
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }
    }
}
