using System.Text.Json;
using OutbreakOps.Desktop.Rendering;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests;

/// <summary>
/// Runs the real game in a window (under a real or virtual X display) and looks at its picture.
/// Without a display these are skipped, saying so; they never pass by doing nothing.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new("oo-window-");

    // Not made yet: the game makes its data folder itself.
    private readonly string folder;

    public WindowSmokeTests() => folder = scratch.File("data");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void TheModels_AreSentToTheGraphicsCardOnce_WithoutTheWindowLibrarysReloadWarning()
    {
        var (run, _) = Screenshot("ModelGallery", 10);
        Assert.DoesNotContain("already loaded mesh", run.StandardOutput + run.StandardError, StringComparison.Ordinal);
    }

    /// <summary>Runs the game on <paramref name="scene"/> for <paramref name="frames"/> frames in a window and checks it ended well with its screenshot saved.</summary>
    private (ProcessRunner.Result Run, string Shot) Screenshot(string scene, int frames)
    {
        GameWindows.SkipUnlessOneOpens();
        string shot = Path.Combine(folder, "shots", scene + ".png");
        var run = ProcessRunner.RunGame(
            ["--scene", scene, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"), "--mute"],
            TimeSpan.FromSeconds(120),
            withDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardOutput}\n{run.StandardError}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        return (run, shot);
    }

    [SkippableFact]
    public void TheSampleScene_IsDrawn_AndSavedAsAScreenshot()
    {
        var (_, shot) = Screenshot("sample", 30);
        var (width, height, rgba) = PngDecoder.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (width, height));

        // Not blank: a real scene has many colours.
        var distinct = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            distinct.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
        }

        Assert.True(distinct.Count > 500, $"only {distinct.Count} distinct colours");

        // The sky above the walls is graded from the scene's horizon colour up to its sky colour.
        var sky = SkyColourOfTheSampleScene("skyColour");
        var horizon = SkyColourOfTheSampleScene("horizonColour");
        var top = Pixel(rgba, width, width / 2, 5);
        Assert.InRange(top.R, Math.Min(sky.R, horizon.R) - 1, Math.Max(sky.R, horizon.R) + 1);
        Assert.InRange(top.G, Math.Min(sky.G, horizon.G) - 1, Math.Max(sky.G, horizon.G) + 1);
        Assert.InRange(top.B, Math.Min(sky.B, horizon.B) - 1, Math.Max(sky.B, horizon.B) + 1);
        Assert.NotEqual(horizon, top);

        // The heads-up title (retained UI text in the shipped font) shows in its yellow, top left.
        int yellow = 0;
        for (int y = 16; y < 94; y++)
        {
            for (int x = 16; x < 436; x++)
            {
                var (pr, pg, pb) = Pixel(rgba, width, x, y);
                if (pr > 200 && pg > 160 && pb < 140)
                {
                    yellow++;
                }
            }
        }

        Assert.True(yellow > 300, $"only {yellow} pixels of the title's yellow");

        // The floor in the lower middle is lit, textured and carries the floor's warm colour.
        var (r, g, b) = Mean(rgba, width, 440, 560, 840, 700);
        Assert.InRange(r, 90, 250);
        Assert.InRange(g / r, 0.88, 0.98);
        Assert.InRange(b / r, 0.70, 0.88);

        // Not mirrored: the red barrel stands left of the room's middle (at negative X).
        int redLeft = 0, redRight = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var (pr, pg, pb) = Pixel(rgba, width, x, y);
                if (pr > 50 && pr > 2 * pg && pr > 2 * pb)
                {
                    if (x < width / 2)
                    {
                        redLeft++;
                    }
                    else
                    {
                        redRight++;
                    }
                }
            }
        }

        Assert.True(redLeft > 1000 && redLeft > 10 * redRight, $"red pixels left {redLeft}, right {redRight}");
    }

    /// <summary>A colour the scene file gives its light (<paramref name="field"/>), as the renderer's bytes.</summary>
    private static (byte R, byte G, byte B) SkyColourOfTheSampleScene(string field)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "scenes", "sample.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (!o.TryGetProperty("components", out var components))
            {
                continue;
            }

            foreach (var c in components.EnumerateArray())
            {
                if (c.GetProperty("type").GetString() == "SceneLighting")
                {
                    var v = c.GetProperty(field).EnumerateArray().Select(e => e.GetSingle()).ToArray();
                    var colour = RaylibColours.ToColor(new Engine.Mathematics.Colour(v[0], v[1], v[2], 1f));
                    return (colour.R, colour.G, colour.B);
                }
            }
        }

        throw new InvalidOperationException("the sample scene has no SceneLighting");
    }

    private static (byte R, byte G, byte B) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = ((y * width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    private static (double R, double G, double B) Mean(byte[] rgba, int width, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = Pixel(rgba, width, x, y);
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }
}
