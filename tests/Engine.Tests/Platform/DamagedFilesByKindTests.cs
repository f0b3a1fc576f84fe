/*
 * Spoils one file at a time, a settings file, scene catalogue, template, recording or asset, and
 * checks the message that its loader gives back. TryMake puts the damage on disk, Soon runs the
 * loader under a time limit, and each theory takes its shapes and expected wording from the data
 * property beside it. Where TryMake answers false, the theory returns at once and passes without
 * checking anything. Expected texts are mostly fragments, so a loader may add detail around them,
 * but not a second line or error.
 */
using System.Text.Json;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Replay;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Tests.Scenes;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Platform;

/// <summary>
/// The settings file, the scene catalogue, a shared template file and a recording, each replaced
/// by what is not a sound file of its kind: every case ends with one clear line naming the file
/// and its problem, quickly, and the game goes on with its defaults (or says why it cannot).
/// </summary>
public sealed class DamagedFilesByKindTests
{
    /// <summary>
    /// The settings loader gets this clock so that the name of the set-aside file can be foretold:
    /// noon on 1 January 2027 becomes the suffix 20270101T120000Z.
    /// </summary>
    private static readonly FixedTimeProvider Noon = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>Writes <paramref name="shape"/> at <paramref name="path"/>: a file shape, or a text ("truncated", "wrong types", "not UTF-8").</summary>
    private static bool TryMake(string shape, string path, string truncated, string wrongTypes)
    {
        // The named cases write ordinary files with chosen content. Other shapes, such as "pipe",
        // "folder" or "missing", fall through to FileShapes, whose answer is passed on so that the
        // caller can leave the test early.
        switch (shape)
        {
            case "truncated":
                File.WriteAllText(path, truncated);
                return true;
            case "wrong types":
                File.WriteAllText(path, wrongTypes);
                return true;
            case "not UTF-8":
                // The byte 0xFF never occurs in UTF-8, so decoding has to fail between two braces
                // that are themselves plain ASCII.
                File.WriteAllBytes(path, [(byte)'{', 0xFF, 0xFE, (byte)'}']);
                return true;
            case "half a character pair":
                // Sound JSON that the reader still refuses to turn into text.
                File.WriteAllText(path, "{ \"scenes\": [\"\\ud800\"], \"\\ud800\": 1 }");
                return true;
            default:
                return FileShapes.TryMake(shape, path);
        }
    }

    /// <summary>
    /// Opening a pipe can block for good and a device such as /dev/zero never ends, so the work
    /// runs on a pool thread and the wait gives up after ten seconds with a TimeoutException. That
    /// fails the test but does not stop the work itself.
    /// </summary>
    private static Task<T> Soon<T>(Func<T> work) => Task.Run(work).WaitAsync(TimeSpan.FromSeconds(10));

    /// <summary>
    /// Each second value must follow directly after "settings file '&lt;path&gt;' " in the log
    /// line. The "truncated" text stops at the open bracket, which leaves the parser's own wording
    /// unchecked.
    /// </summary>
    public static TheoryData<string, string> SettingsCases => new()
    {
        { "pipe", "is a named pipe, not a plain file" },
        { "link to /dev/zero", "is a device, not a plain file" },
        { "huge sparse", "is 3.0 GB, more than the 256 KB such a file may be" },
        { "truncated", "is damaged (" },
        { "wrong types", "is damaged (\"fieldOfView\" has a value of the wrong kind)" },
        { "not UTF-8", "is damaged (is not UTF-8 text)" },
        { "half a character pair", "is damaged (it holds text that is not valid (half of a character pair))" },
    };

    [Theory]
    [MemberData(nameof(SettingsCases))]
    public async Task Settings_fall_back_to_the_defaults_with_one_line_and_the_file_is_kept_aside(string shape, string problem)
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        // The truncated text breaks off after a number with no closing brace; the other is sound
        // JSON with a string where fieldOfView needs a number.
        if (!TryMake(shape, path, "{ \"fieldOfView\": 9", "{ \"fieldOfView\": \"wide\" }"))
        {
            return;
        }

        var lines = new MemoryLogSink();
        var file = new PlayerSettingsFile(path, new Log(lines), Noon);
        var settings = await Soon(file.Load);

        Assert.Equal(PlayerSettings.DefaultFieldOfView, settings.FieldOfView);
        var line = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        // Start and end of the line are checked apart, so whatever detail stands between them is
        // free to vary. The whole message is passed along to be shown on failure.
        Assert.True(line.Message.StartsWith($"settings file '{path}' {problem}", StringComparison.Ordinal), line.Message);
        Assert.EndsWith($"set it aside as '{path}.damaged-20270101T120000Z' and using the default settings", line.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(path) || Directory.Exists(path));

        // The next save makes a sound file again.
        Assert.True(settings.Save());
        // Settings are compared through their formatted text, which covers whatever Format writes
        // out rather than the field of view alone. A second PlayerSettingsFile does the loading,
        // so the values must come from disk.
        Assert.Equal(PlayerSettingsFile.Format(settings), PlayerSettingsFile.Format(new PlayerSettingsFile(path, new Log()).Load()));
    }

    [Fact]
    public void A_folder_in_place_of_the_settings_file_is_left_alone_and_the_defaults_used_unsaved()
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        // Creating the inner folder also creates one at the settings path itself. The inner one
        // later shows that the contents were neither moved nor deleted.
        Directory.CreateDirectory(Path.Combine(path, "someone's files"));
        var lines = new MemoryLogSink();

        var settings = new PlayerSettingsFile(path, new Log(lines), Noon).Load();

        Assert.Equal(PlayerSettings.DefaultFieldOfView, settings.FieldOfView);
        Assert.Equal([$"settings file '{path}' is a folder, not a file; using the default settings, which cannot be saved until it is moved away"], lines.Lines);
        Assert.True(Directory.Exists(Path.Combine(path, "someone's files")));
        // Saving reports failure by its result and adds no log line, so the single line from
        // loading is still the only one.
        Assert.False(settings.Save());
        Assert.Single(lines.Lines);
    }

    /// <summary>
    /// The truncated catalogue is 17 characters long, ending in the comma, which is the position
    /// its message names.
    /// </summary>
    public static TheoryData<string, string> CatalogueCases => new()
    {
        { "missing", "is missing" },
        { "folder", "is a folder, not a file" },
        { "pipe", "is a named pipe, not a plain file" },
        { "link to /dev/zero", "is a device, not a plain file" },
        { "huge sparse", "is 3.0 GB, more than the 1 MB such a file may be" },
        { "truncated", "catalogue.json: line 1, position 17: " },
        { "wrong types", "scene names must be strings" },
        { "not UTF-8", "catalogue.json: is not UTF-8 text" },
        { "half a character pair", "catalogue.json: it holds text that is not valid (half of a character pair)" },
    };

    [Theory]
    [MemberData(nameof(CatalogueCases))]
    public async Task A_catalogue_that_cannot_be_read_is_refused_with_its_problem(string shape, string problem)
    {
        using var folder = new ContentFolder();
        string path = Path.Combine(folder.Root, "scenes", "catalogue.json");
        // The path must be free before a pipe, link or folder can be made there, and "missing"
        // needs it to stay empty. File.Delete does nothing if no such file exists.
        File.Delete(path);
        if (!TryMake(shape, path, "{ \"scenes\": [\"a\",", "{ \"scenes\": [1, 2] }"))
        {
            return;
        }

        // Record.Exception hands the exception back as a value, or null if loading succeeded. Null
        // matches none of the types tested next, so a catalogue that loads by mistake fails there,
        // before its message is read.
        var error = await Soon(() => Record.Exception(() => SceneCatalogue.Load(path)));

        Assert.True(error is IOException or FormatException or JsonException or InvalidOperationException, error?.GetType().Name);
        Assert.True(error!.Message.Contains(problem, StringComparison.OrdinalIgnoreCase), error.Message);

        // The checker says the same, in one line, without waiting.
        var errors = await Soon(() => SceneValidator.ValidateContent(folder.Root, ContentFolder.Registry));
        // Assert.Single fails on a second error, so one bad catalogue must not set off follow-up
        // complaints about the scenes.
        Assert.StartsWith($"{SceneFileSource.CatalogueFile}: ", Assert.Single(errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// The truncated template is 25 characters long, so position 26 lies just past its end.
    /// </summary>
    public static TheoryData<string, string> TemplateCases => new()
    {
        { "pipe", "cannot be read: is a named pipe, not a plain file" },
        { "link to /dev/zero", "cannot be read: is a device, not a plain file" },
        { "huge sparse", "cannot be read: is 3.0 GB, more than the 32 MB such a file may be" },
        { "folder", "cannot be read: is a folder, not a file" },
        { "truncated", "templates/rig.json: line 1, position 26: " },
        { "wrong types", "templates/rig.json: \"templates\" must be a list" },
    };

    [Theory]
    [MemberData(nameof(TemplateCases))]
    public async Task A_template_file_that_cannot_be_read_is_an_error_of_the_scene_that_lists_it(string shape, string problem)
    {
        using var folder = new ContentFolder();
        // The scene lists the template by its bare name, "rig", which stands for
        // templates/rig.json.
        folder.Write("scenes/t.json", """{ "templateFiles": ["rig"], "objects": [] }""");
        Directory.CreateDirectory(Path.Combine(folder.Root, "templates"));
        if (!TryMake(shape, Path.Combine(folder.Root, "templates", "rig.json"), "{ \"templates\": [ { \"id\": ", "{ \"templates\": 7 }"))
        {
            return;
        }

        // Tuple elements are evaluated from left to right, so TryPrepare has filled e before the
        // second element reads it.
        var (built, errors) = await Soon(() => (folder.Source().TryPrepare("t", out _, out var e), e));

        Assert.False(built);
        var error = Assert.Single(errors);
        // Two openings are accepted: the scene's own templateFiles entry naming the template, or
        // the template's path alone.
        Assert.True(error.StartsWith("scenes/t.json: templateFiles: templates/rig.json", StringComparison.Ordinal) || error.StartsWith("templates/rig.json", StringComparison.Ordinal), error);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> RecordingCases => new()
    {
        { "missing", "is missing" },
        { "folder", "is a folder, not a file" },
        { "pipe", "is a named pipe, not a plain file" },
        { "link to /dev/zero", "is a device, not a plain file" },
        { "huge sparse", "is 3.0 GB, more than the 2.0 GB such a file may be" },
        { "truncated", "replay: " },
    };

    [Theory]
    [MemberData(nameof(RecordingCases))]
    public async Task A_recording_that_cannot_be_read_ends_the_replay_with_one_line(string shape, string problem)
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/t.json", """{ "objects": [] }""");
        string path = Path.Combine(folder.Root, "run.rec");
        // RecordingCases has no "wrong types" row, so the second text is there just to fill the
        // parameter.
        if (!TryMake(shape, path, "OUTBREAK", "OUTBREAK"))
        {
            return;
        }

        var content = GameContent.Open(folder.Root, typeof(DamagedFilesByKindTests).Assembly);
        var output = new StringWriter();
        int exit = await Soon(() => ReplayRun.RunHeadless(content, path, RecordingIdentity.Of(typeof(DamagedFilesByKindTests).Assembly, folder.Root), [typeof(DamagedFilesByKindTests).Assembly], output));

        Assert.Equal(1, exit);
        // Dropping empty entries removes the piece after the final line break, so one printed line
        // counts as one.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Four files times four shapes give 16 cases. The "huge sparse" text stops before the limit,
    /// so one wording serves all the kinds of asset.
    /// </summary>
    public static TheoryData<string, string, string> AssetCases
    {
        get
        {
            var cases = new TheoryData<string, string, string>();
            foreach (var file in new[] { "textures/crate.png", "fonts/face.ttf", "sounds/shot.wav", "sounds/theme.ogg" })
            {
                cases.Add(file, "pipe", "is a named pipe, not a plain file");
                cases.Add(file, "link to /dev/zero", "is a device, not a plain file");
                cases.Add(file, "huge sparse", "is 3.0 GB, more than the ");
                cases.Add(file, "truncated", "");
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(AssetCases))]
    public async Task A_picture_font_or_sound_that_cannot_be_read_is_an_error_of_its_own(string file, string shape, string problem)
    {
        using var folder = new ContentFolder();
        string path = Path.Combine(folder.Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // RIFF is the opening tag of a WAV file. The sound file shot.wav therefore starts
        // correctly and ends at once, while for the picture, font and Ogg file the same four bytes
        // are the wrong kind of content.
        if (!TryMake(shape, path, "RIFF", "RIFF"))
        {
            return;
        }

        var assets = GameContent.CreateAssets(folder.Root);
        // The asset type follows from the top folder; whatever is neither a texture nor a font is
        // taken as sound, which fits the two remaining paths.
        Type type = file.StartsWith("textures/", StringComparison.Ordinal) ? typeof(OutbreakOps.Engine.Assets.Texture)
            : file.StartsWith("fonts/", StringComparison.Ordinal) ? typeof(OutbreakOps.Engine.Assets.FontAsset)
            : typeof(OutbreakOps.Engine.Audio.AudioClip);
        var (loaded, error) = await Soon(() => (assets.TryLoad(type, file, out _, out var e), e));

        Assert.False(loaded);
        Assert.Contains(file, error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }
}
