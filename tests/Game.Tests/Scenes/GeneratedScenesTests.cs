using System.Diagnostics;

namespace OutbreakOps.Game.Tests.Scenes;

/// <summary>
/// The scenes written by tools/LevelGen are committed; these tests run the scripts into a
/// scratch folder and hold the committed files to what they write, so an edit made only to a
/// scene file, or only to a script, is caught.
/// </summary>
public class GeneratedScenesTests
{
    // Every generated scene says so in its header.
    private const string Marker = "tools/LevelGen/";

    [Fact]
    public void Every_generated_scene_is_what_the_level_scripts_write_now()
    {
        string root = ContentScenesTests.RepositoryRoot();
        string scenes = Path.Combine(root, "content", "scenes");
        string output = Path.Combine(Path.GetTempPath(), "outbreak-levelgen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(output);
        try
        {
            var run = new ProcessStartInfo("python3", [Path.Combine(root, "tools", "LevelGen", "write_all.py")])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                Environment = { ["LEVELGEN_OUT"] = output, ["PYTHONDONTWRITEBYTECODE"] = "1" },
            };
            using var python = Process.Start(run) ?? throw new InvalidOperationException("python3 did not start (Python 3 is needed: README)");
            string errors = python.StandardError.ReadToEnd();
            python.StandardOutput.ReadToEnd();
            python.WaitForExit();
            Assert.True(python.ExitCode == 0, "tools/LevelGen/write_all.py failed:\n" + errors);

            var written = Directory.GetFiles(output).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            var committed = Directory.GetFiles(scenes, "*.json")
                .Where(f => File.ReadLines(f).TakeWhile(l => l.StartsWith("//", StringComparison.Ordinal)).Any(l => l.Contains(Marker, StringComparison.Ordinal)))
                .Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(committed, written);

            var drifted = written.Where(n => File.ReadAllText(Path.Combine(output, n!)) != File.ReadAllText(Path.Combine(scenes, n!))).ToList();
            Assert.True(drifted.Count == 0, "these scenes differ from what tools/LevelGen writes (run python3 tools/LevelGen/write_all.py and commit both): " + string.Join(", ", drifted));
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }
}
