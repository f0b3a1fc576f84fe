/*
 * Damages copies of the catalogue's scene files in memory and runs each through the scene checker.
 * Mutate makes one to four random edits, and the test swaps the result in through the source's
 * ReadFile hook, so nothing on disk changes. Each check must finish in time, and its error lines
 * must be short and name the right file. More than half of the mutants must be refused, which
 * guards against edits too mild to test anything.
 */
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Game.Tests.Scenes;

/// <summary>
/// The real scene files, damaged at random (seeded, so a failure repeats): every mutant is
/// refused or accepted with ordinary error lines, never a crash, a hang or a fault of the checker.
/// </summary>
public class SceneFileFuzzTests
{
    private const int Mutants = 320;

    /// <summary>
    /// Fragments that Mutate inserts. The text ones are awkward for a JSON reader in different
    /// ways: 1e400 is beyond the range of a double, NaN is no JSON literal, and the run of brackets
    /// nests deeply.
    /// </summary>
    private static readonly byte[][] Splices =
    [
        [0xFF], [0xC3], [0xE2, 0x82], [0xC0, 0xAF], [0xED, 0xA0, 0x80],
        "\\ud800"u8.ToArray(), "\"\\"u8.ToArray(), "1e400"u8.ToArray(), "-1e30"u8.ToArray(), "NaN"u8.ToArray(),
        "null"u8.ToArray(), "[]"u8.ToArray(), "{}"u8.ToArray(), "\"\""u8.ToArray(), "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[["u8.ToArray(),
        "\"GetType\""u8.ToArray(), "\"StopAllRoutines\""u8.ToArray(), "\"level9\""u8.ToArray(), "99999"u8.ToArray(), ",,"u8.ToArray(),
    ];

    [Fact]
    public async Task Damaged_copies_of_the_real_scene_files_never_crash_or_hang_the_checker()
    {
        var content = ContentScenesTests.Content();
        var names = content.Catalogue.Names;
        var originals = names.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(content.Root, "scenes", n + ".json")));
        // Every random choice comes from this one generator, so an added or removed draw changes
        // all the mutants after it.
        var random = new Random(9);
        byte[] mutant = Array.Empty<byte>();
        string target = names[0];
        // The hook captures the variables target and mutant, not their values, so assigning them
        // in the loop changes what the next check reads. The separator in the comparison keeps a
        // target level1 from also matching a file such as mylevel1.json.
        var source = new SceneFileSource(content.Root, content.Catalogue, content.Components, content.Assets)
        {
            ReadFile = path => path.EndsWith($"{Path.DirectorySeparatorChar}{target}.json", StringComparison.Ordinal) ? mutant : File.ReadAllBytes(path),
        };

        int refused = 0;
        for (int i = 0; i < Mutants; i++)
        {
            target = names[random.Next(names.Count)];
            mutant = Mutate(originals[target], random);
            IReadOnlyList<string> errors = Array.Empty<string>();
            // The check runs on another thread so that the wait below can give up on it; called
            // directly, a hang would block the test itself. The errors are read only after the
            // wait has succeeded.
            var check = Task.Run(() => source.TryPrepare(target, out _, out errors));

            // A generous bound that only a hang would reach; one check takes milliseconds.
            bool built = await check.WaitAsync(TimeSpan.FromSeconds(30));
            refused += built ? 0 : 1;
            foreach (var line in errors)
            {
                Assert.DoesNotContain("cannot be read (", line, StringComparison.Ordinal);
                // The message is built even when the check passes, so the cut at 300 has to allow
                // for shorter lines.
                Assert.True(line.Length <= SceneFileCompiler.MaxLineLength, $"mutant {i}: a line of {line.Length} characters: {line[..Math.Min(300, line.Length)]}");
                Assert.StartsWith($"scenes/{target}.json", line, StringComparison.Ordinal);
            }
        }

        // The mutations are real damage: most mutants are refused.
        Assert.True(refused > Mutants / 2, $"only {refused} of {Mutants} mutants were refused");
    }

    private static byte[] Mutate(byte[] original, Random random)
    {
        // Edits go into a copy, because the same original is damaged again for later mutants.
        var bytes = new List<byte>(original);
        int edits = 1 + random.Next(4);
        // An edit can empty the list, and the loop must then stop, since no index is valid any
        // more.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    // The length is capped at what is left: at index 90 of 100 bytes, at most 10
                    // are removed.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(64)));
                    break;
                case 2:
                    bytes.InsertRange(at, Splices[random.Next(Splices.Length)]);
                    break;
                case 3:
                    // Into the middle of a string or number: a value of the same kind turned odd.
                    int quote = bytes.IndexOf((byte)'"', at);
                    bytes.InsertRange(quote < 0 ? at : quote + 1, Splices[random.Next(Splices.Length)]);
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    int length = Math.Min(bytes.Count - at, 1 + random.Next(200));
                    // GetRange copies the block first, so inserting it into the same list, even
                    // inside itself, is sound.
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
            }
        }

        return bytes.ToArray();
    }
}
