/*
 * Feeds randomly damaged copies of five kinds of file to the code that reads them, and checks that
 * each is either read or refused with short messages. ForEachMutant drives each test: it damages
 * the original bytes, runs the test's check on another thread and waits for it before making the
 * next mutant. Settings, links and catalogue go through a file in a scratch folder, while the
 * prefab and the recording are handed over in memory, so the content folder is not written to.
 * Seeds are fixed, so a failing mutant number comes up again on the next run.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Replay;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Tests.Support;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Support;
using ClassWide = OutbreakOps.Engine.Replay.ClassWideValues;

namespace OutbreakOps.Game.Tests.Scenes;

/// <summary>
/// Damaged copies (seeded) of the real settings, links, catalogue, a shared prefab and a recording:
/// each is read with at most one short line about it and the defaults, or refused with its
/// problem; never a crash, an exception of the wrong kind or a hang.
/// </summary>
[Collection(Support.ClassWideValues.Name)]
public sealed class FileKindsFuzzTests : IDisposable
{
    /// <summary>
    /// Used whole for settings, links and catalogue and halved to 75 for the prefab; the recording
    /// test sets its own 40.
    /// </summary>
    private const int Mutants = 150;

    private static readonly System.Reflection.Assembly[] Assemblies = [typeof(World).Assembly, typeof(AmmoMission).Assembly];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder, removed
    /// by Dispose.
    /// </summary>
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Runs <paramref name="check"/> on each mutant of <paramref name="original"/>, on another thread so that a hang fails instead of stopping the run.</summary>
    private static async Task ForEachMutant(byte[] original, int seed, int count, Action<byte[], int> check)
    {
        // One generator serves the whole run, so mutant 7 can be had again only by making mutants
        // 0 to 6 first.
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            // Damage starts from the original each time and does not pile up from one mutant to
            // the next.
            var mutant = ByteMutants.Mutate(original, random);
            // After 30 seconds WaitAsync throws, though the stuck thread itself is not stopped. A
            // failed assertion inside the check comes out through the await. Because checks run
            // one at a time, they can share a file path and see the right value of i.
            await Task.Run(() => check(mutant, i)).WaitAsync(TimeSpan.FromSeconds(30));
        }
    }

    private static void IsOneShortLine(IReadOnlyList<string> lines, string start, int mutant)
    {
        // No line at all passes too: damage may leave a file that still reads well, or one whose
        // loss goes unmentioned.
        Assert.True(lines.Count <= 1, $"mutant {mutant}: {lines.Count} lines: {string.Join(" / ", lines)}");
        foreach (var line in lines)
        {
            Assert.StartsWith(start, line, StringComparison.Ordinal);
            Assert.True(line.Length <= LogText.MaxLineLength, $"mutant {mutant}: a line of {line.Length} characters");
        }
    }

    [Fact]
    public async Task A_damaged_settings_file_gives_sound_settings_and_at_most_one_line()
    {
        var shipped = new PlayerSettings();
        shipped.Bind(GameActions.Use, "Q");
        byte[] original = System.Text.Encoding.UTF8.GetBytes(PlayerSettingsFile.Format(shipped));
        string path = folder.File(PlayerSettingsFile.FileName);
        await ForEachMutant(original, 11, Mutants, (mutant, i) =>
        {
            // Clears files set aside beside the settings before each mutant, so that they do not
            // gather in the folder over 150 rounds.
            foreach (var aside in Directory.GetFiles(folder.Path, "*.damaged-*"))
            {
                File.Delete(aside);
            }

            // Written as raw bytes, since a mutant need not be valid UTF-8 any more.
            File.WriteAllBytes(path, mutant);
            var lines = new MemoryLogSink();
            var settings = new PlayerSettingsFile(path, new Log(lines)).Load();

            IsOneShortLine(lines.Lines.ToList(), $"settings file '{path}' ", i);
            // A second load from the same path must give the same settings as the first. They are
            // compared as formatted text, which covers whatever Format writes, and the second load
            // has its own log so its lines are not counted.
            Assert.Equal(PlayerSettingsFile.Format(settings), PlayerSettingsFile.Format(new PlayerSettingsFile(path, new Log()).Load()));
            // Holds whatever number the damage left in the file; a perspective view needs an angle
            // above 0 and below 180 degrees.
            Assert.InRange(settings.FieldOfView, 1f, 179f);
        });
    }

    [Fact]
    public async Task A_damaged_links_file_opens_only_text_addresses_and_says_at_most_one_line()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(ContentScenesTests.Content().Root, "settings", "links.json"));
        string path = folder.File("links.json");
        await ForEachMutant(original, 12, Mutants, (mutant, i) =>
        {
            File.WriteAllBytes(path, mutant);
            // A host for each mutant keeps the log lines of earlier mutants out of the count.
            using var host = new HeadlessHost();
            var links = new LinkAddresses();
            links.Load(path, host.World);

            IsOneShortLine(host.LogLines.ToList(), "links: ", i);
            Assert.All([links.developerPageUrl, links.privacyPolicyUrl, links.termsUrl], Assert.NotNull);
        });
    }

    [Fact]
    public async Task A_damaged_catalogue_is_read_or_refused_as_the_start_expects()
    {
        // Only the last part of the catalogue's path is kept, because the scenes folder is already
        // given.
        byte[] original = File.ReadAllBytes(Path.Combine(ContentScenesTests.Content().Root, "scenes", SceneFileSource.CatalogueFile.Split('/')[^1]));
        string path = folder.File("catalogue.json");
        await ForEachMutant(original, 13, Mutants, (mutant, i) =>
        {
            File.WriteAllBytes(path, mutant);
            // Record.Exception hands back null when the load succeeds, so both outcomes go on to
            // the same assertions.
            var error = Record.Exception(() => SceneCatalogue.Load(path));

            // What the game's start catches and reports as "the scene catalogue could not be read".
            Assert.True(error is null or IOException or FormatException, $"mutant {i}: {error}");
            // The message itself may be the overlong thing, so the failure text quotes only its
            // start.
            Assert.True(error is null || error.Message.Length <= LogText.MaxLineLength, $"mutant {i}: a message of {error?.Message.Length} characters: {LogText.Start(error?.Message ?? string.Empty, 200)}");
        });
    }

    [Fact]
    public async Task A_damaged_shared_prefab_fails_its_scene_with_ordinary_error_lines()
    {
        var content = ContentScenesTests.Content();
        const string prefab = "prefabs/kit.json";
        byte[] original = File.ReadAllBytes(Path.Combine(content.Root, prefab));
        await ForEachMutant(original, 14, Mutants / 2, (mutant, i) =>
        {
            // A source of its own for each mutant: one source keeps a shared file parsed while the
            // file on disk is unchanged, and would check the first mutant every time.
            var source = new SceneFileSource(content.Root, content.Catalogue, content.Components, content.Assets)
            {
                ReadFile = path => path.EndsWith(prefab.Replace('/', Path.DirectorySeparatorChar), StringComparison.Ordinal) ? mutant : File.ReadAllBytes(path),
            };
            // The result is ignored on purpose: a prefab that still builds and one that is refused
            // are both fine, and only the wording of the errors is checked.
            source.TryPrepare("SupplyRun", out _, out var errors);
            foreach (var line in errors)
            {
                Assert.DoesNotContain("cannot be read (", line, StringComparison.Ordinal);
                Assert.True(line.Length <= LogText.MaxLineLength, $"mutant {i}: a line of {line.Length} characters");
                // A damaged prefab may be reported under a prefab's name or under the scene that
                // uses it.
                Assert.True(line.StartsWith("scenes/SupplyRun.json", StringComparison.Ordinal) || line.StartsWith("prefabs/", StringComparison.Ordinal), $"mutant {i}: {line}");
            }
        });
    }

    [Fact]
    public async Task A_damaged_recording_replays_to_its_end_or_stops_with_one_line()
    {
        var content = ContentScenesTests.Content();
        var identity = RecordingIdentity.Of(typeof(AmmoMission).Assembly, content.Root);
        byte[] original;
        using (var host = HeadlessHost.ForContent(content))
        {
            host.World.SetScreenSize(1280, 720);
            var file = new MemoryStream();
            // With 60 frames and a checksum every 20, a run led astray by damaged input can be
            // noticed along the way and not just at the end.
            var recorder = InputRecorder.Start(host.World, file, identity, "SupplyRun", new ClassWide(Assemblies), checksumEvery: 20);
            Assert.True(host.LoadScene("SupplyRun"));
            host.Input.Look(new Vector2(2f, -1f));
            host.RunFrames(60);
            recorder.Dispose();
            original = file.ToArray();
        }

        await ForEachMutant(original, 15, 40, (mutant, i) =>
        {
            var output = new StringWriter();
            // The identity is the undamaged one, so a mutant whose damage hits the recording's own
            // identity is checked against the real game.
            int code = ReplayRun.RunHeadless(content, new MemoryStream(mutant), identity, Assemblies, output);

            // 3: the changed input took the run elsewhere, which the replay says.
            Assert.True(code is 0 or 1 or 3, $"mutant {i}: exit {code}");
            var replayLines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("replay: ", StringComparison.Ordinal)).ToList();
            // Exit 1 or 3 needs at least one line starting with "replay: "; exit 0 needs none.
            Assert.True(code == 0 || replayLines.Count >= 1, $"mutant {i}: stopped without saying why:\n{output}");
            Assert.All(replayLines, l => Assert.True(l.Length <= LogText.MaxLineLength, $"mutant {i}: a line of {l.Length} characters"));
        });
    }
}
