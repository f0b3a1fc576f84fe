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
        var originals = names.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(content.Root, "scenes", n + ".json")));
        var random = new Random(9);
        byte[] mutant = Array.Empty<byte>();
        string target = names[0];
        var source = new SceneFileSource(content.Root, content.Catalogue, content.Components, content.Assets)
        {
            ReadFile = path => path.EndsWith($"{Path.DirectorySeparatorChar}{target}.json", StringComparison.Ordinal) ? mutant : File.ReadAllBytes(path),
        };

        int refused = 0;
        for (int i = 0; i < Mutants; i++)
        {
            target = names[random.Next(names.Count)];
            mutant = ByteMutants.Mutate(originals[target], random);
            IReadOnlyList<string> errors = Array.Empty<string>();
            var check = Task.Run(() => source.TryPrepare(target, out _, out errors));

            // A generous bound that only a hang would reach; one check takes milliseconds.
            bool built = await check.WaitAsync(TimeSpan.FromSeconds(30));
            refused += built ? 0 : 1;
            foreach (var line in errors)
            {
                Assert.DoesNotContain("cannot be read (", line, StringComparison.Ordinal);
                Assert.True(line.Length <= SceneFileCompiler.MaxLineLength, $"mutant {i}: a line of {line.Length} characters: {line[..Math.Min(300, line.Length)]}");
                Assert.StartsWith($"scenes/{target}.json", line, StringComparison.Ordinal);
            }
        }

        // The mutations are real damage: most mutants are refused.
        Assert.True(refused > Mutants / 2, $"only {refused} of {Mutants} mutants were refused");
    }
}
