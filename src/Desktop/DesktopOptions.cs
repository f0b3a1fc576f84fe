/*
 * Turns the command-line arguments into one read-only set of choices that the desktop game
 * consults while it opens its window, builds its world and paces its frames. Parsing works in two
 * passes: a loop reads the arguments one by one into local variables, then checks across options
 * refuse combinations that contradict each other and fill in a frame count where one is needed.
 * The result object is built only after both passes succeed, so a caller sees either the full set
 * or plain defaults with an error line. Flags such as SizeGiven record that an option was typed,
 * because its value alone cannot tell that from a default.
 */
using System.Globalization;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Desktop;

/// <summary>
/// What the command line asks of the desktop game. <see cref="TryParse"/> reads it without
/// touching anything else (no files, no window), so every case is checked in tests. Each
/// option may be given as <c>--name VALUE</c> or <c>--name=VALUE</c>; a repeated option keeps
/// its last value.
/// </summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// Applies twice: --size refuses a smaller side, and the game passes it to the window as its
    /// minimum size, so dragging the border obeys the same limit.
    /// </summary>
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 16384;

    /// <summary>Frames run before a screenshot when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>
    /// The defaults in this text are typed by hand, so a change to the default size, the screenshot
    /// or benchmark frame count, or the checksum interval has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: outbreak-ops [options]

          --scene NAME         start in scene NAME instead of the main menu
          --size WxH           window size in pixels (default 1280x720)
          --data-dir DIR       keep progress records, settings and the log in DIR
          --mute               no sound
          --shadows Q          sun shadows: off, low or high (default: the settings file's, high)
          --screenshot FILE    save a PNG of the window at FILE after the last frame
          --frames N           run N frames, then quit (default 30 with --screenshot)
          --bench              measure frame times (with --frames; default 600) and quit
          --validate           check every scene file and quit (exit 0 when all are sound)
          --watch              rebuild the running scene when its scene files change on disk
          --record FILE        record every frame's input and duration into FILE
          --checksum-every N   with --record: a world checksum every N frames (default 60)
          --replay FILE        play FILE's recorded input instead of the devices
          --headless           with --replay: no window, as fast as it goes; prints checksums
          --help               show this text

        F11 toggles fullscreen.
        """;

    /// <summary>The scene to start in; null for the catalogue's first scene.</summary>
    public string? Scene { get; private init; }

    /// <summary>
    /// The game uses this and Height only when SizeGiven is true; otherwise the settings' window
    /// size applies, and a size supplied by a replay replaces either.
    /// </summary>
    public int Width { get; private init; } = DefaultWidth;

    public int Height { get; private init; } = DefaultHeight;

    /// <summary>True when <c>--size</c> was given: it wins over the settings' window size for this run.</summary>
    public bool SizeGiven { get; private init; }

    /// <summary>The data folder given on the command line; null for the usual place.</summary>
    public string? DataDirectory { get; private init; }

    /// <summary>
    /// The world is still built with its audio backend; the game then sets the listener's global
    /// volume to 0.
    /// </summary>
    public bool Mute { get; private init; }

    /// <summary>How the sun's shadows are drawn when <see cref="ShadowsGiven"/>; otherwise the settings file decides.</summary>
    public ShadowQuality Shadows { get; private init; } = ShadowQuality.High;

    /// <summary>True when <c>--shadows</c> was given: it then wins over the settings file for this run.</summary>
    public bool ShadowsGiven { get; private init; }

    /// <summary>Where to save the screenshot (as given); null for none.</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>Frames to run before quitting; null to run until the window is closed.</summary>
    public int? Frames { get; private init; }

    /// <summary>
    /// After the start scene has loaded, the game hands over to the frame benchmark instead of
    /// entering its own loop.
    /// </summary>
    public bool Bench { get; private init; }

    /// <summary>
    /// Refused together with --screenshot, --bench, --record or --replay.
    /// </summary>
    public bool Validate { get; private init; }

    public bool Help { get; private init; }

    /// <summary>Rebuild the running scene when one of its scene files changes.</summary>
    public bool Watch { get; private init; }

    /// <summary>Where to record the run; null for no recording.</summary>
    public string? RecordPath { get; private init; }

    /// <summary>The recording to play instead of the devices; null for none.</summary>
    public string? ReplayPath { get; private init; }

    /// <summary>With <see cref="ReplayPath"/>: no window.</summary>
    public bool Headless { get; private init; }

    /// <summary>With <see cref="RecordPath"/>: frames between world checksums.</summary>
    public int ChecksumEvery { get; private init; } = DefaultChecksumEvery;

    public const int DefaultChecksumEvery = 60;

    /// <summary>
    /// Reads <paramref name="args"/>. On success <paramref name="error"/> is empty. On false,
    /// <paramref name="options"/> holds the defaults and <paramref name="error"/> one line saying
    /// what was wrong (the caller prints it and exits with 2).
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Set before any argument is read, so each failing return below already hands back the
        // defaults; what was parsed so far stays in the locals and is dropped.
        options = new DesktopOptions();
        string? scene = null, dataDir = null, screenshot = null;
        int width = DefaultWidth, height = DefaultHeight;
        int? frames = null;
        var shadows = ShadowQuality.High;
        bool shadowsGiven = false;
        bool mute = false, bench = false, validate = false, help = false, sizeGiven = false;
        bool watch = false, headless = false;
        string? record = null, replay = null;
        int checksumEvery = DefaultChecksumEvery;
        // Needed because an explicit --checksum-every 60 leaves the same number as the default,
        // yet must still be refused without --record.
        bool checksumGiven = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so a value may contain more of them. For --size=800x600
            // the index is 6, giving the name --size and the value 800x600. With --=x the index is
            // 2, so the argument stays whole and ends as an unknown option. An empty value, as in
            // --scene=, is kept as an empty string rather than null and is judged by that option's
            // own check.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h":
                    help = true;
                    // Goes to the next argument, skipping the value reading below. Parsing does
                    // not stop at help, so a bad argument after it still makes the call fail.
                    continue;
                case "--mute":
                case "--bench":
                case "--validate":
                case "--watch":
                case "--headless":
                    if (inline is not null)
                    {
                        error = $"{name} takes no value";
                        return false;
                    }

                    // All five switches share this branch; each |= can only turn its own flag on,
                    // so a flag set by an earlier argument survives.
                    watch |= name == "--watch";
                    headless |= name == "--headless";

                    mute |= name == "--mute";
                    bench |= name == "--bench";
                    validate |= name == "--validate";
                    continue;
                case "--scene":
                case "--size":
                case "--data-dir":
                case "--screenshot":
                case "--frames":
                case "--shadows":
                case "--record":
                case "--replay":
                case "--checksum-every":
                    // Leaves only this switch: these options go on to have their value read below.
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}' (see --help)" : $"unexpected argument '{arg}' (see --help)";
                    return false;
            }

            string value;
            // An inline value wins. Otherwise the next argument is taken unless it starts with two
            // dashes, so --scene --mute reports a missing value instead of using --mute as the
            // scene. A value that really starts with two dashes has to be written with '='. A
            // single dash does pass: --frames -5 takes -5, which the number check then refuses.
            if (inline is not null)
            {
                value = inline;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Advancing the loop index here keeps the value from being read again as an
                // argument of its own.
                value = args[++i];
            }
            else
            {
                error = $"{name} needs a value (see --help)";
                return false;
            }

            switch (name)
            {
                case "--scene":
                    if (!SceneCatalogue.IsValidName(value))
                    {
                        error = $"--scene: '{value}' is not a scene name (letters, digits, '_' or '-')";
                        return false;
                    }

                    scene = value;
                    break;
                case "--size":
                    if (!TryParseSize(value, out width, out height))
                    {
                        error = $"--size: '{value}' is not a window size like 1280x720 (each side {MinWindowSide} to {MaxWindowSide})";
                        return false;
                    }

                    // Lets --size 1280x720 win over the settings' window size although it equals
                    // the defaults.
                    sizeGiven = true;

                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--data-dir: the folder name is empty";
                        return false;
                    }

                    dataDir = value;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot: '{value}' must be a file name ending in .png";
                        return false;
                    }

                    screenshot = value;
                    break;
                case "--record":
                case "--replay":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = $"{name}: the file name is empty";
                        return false;
                    }

                    if (name == "--record")
                    {
                        record = value;
                    }
                    else
                    {
                        replay = value;
                    }

                    break;
                case "--checksum-every":
                    // NumberStyles.None accepts digits only, so signs, spaces and separators fail,
                    // as does a number too large for an int. Zero parses, and is turned away by
                    // the second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int every) || every < 1)
                    {
                        error = $"--checksum-every: '{value}' is not a whole number of 1 or more";
                        return false;
                    }

                    checksumEvery = every;
                    checksumGiven = true;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames: '{value}' is not a whole number of 1 or more";
                        return false;
                    }

                    frames = n;
                    break;
                case "--shadows":
                    // The match is exact and case-sensitive: high is accepted, High is an error.
                    switch (value)
                    {
                        case "off": shadows = ShadowQuality.Off; break;
                        case "low": shadows = ShadowQuality.Low; break;
                        case "high": shadows = ShadowQuality.High; break;
                        default:
                            error = $"--shadows: '{value}' is not off, low or high";
                            return false;
                    }

                    shadowsGiven = true;

                    break;
            }
        }

        // Combinations are checked after the loop, when every option is known, so the order in
        // which they were typed does not matter.
        if (validate && (screenshot is not null || bench))
        {
            error = "--validate checks the scene files only; it cannot be combined with --screenshot or --bench";
            return false;
        }

        if (RecordingProblem(record, replay, headless, checksumGiven, scene, frames, screenshot, bench, validate, watch) is { } problem)
        {
            error = problem;
            return false;
        }

        // The game saves the picture when its count of frames run equals Frames. With null that
        // comparison would never hold and the run would have no end, so a screenshot always gets a
        // count.
        if (screenshot is not null && frames is null)
        {
            frames = DefaultScreenshotFrames;
        }

        // Runs after the screenshot default, so --bench --screenshot a.png without --frames gets
        // 30 frames, not 600. Setting a count also affects pacing: the game asks for vertical sync
        // and a frame-rate cap only when Frames is null, and either would hold back the frames
        // being measured.
        if (bench && frames is null)
        {
            frames = 600;
        }

        options = new DesktopOptions
        {
            Scene = scene,
            Width = width,
            Height = height,
            SizeGiven = sizeGiven,
            DataDirectory = dataDir,
            Mute = mute,
            Shadows = shadows,
            ShadowsGiven = shadowsGiven,
            ScreenshotPath = screenshot,
            Frames = frames,
            Bench = bench,
            Validate = validate,
            Help = help,
            Watch = watch,
            RecordPath = record,
            ReplayPath = replay,
            Headless = headless,
            ChecksumEvery = checksumEvery,
        };
        error = string.Empty;
        return true;
    }

    /// <summary>What is wrong with the recording options taken together; null when nothing.</summary>
    private static string? RecordingProblem(string? record, string? replay, bool headless, bool checksumGiven, string? scene, int? frames, string? screenshot, bool bench, bool validate, bool watch)
    {
        // The checks run in order and the first one that fails supplies the message, so --headless
        // --record FILE is told about the missing replay.
        if (headless && replay is null)
        {
            return "--headless runs a replay only; give --replay FILE";
        }

        if (checksumGiven && record is null)
        {
            return "--checksum-every goes with --record (a replay checks the checksums its recording holds)";
        }

        // A scene, a frame count and a screenshot may go with a recording.
        if (record is not null && (replay is not null || bench || validate || watch))
        {
            // A reload changes the world outside the input, which a replay could not repeat.
            return "--record cannot be combined with --replay, --bench, --validate or --watch";
        }

        // Options that leave the recorded run's scene and length alone, such as --mute, --shadows
        // and --data-dir, remain allowed.
        if (replay is not null && (scene is not null || frames is not null || screenshot is not null || bench || validate || watch))
        {
            return "--replay plays the recording as it was: it cannot be combined with --scene, --frames, --screenshot, --bench, --validate or --watch";
        }

        return null;
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT with either case of x. On false both outputs hold the default size, never
    /// a half-read one.
    /// </summary>
    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = DefaultWidth;
        height = DefaultHeight;
        int x = value.IndexOfAny(['x', 'X']);
        // An index of -1 means no separator and 0 means no width, so both stop here before the
        // slices are taken. 800x600 splits at 3 into 800 and 600. In 800x600x2 the second part is
        // 600x2, which is not a number, and 800x leaves an empty height; both fail. The limits
        // themselves are accepted, so 160x160 passes and 159x160 does not.
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w is < MinWindowSide or > MaxWindowSide
            || h is < MinWindowSide or > MaxWindowSide)
        {
            return false;
        }

        width = w;
        height = h;
        return true;
    }
}
