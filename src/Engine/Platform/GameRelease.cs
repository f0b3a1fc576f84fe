using System.Reflection;

namespace OutbreakOps.Engine.Platform;

/// <summary>
/// The game's version as players see it (<c>--version</c>, the main menu, the log's run line). It
/// comes from <c>version.txt</c> at the top of the repository, which the build stamps into every
/// assembly; the build's commit, when the build adds one after a '+', is left out.
/// </summary>
public static class GameRelease
{
    /// <summary>The version, such as "1.0.0"; "unknown" for an assembly built without one.</summary>
    public static string Version { get; } = Read(typeof(GameRelease).Assembly);

    /// <summary>The version stamped into <paramref name="assembly"/>, without the build's commit.</summary>
    public static string Read(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return FromStamp(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion, assembly.GetName().Version);
    }

    /// <summary>The version a player reads from an assembly's informational version, else its numeric one.</summary>
    public static string FromStamp(string? informational, Version? numeric)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return numeric?.ToString(3) ?? "unknown";
        }

        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        return (plus < 0 ? informational : informational[..plus]).Trim();
    }
}
