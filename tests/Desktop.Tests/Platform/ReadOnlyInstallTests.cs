/*
 * Runs the built game from a ReadOnlyInstall, once to validate its scene files without a display
 * and once to open the main menu and take a screenshot. Data writes the records file that becomes
 * the read-only data folder, and each test then judges the game by its exit code, its output and,
 * for the menu, the colour of its pixels. A machine that cannot make such an install skips the
 * tests, with the reason TryMake gives.
 */
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests.Platform;

/// <summary>The game run from a folder the player cannot write, with a data folder it cannot write either.</summary>
[Collection(GameWindows.Name)]
public sealed class ReadOnlyInstallTests : IDisposable
{
    private readonly ScratchFolder scratch = new("oo-readonly-");
    /// <summary>
    /// Stays null when a test skips before or during TryMake, hence the null check in Dispose.
    /// </summary>
    private ReadOnlyInstall? install;

    public void Dispose()
    {
        // Write permission has to come back first, or the scratch folder could not delete the
        // read-only copies.
        install?.Release();
        scratch.Dispose();
    }

    [SkippableFact]
    public void EverySceneFile_IsReadAndChecked_FromAReadOnlyInstall()
    {
        install = ReadOnlyInstall.TryMake(scratch, Data("{ \"policy\": 1 }"), out var reason);
        Skip.If(install is null, reason);

        var run = install.Run(["--validate"], withDisplay: false, TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardOutput}\n{run.StandardError}");
        Assert.Contains($"scene files of {Path.Combine(install.GameFolder, "content")} are sound", run.StandardOutput);
    }

    [SkippableFact]
    public void TheMainMenu_Opens_AndTheRecordsOfAReadOnlyDataFolderAreKept()
    {
        GameWindows.SkipUnlessOneOpens();

        // A data folder whose records say the terms were accepted: read, the consent dialog stays away.
        install = ReadOnlyInstall.TryMake(scratch, Data("{ \"level\": 3, \"policy\": 1 }"), out var reason);
        Skip.If(install is null, reason);
        // The screenshot goes to the scratch folder itself, which stays writable, unlike the two
        // folders inside it.
        string shot = scratch.File("menu.png");

        var run = install.Run(["--frames", "5", "--mute", "--data-dir", install.DataFolder, "--screenshot", shot], withDisplay: true, TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardOutput}\n{run.StandardError}");
        string all = run.StandardOutput + run.StandardError;
        Assert.DoesNotContain("records file", all);
        Assert.DoesNotContain("cannot be read", all);
        Assert.Contains("scene 'level0' loaded", all);

        // The menu's yellow button labels at full strength: no dialog darkens them.
        var (width, _, rgba) = PngDecoder.Decode(File.ReadAllBytes(shot));
        int bright = 0;
        for (int y = 30; y < 70; y++)
        {
            for (int x = 1080; x < 1240; x++)
            {
                int i = ((y * width) + x) * 4;
                // Strong red and green with little blue counts as yellow. A pixel of (255, 200,
                // 60) passes; darkened to half, (127, 100, 30), it fails on red.
                if (rgba[i] > 200 && rgba[i + 1] > 160 && rgba[i + 2] < 140)
                {
                    bright++;
                }
            }
        }

        // The area sampled is 160 by 40, or 6400 pixels, of which more than 100 must be bright.
        Assert.True(bright > 100, $"only {bright} bright yellow pixels on the Settings button: the consent dialog is up, so the records were not read");
    }

    /// <summary>
    /// Writes the source folder, which is itself writable; the game sees it only through the
    /// read-only copy or mount.
    /// </summary>
    private string Data(string records)
    {
        string folder = scratch.File("data");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "records.json"), records);
        return folder;
    }
}
