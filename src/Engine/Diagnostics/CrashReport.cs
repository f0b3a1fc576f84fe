using System.Globalization;
using System.Text;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Diagnostics;

/// <summary>
/// The report of an error nothing handled: a text file in the data folder with the version, the
/// system, the error and its stack, and the log's last lines, for a player to send along. The next
/// start mentions the newest report once, so a crash that closed the window is not lost.
/// </summary>
public static class CrashReport
{
    /// <summary>Reports are named <c>crash-YYYYMMDD-HHMMSS.txt</c>.</summary>
    public const string Prefix = "crash-";

    /// <summary>Holds the name of the report the last start mentioned.</summary>
    public const string MentionedFile = "crash-mentioned.txt";

    /// <summary>The report's text.</summary>
    public static string Text(Exception error, string version, string system, IReadOnlyList<string> lastLines, DateTimeOffset when)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(lastLines);
        var text = new StringBuilder();
        text.Append("Outbreak Ops crash report\n\n");
        text.Append(CultureInfo.InvariantCulture, $"version: {version}\n");
        text.Append(CultureInfo.InvariantCulture, $"system: {system}\n");
        text.Append(CultureInfo.InvariantCulture, $"time: {when.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC\n\n");
        text.Append("error:\n");
        text.Append(error.ToString().ReplaceLineEndings("\n")).Append("\n\n");
        text.Append(CultureInfo.InvariantCulture, $"the log's last {lastLines.Count} lines:\n");
        foreach (var line in lastLines)
        {
            text.Append(line.ReplaceLineEndings(" ")).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="folder"/> and returns its path; null when it could
    /// not be written (a crash report must never throw over the error it reports).
    /// </summary>
    public static string? TryWrite(string folder, Exception error, string version, string system, IReadOnlyList<string> lastLines, DateTimeOffset when)
    {
        try
        {
            string stamp = when.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"{Prefix}{stamp}.txt");
            for (int n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(folder, $"{Prefix}{stamp}-{n}.txt");
            }

            File.WriteAllText(path, Text(error, version, system, lastLines, when));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// The newest report in <paramref name="folder"/> that no start has mentioned yet, or null;
    /// it counts as mentioned from now on.
    /// </summary>
    public static string? TakeUnmentioned(string folder)
    {
        try
        {
            var newest = Directory.EnumerateFiles(folder, Prefix + "*.txt")
                .Where(p => Path.GetFileName(p) != MentionedFile)
                .OrderBy(p => File.GetLastWriteTimeUtc(p)).ThenBy(p => p, StringComparer.Ordinal)
                .LastOrDefault();
            if (newest is null)
            {
                return null;
            }

            string marker = Path.Combine(folder, MentionedFile);
            // A line of the data folder like the settings, read as carefully.
            if (CheckedFile.TryReadText(marker, FileKind.Settings, out var mentioned, out _) == FileReadStatus.Read
                && mentioned.Trim() == Path.GetFileName(newest))
            {
                return null;
            }

            File.WriteAllText(marker, Path.GetFileName(newest) + "\n");
            return newest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
