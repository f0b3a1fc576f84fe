using System.Runtime.InteropServices;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// Writes a crash report (<see cref="CrashReport"/>) into the data folder when an error reaches
/// the top of any thread, and says where on the error stream before the runtime ends the process.
/// </summary>
internal static class CrashHandler
{
    private static string? folder;
    private static RecentLinesLogSink? recent;
    private static int reported;

    /// <summary>From now on an unhandled error is reported into <paramref name="dataFolder"/>, with <paramref name="lastLines"/>' lines.</summary>
    public static void Install(string dataFolder, RecentLinesLogSink lastLines)
    {
        bool first = folder is null;
        folder = dataFolder;
        recent = lastLines;
        if (first)
        {
            AppDomain.CurrentDomain.UnhandledException += (_, e) => Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
        }
    }

    /// <summary>The system the report names: "Linux 6.1.0 (X64)".</summary>
    public static string SystemDescription() => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}";

    private static void Report(Exception error)
    {
        // Two threads failing together write one report.
        if (Interlocked.Exchange(ref reported, 1) != 0 || folder is null)
        {
            return;
        }

        string? path = CrashReport.TryWrite(folder, error, GameRelease.Version, SystemDescription(), recent?.Snapshot() ?? [], DateTimeOffset.UtcNow);
        Console.Error.WriteLine(path is null
            ? $"outbreak-ops: the game stopped on an error it could not handle ({error.GetType().Name}: {error.Message}); no crash report could be written into {folder}"
            : $"outbreak-ops: the game stopped on an error it could not handle; a crash report is in {path}");
    }
}
