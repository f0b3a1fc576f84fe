/*
 * Starts the real game and reads its window's icon back through xprop, then compares sample pixels
 * with the decoded icon file. The property is polled because the window appears some time after
 * the process starts; the wait ends on an icon, on the game's exit or after 30 seconds, and the
 * checks that follow tell these apart. Run turns a missing or failing program into null, which
 * serves both the skip test and the polling.
 */
using System.Diagnostics;
using OutbreakOps.Desktop.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests.Platform;

/// <summary>The running game's window carries the generated icon, as the desktop's task bar reads it (the window's _NET_WM_ICON).</summary>
[Collection(GameWindows.Name)]
public sealed class WindowIconTests : IDisposable
{
    private readonly ScratchFolder scratch = new("oo-window-icon-");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void TheWindow_ShowsTheIconPicture_PixelForPixel()
    {
        GameWindows.SkipUnlessOneOpens();
        Skip.If(Run("xprop", ["-version"]) is null, "xprop is not installed");

        // The high frame count keeps the game running while its window is polled.
        using var game = ProcessRunner.StartGame(["--frames", "100000", "--mute", "--data-dir", scratch.File("data")], withDisplay: true);
        string? property = null;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30) && !game.Process.HasExited)
        {
            // Read as plain numbers: without the format xprop draws the icon as text art, or nothing into a pipe.
            property = Run("xprop", ["-name", DesktopGame.Title, "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON"]);
            if (property is not null && property.Contains(" = ", StringComparison.Ordinal))
            {
                break;
            }

            Thread.Sleep(200);
        }

        if (game.Process.HasExited)
        {
            // An early exit is reported with the game's own output, which says more than a missing
            // icon would.
            var ended = game.WaitForEnd(TimeSpan.FromSeconds(5));
            Assert.Fail($"the game ended before its window showed an icon (exit {ended.ExitCode})\n{ended.StandardOutput}\n{ended.StandardError}");
        }

        Assert.True(property is not null && property.Contains(" = ", StringComparison.Ordinal), $"the window has no icon: {property}");
        // The numbers after the equals sign are the width, the height and then one value for each
        // pixel, row by row.
        var values = property[(property.IndexOf(" = ", StringComparison.Ordinal) + 3)..].Split(',').Select(v => uint.Parse(v.Trim())).ToArray();
        Assert.Equal([256u, 256u], values[..2]);

        var (w, _, rgba) = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", WindowIcon.File)));
        foreach (var (x, y) in new[] { (0, 0), (128, 112), (60, 230), (128, 20), (200, 128) })
        {
            int i = ((y * w) + x) * 4;
            // The decoded bytes run red, green, blue, alpha, while the property packs alpha
            // highest: opaque red, (255, 0, 0, 255), becomes 0xFFFF0000.
            uint argb = ((uint)rgba[i + 3] << 24) | ((uint)rgba[i] << 16) | ((uint)rgba[i + 1] << 8) | rgba[i + 2];
            // The 2 steps over width and height, so pixel (128, 112) is value 28802.
            Assert.Equal(argb, values[2 + (y * 256) + x]);
        }
    }

    private static string? Run(string program, string[] args)
    {
        try
        {
            var run = ProcessRunner.Run(new ProcessStartInfo(program, args), TimeSpan.FromSeconds(20));
            return run.ExitCode == 0 ? run.StandardOutput : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A program that is not installed throws on start; null lets the caller treat that
            // like a failed run.
            return null;
        }
    }
}
