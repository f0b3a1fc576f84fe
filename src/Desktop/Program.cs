using System.Diagnostics;
using OutbreakOps.Desktop;
using OutbreakOps.Desktop.Platform;

long start = Stopwatch.GetTimestamp();
if (!DesktopOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"outbreak-ops: {error}");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

if (options.Validate)
{
    return SceneValidation.Run(Console.Out, Console.Error);
}

// Checked first: without a display the window library takes the whole process down.
if (!DisplayCheck.CanOpenWindow(out var reason))
{
    Console.Error.WriteLine($"outbreak-ops: {reason}");
    return 1;
}

return DesktopGame.Run(options, start);
