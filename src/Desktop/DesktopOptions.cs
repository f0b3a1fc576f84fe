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
          --version            print the game's version and quit
          --test-crash         stop on an unhandled error after the first frame (checks the crash report)
          --help               show this text

        F11 toggles fullscreen.
        """;

    /// <summary>The scene to start in; null for the catalogue's first scene.</summary>
    public string? Scene { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>True when <c>--size</c> was given: it wins over the settings' window size for this run.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>The data folder given on the command line; null for the usual place.</summary>
    public string? DataDirectory { get; private set; }

    public bool Mute { get; private set; }

    /// <summary>How the sun's shadows are drawn when <see cref="ShadowsGiven"/>; otherwise the settings file decides.</summary>
    public ShadowQuality Shadows { get; private set; } = ShadowQuality.High;

    /// <summary>True when <c>--shadows</c> was given: it then wins over the settings file for this run.</summary>
    public bool ShadowsGiven { get; private set; }

    /// <summary>Where to save the screenshot (as given); null for none.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to run before quitting; null to run until the window is closed.</summary>
    public int? Frames { get; private set; }

    public bool Bench { get; private set; }

    public bool Validate { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Throw an unhandled error after the first frame, to check the crash report.</summary>
    public bool TestCrash { get; private set; }

    /// <summary>Print the game's version and quit.</summary>
    public bool Version { get; private set; }

    /// <summary>Rebuild the running scene when one of its scene files changes.</summary>
    public bool Watch { get; private set; }

    /// <summary>Where to record the run; null for no recording.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>The recording to play instead of the devices; null for none.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>With <see cref="ReplayPath"/>: no window.</summary>
    public bool Headless { get; private set; }

    /// <summary>With <see cref="RecordPath"/>: frames between world checksums.</summary>
    public int ChecksumEvery { get; private set; } = DefaultChecksumEvery;

    public const int DefaultChecksumEvery = 60;

    /// <summary>An option of the command line: its name, whether a value follows it, and what it sets (null) or what is wrong with its value.</summary>
    private sealed record Option(string Name, bool TakesValue, Func<DesktopOptions, string, string?> Apply);

    // A flag given a value ("--mute=1") is refused, except --help, which shows the text whatever follows.
    private static readonly Option[] Table =
    [
        Flag("--help", o => o.Help = true),
        Flag("-h", o => o.Help = true),
        Flag("--version", o => o.Version = true),
        Flag("--test-crash", o => o.TestCrash = true),
        Flag("--mute", o => o.Mute = true),
        Flag("--bench", o => o.Bench = true),
        Flag("--validate", o => o.Validate = true),
        Flag("--watch", o => o.Watch = true),
        Flag("--headless", o => o.Headless = true),
        new("--scene", true, static (o, v) =>
        {
            if (!SceneCatalogue.IsValidName(v))
            {
                return $"--scene: {Engine.Diagnostics.LogText.Quote(v)} is not a scene name (letters, digits, '_' or '-')";
            }

            o.Scene = v;
            return null;
        }),
        new("--size", true, static (o, v) =>
        {
            if (!TryParseSize(v, out int w, out int h))
            {
                return $"--size: '{v}' is not a window size like 1280x720 (each side {MinWindowSide} to {MaxWindowSide})";
            }

            (o.Width, o.Height, o.SizeGiven) = (w, h, true);
            return null;
        }),
        new("--data-dir", true, static (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v))
            {
                return "--data-dir: the folder name is empty";
            }

            o.DataDirectory = v;
            return null;
        }),
        new("--screenshot", true, static (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v) || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return $"--screenshot: '{v}' must be a file name ending in .png";
            }

            o.ScreenshotPath = v;
            return null;
        }),
        FileOption("--record", (o, v) => o.RecordPath = v),
        FileOption("--replay", (o, v) => o.ReplayPath = v),
        new("--checksum-every", true, static (o, v) =>
        {
            if (!TryParseCount(v, out int every))
            {
                return $"--checksum-every: '{v}' is not a whole number of 1 or more";
            }

            (o.ChecksumEvery, o.checksumGiven) = (every, true);
            return null;
        }),
        new("--frames", true, static (o, v) =>
        {
            if (!TryParseCount(v, out int n))
            {
                return $"--frames: '{v}' is not a whole number of 1 or more";
            }

            o.Frames = n;
            return null;
        }),
        new("--shadows", true, static (o, v) =>
        {
            ShadowQuality? q = v switch
            {
                "off" => ShadowQuality.Off,
                "low" => ShadowQuality.Low,
                "high" => ShadowQuality.High,
                _ => null,
            };
            if (q is null)
            {
                return $"--shadows: '{v}' is not off, low or high";
            }

            (o.Shadows, o.ShadowsGiven) = (q.Value, true);
            return null;
        }),
    ];

    private bool checksumGiven;

    /// <summary>
    /// Reads <paramref name="args"/>. On success <paramref name="error"/> is empty. On false,
    /// <paramref name="options"/> holds the defaults and <paramref name="error"/> one line saying
    /// what was wrong (the caller prints it and exits with 2).
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var read = new DesktopOptions();
        options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            var option = Array.Find(Table, o => o.Name == name);
            if (option is null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}' (see --help)" : $"unexpected argument '{arg}' (see --help)";
                return false;
            }

            string value = string.Empty;
            if (!option.TakesValue)
            {
                if (inline is not null && option.Name is not ("--help" or "-h"))
                {
                    error = $"{name} takes no value";
                    return false;
                }
            }
            else if (inline is not null)
            {
                value = inline;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else
            {
                error = $"{name} needs a value (see --help)";
                return false;
            }

            if (option.Apply(read, value) is { } problem)
            {
                error = problem;
                return false;
            }
        }

        if (read.Combined() is { } conflict)
        {
            error = conflict;
            return false;
        }

        if (read.ScreenshotPath is not null && read.Frames is null)
        {
            read.Frames = DefaultScreenshotFrames;
        }

        if (read.Bench && read.Frames is null)
        {
            read.Frames = 600;
        }

        options = read;
        error = string.Empty;
        return true;
    }

    private static Option Flag(string name, Action<DesktopOptions> set) => new(name, false, (o, _) =>
    {
        set(o);
        return null;
    });

    private static Option FileOption(string name, Action<DesktopOptions, string> set) => new(name, true, (o, v) =>
    {
        if (string.IsNullOrWhiteSpace(v))
        {
            return $"{name}: the file name is empty";
        }

        set(o, v);
        return null;
    });

    private static bool TryParseCount(string value, out int n) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;

    /// <summary>What is wrong with the options taken together; null when nothing.</summary>
    private string? Combined()
    {
        if (Validate && (ScreenshotPath is not null || Bench))
        {
            return "--validate checks the scene files only; it cannot be combined with --screenshot or --bench";
        }

        return RecordingProblem(RecordPath, ReplayPath, Headless, checksumGiven, Scene, Frames, ScreenshotPath, Bench, Validate, Watch);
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
