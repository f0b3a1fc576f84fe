/*
 * Takes one run from command line to exit code: each step either returns or falls through to the
 * next, and the windowed game comes last.
 */
using System.Diagnostics;
using OutbreakOps.Desktop;
using OutbreakOps.Desktop.Platform;
using OutbreakOps.Desktop.Replay;

// Read before anything else, so time measured from it includes option parsing and opening the
// content.
long start = Stopwatch.GetTimestamp();
WindowsConsole.AttachToParent();
if (!DesktopOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"outbreak-ops: {error}");
    // Bad arguments end with 2, a missing display further down with 1.
    return 2;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

if (options.Version)
{
    Console.WriteLine($"outbreak-ops {OutbreakOps.Engine.Platform.GameRelease.Version}");
    return 0;
}

if (options.Validate)
{
    return SceneValidation.Run(Console.Out, Console.Error);
}

if (!GameSetup.TryOpenContent(options, Console.Error, out var content, out int exitCode))
{
    return exitCode;
}

// Branches off before the display check, so a headless replay also runs on a machine without a
// screen.
if (options.Headless)
{
    return RunTape.ReplayHeadless(options, content);
}

// Checked before the window library is touched: without a display it takes the whole process down.
if (!DisplayCheck.CanOpenWindow(out var reason))
{
    Console.Error.WriteLine($"outbreak-ops: {reason}");
    return 1;
}

return DesktopGame.Run(options, content, start);
