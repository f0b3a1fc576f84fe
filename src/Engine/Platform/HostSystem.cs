namespace OutbreakOps.Engine.Platform;

/// <summary>The desktop systems the game ships for; each keeps its own conventions for data folders and opening links.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Which <see cref="HostSystem"/> the game runs on.</summary>
public static class HostSystems
{
    /// <summary>The running system; the BSDs and other Unix-likes follow Linux's conventions.</summary>
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;
}
