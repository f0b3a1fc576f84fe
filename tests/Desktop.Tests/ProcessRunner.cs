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
    public static Result RunGame(IEnumerable<string> args, TimeSpan timeout, bool withDisplay, string? workingDirectory = null) =>
        Run(GameStartInfo(args, withDisplay, workingDirectory), timeout);

    /// <summary>Runs <paramref name="start"/> (its output redirected here) and collects what it printed; a run that outlives <paramref name="timeout"/> is killed and fails the test.</summary>
    public static Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var running = Start(start);
        return running.WaitForEnd(timeout);
    }

    /// <summary>Starts the game with <paramref name="args"/> and leaves it running; the caller ends it and disposes it.</summary>
    public static Running StartGame(IEnumerable<string> args, bool withDisplay, string? workingDirectory = null) =>
        Start(GameStartInfo(args, withDisplay, workingDirectory));

    private static Running Start(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return new Running(Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start"), start.FileName);
    }

    private static ProcessStartInfo GameStartInfo(IEnumerable<string> args, bool withDisplay, string? workingDirectory)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory };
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

        return start;
    }

    /// <summary>A process left running, its output collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;
        private readonly string name;

        public Running(Process process, string name)
        {
            Process = process;
            this.name = name;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        /// <summary>Waits for the end (killing it past <paramref name="timeout"/>, which fails the test).</summary>
        public Result WaitForEnd(TimeSpan timeout)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{name} ran longer than {timeout.TotalSeconds} s");
            }

            Process.WaitForExit();
            return new Result(Process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }

            Process.Dispose();
        }
    }
}
