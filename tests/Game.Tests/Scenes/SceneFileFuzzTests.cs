/*
 * Damages the real scene and prefab files in memory and runs the scene checker on them, expecting
 * short error lines that name the right file. The first test keeps one file source and swaps the
 * bytes it serves for the chosen scene; the second builds a source for each mutant, because
 * prefabs stay cached in a source. Both run each check on another thread with a time limit, and
 * both require more than half of the mutants to be refused, which shows that the damage reaches
 * the checker.
 */
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Scenes;

/// <summary>
/// The real scene files, damaged at random (seeded, so a failure repeats): every mutant is
/// refused or accepted with ordinary error lines, never a crash, a hang or a fault of the checker.
/// </summary>
public class SceneFileFuzzTests
{
    private const int Mutants = 320;

    [Fact]
    public async Task Damaged_copies_of_the_real_scene_files_never_crash_or_hang_the_checker()
    {
        var content = ContentScenesTests.Content();
        var names = content.Catalogue.Names;
        // Read once up front, so each mutant comes from clean bytes even when the same scene is
        // drawn again.
        var originals = names.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(content.Root, "scenes", n + ".json")));
        var random = new Random(9);
        byte[] mutant = Array.Empty<byte>();
        string target = names[0];
        // The lambda captures the variables target and mutant, not their values, so assigning them
        // in the loop changes what this one source reads. Both must be set before TryPrepare runs.
        var source = new SceneFileSource(content.Root, content.Catalogue, content.Components, content.Assets)
        {
            ReadFile = path => path.EndsWith($"{Path.DirectorySeparatorChar}{target}.json", StringComparison.Ordinal) ? mutant : File.ReadAllBytes(path),
        };

        int refused = 0;
        for (int i = 0; i < Mutants; i++)
        {
            // Scene and damage are drawn from the same generator, so adding or reordering draws
            // changes the mutants that follow.
            target = names[random.Next(names.Count)];
            mutant = ByteMutants.Mutate(originals[target], random);
            IReadOnlyList<string> errors = Array.Empty<string>();
            // The worker thread fills errors through the out parameter; it is read only after the
            // await, when the call has finished.
            var check = Task.Run(() => source.TryPrepare(target, out _, out errors));

            // A generous bound that only a hang would reach; one check takes milliseconds.
            bool built = await check.WaitAsync(TimeSpan.FromSeconds(30));
            refused += built ? 0 : 1;
            foreach (var line in errors)
            {
                Assert.DoesNotContain("cannot be read (", line, StringComparison.Ordinal);
                Assert.True(line.Length <= SceneFileCompiler.MaxLineLength, $"mutant {i}: a line of {line.Length} characters: {line[..Math.Min(300, line.Length)]}");
                // Only the scene's own file is damaged here, so an error naming another file would
                // be misplaced.
                Assert.StartsWith($"scenes/{target}.json", line, StringComparison.Ordinal);
            }
        }

        // The mutations are real damage: most mutants are refused.
        Assert.True(refused > Mutants / 2, $"only {refused} of {Mutants} mutants were refused");
    }

    [Fact]
    public async Task Damaged_prefab_files_never_crash_or_hang_the_checker_of_a_level_using_them()
    {
        var content = ContentScenesTests.Content();
        // Turns the files of each scene round into a map from prefab to the scenes that use it, so
        // a damaged prefab can be checked through a scene that reads it.
        var users = content.Catalogue.Names
            .SelectMany(scene => Engine.Hosting.SceneReload.FilesOf(content.Root, scene).Where(f => f.StartsWith("prefabs/", StringComparison.Ordinal)).Select(f => (Prefab: f, Scene: scene)))
            .GroupBy(u => u.Prefab).ToDictionary(g => g.Key, g => g.Select(u => u.Scene).ToList());
        // Sorted because a dictionary promises no order, and the seeded index must pick the same
        // prefab on each run.
        var prefabs = users.Keys.Order(StringComparer.Ordinal).ToList();
        var originals = prefabs.ToDictionary(p => p, p => File.ReadAllBytes(Path.Combine(content.Root, p)));
        var random = new Random(11);
        int refused = 0;
        for (int i = 0; i < Mutants; i++)
        {
            string prefab = prefabs[random.Next(prefabs.Count)];
            string scene = users[prefab][random.Next(users[prefab].Count)];
            byte[] mutant = ByteMutants.Mutate(originals[prefab], random);
            // Prefab names use forward slashes, while ReadFile compares whole paths exactly, so
            // the separators are changed to the platform's.
            string damaged = Path.Combine(content.Root, prefab.Replace('/', Path.DirectorySeparatorChar));

            // A source of its own for each mutant: a source keeps the shared files it has read.
            var source = new SceneFileSource(content.Root, content.Catalogue, content.Components, content.Assets)
            {
                ReadFile = path => path == damaged ? mutant : File.ReadAllBytes(path),
            };
            IReadOnlyList<string> errors = Array.Empty<string>();
            bool built = await Task.Run(() => source.TryPrepare(scene, out _, out errors)).WaitAsync(TimeSpan.FromSeconds(30));
            refused += built ? 0 : 1;
            foreach (var line in errors)
            {
                Assert.DoesNotContain("cannot be read (", line, StringComparison.Ordinal);
                Assert.True(line.Length <= SceneFileCompiler.MaxLineLength, $"mutant {i} of {prefab}: a line of {line.Length} characters");
                Assert.True(line.StartsWith("prefabs/", StringComparison.Ordinal) || line.StartsWith($"scenes/{scene}.json", StringComparison.Ordinal), $"mutant {i} of {prefab} in {scene}: {line}");
            }
        }

        // At least 161 of 320 must be refused. If the path comparison stopped matching, the
        // undamaged files would be read instead and this count would expose it.
        Assert.True(refused > Mutants / 2, $"only {refused} of {Mutants} mutants were refused");
    }
}
