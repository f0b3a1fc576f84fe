using System.Diagnostics;

namespace OutbreakOps.Desktop.Tests;

/// <summary>Runs the built game as a child process and collects what it printed.</summary>
internal static class ProcessRunner
{
    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>The game's assembly, built next to the tests by the project reference.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "outbreak-ops.dll");

    /// <summary>
    /// Runs the game with <paramref name="args"/>. Without <paramref name="withDisplay"/> the child
    /// gets no DISPLAY, whatever the test run has. A run that outlives <paramref name="timeout"/> is killed and fails the test.
    /// </summary>
    public static Result RunGame(IEnumerable<string> args, TimeSpan timeout, bool withDisplay, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(GameAssembly);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return Run(start, timeout);
    }

    /// <summary>Runs <paramref name="start"/> (its output redirected here) and collects what it printed; a run that outlives <paramref name="timeout"/> is killed and fails the test.</summary>
    public static Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} ran longer than {timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
