namespace OutbreakOps.Engine.Diagnostics;

/// <summary>How serious a diagnostic line is. The game's own lines ("won", …) are <see cref="Info"/>.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
