using System.Diagnostics;
using OutbreakOps.Desktop.Audio;
using OutbreakOps.Desktop.Bench;
using OutbreakOps.Desktop.Diagnostics;
using OutbreakOps.Desktop.Input;
using OutbreakOps.Desktop.Platform;
using OutbreakOps.Desktop.Rendering;
using OutbreakOps.Desktop.Replay;
using OutbreakOps.Desktop.Watch;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.Platform;
using Raylib_cs;

namespace OutbreakOps.Desktop;

/// <summary>
/// The game in a window: opens it, builds the world with the desktop's backends (sound device,
/// records file, log file, browser), runs frame after frame (devices, cursor, world step,
/// drawing) until the window is closed or the game quits, and shuts everything down in order
/// so the records are flushed.
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    public const string Title = "Outbreak Ops";

    /// <summary>Frame length used for runs with a fixed frame count, so a screenshot shows the same moment every time.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>The host's own keys: full screen and the frame-time readout.</summary>
    public const Key FullScreenKey = Key.F11;
    public const Key FrameTimeKey = Key.F3;

    private readonly DesktopOptions options;
    private readonly Log log;
    private readonly List<IDisposable> sinks = new();
    private readonly RaylibDevices devices = new();
    private readonly CursorMirror cursor = new();
    private DesktopInputSource? input;
    private RaylibAudioBackend? audio;
    private ContentTextures? textures;
    private WorldRenderer? worldRenderer;
    private FontLibrary? fonts;
    private InterfaceRenderer? interfaceRenderer;
    private FrameTimeReadout? frameTimes;
    private DesktopApplicationBackend? app;
    private SettingsApplier? settingsApplier;
    private bool windowOpen;
    private bool wasFocused = true;
    private RunTape? tape;
    private LiveReload? liveReload;
    private readonly StopSignals stopSignals = new();
    private (int Width, int Height)? replayedSize;
    private int loadsReported;

    private DesktopGame(DesktopOptions options, GameContent content, DataFolder data, Log log)
    {
        this.options = options;
        Content = content;
        ContentRoot = content.Root;
        Data = data;
        this.log = log;
    }

    public GameContent Content { get; }

    public string ContentRoot { get; }

    public DataFolder Data { get; }

    /// <summary>False when another copy of the game owns the data folder: this one then saves nothing.</summary>
    public bool OwnsData { get; private init; } = true;

    // The crash report the last run left, shown once over the first screen.
    private string? lastCrashReport;

    public World World { get; private set; } = null!;

    public WorldRenderer Renderer => worldRenderer!;

    /// <summary>A shadow quality that wins over the options and the settings (the benchmark's comparison frames); null for none.</summary>
    internal ShadowQuality? ShadowOverride { get; set; }

    /// <summary>
    /// Runs the game with <paramref name="options"/>; returns the process exit code (0 when it
    /// ended normally or took its screenshot, 1 when it could not start or save the screenshot).
    /// </summary>
    public static int Run(DesktopOptions options, GameContent content, long startTimestamp)
    {
        DataFolder data;
        try
        {
            data = DataFolder.Resolve(options.DataDirectory);
            data.EnsureExists();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"outbreak-ops: cannot use the data folder: {e.Message}");
            return 1;
        }

        // One copy owns the folder; a second on it must not write over the first's records,
        // settings or log, so it runs without saving and logs only here.
        var claim = DataFolderLock.TryTake(data.Path, out var ownership, out var lockProblem);
        bool owner = claim != DataFolderClaim.HeldByAnother;
        if (!owner)
        {
            Console.Error.WriteLine($"outbreak-ops: {lockProblem}; this copy runs without saving progress or settings and writes no log file");
        }

        var log = new Log();
        var console = new ConsoleLogSink();
        log.AddSink(console);
        var recent = new RecentLinesLogSink();
        log.AddSink(recent);
        if (owner)
        {
            CrashHandler.Install(data.Path, recent);
        }

        using var game = new DesktopGame(options, content, data, log) { OwnsData = owner };
        if (owner)
        {
            var file = new FileLogSink(data.LogFile);
            file.BeginRun(GameRelease.Version, DateTimeOffset.UtcNow);
            log.AddSink(file);
            game.sinks.Add(file);
            if (CrashReport.TakeUnmentioned(data.Path) is { } lastCrash)
            {
                log.Warning($"the last run stopped on an error; its crash report is {lastCrash}");
                game.lastCrashReport = lastCrash;
            }
        }

        game.sinks.Add(console);
        if (ownership is not null)
        {
            game.sinks.Add(ownership); // let go last, after the world's shutdown has saved
        }

        return game.RunWindow(startTimestamp);
    }

    public void Dispose()
    {
        // The world's shutdown (at the end of the loop) has already freed its physics.
        // Sound and drawing resources go before the window and its context.
        tape?.Dispose();
        tape = null;
        liveReload?.Dispose();
        liveReload = null;
        stopSignals.Dispose();
        audio?.Dispose();
        audio = null;
        devices.Dispose();
        interfaceRenderer = null;
        fonts?.Dispose();
        fonts = null;
        worldRenderer?.Dispose();
        worldRenderer = null;
        textures?.Dispose();
        textures = null;
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }

        foreach (var s in sinks)
        {
            s.Dispose();
        }

        sinks.Clear();
    }

    private int RunWindow(long startTimestamp)
    {
        var settings = LoadSettings();
        // Unlogged: the settings applier builds them again with the world, and says once what it left out.
        input = new DesktopInputSource(SettingsBindings.ToBindings(settings));
        if (!RunTape.TryOpen(options, Content, Console.Out, Console.Error, out tape))
        {
            return 1;
        }

        // Opening the window takes a few hundred milliseconds in which the game's thread only
        // waits; the start scene is read and checked meanwhile on a worker, so its load below
        // finds its sounds decoded and the checker warm. Nothing else touches the content
        // until the worker is done.
        string sceneName = tape?.StartScene ?? options.Scene ?? (Content.Catalogue.TryGetName(0, out var first) ? first : string.Empty);
        var prepared = Task.Run(() => PrepareAhead(sceneName));
        if (!OpenWindow(settings, prepared))
        {
            return 1;
        }

        CreateWorld(settings);
        if (lastCrashReport is { } report && tape is null)
        {
            Notice.Of(World).Show("The last run stopped on an error", "A report of what happened was saved. If it happens again, please send it along with what you were doing:", report);
        }

        tape?.Begin(World, sceneName);
        if (options.Watch)
        {
            liveReload = new LiveReload(World, ContentRoot, Content.Assets, textures!, new ReloadPanel(new TextPainter(fonts!)), RunTape.ComponentAssemblies);
        }

        if (!World.Scenes.LoadNow(sceneName))
        {
            Console.Error.WriteLine($"outbreak-ops: scene '{sceneName}' could not be loaded (see the log above)");
            return EndRun(1);
        }

        ReportLoad();
        if (!OwnsData && tape is null)
        {
            // The player who started the game twice sees no terminal: the window says it, above
            // what the first scene put up (the consent dialog a fresh folder asks).
            Notice.Of(World).Show(
                "The game is already running",
                "Another copy of Outbreak Ops is using your saved games, so nothing done in this copy is saved. Quit this one and play in the other. The folder:",
                Data.Path);
        }

        if (options.Bench)
        {
            return FrameBench.Run(this, options.Frames ?? 600, startTimestamp);
        }

        return EndRun(RunFrames(startTimestamp));
    }

    /// <summary>A link whose opener failed after starting gets the same notice as one that never started (not in a recorded run, whose replay could not know of it).</summary>
    private void ShowLateLinkFailures()
    {
        while (app!.TryTakeLateFailure(out var address, out var failure))
        {
            log.Warning($"could not open address '{address}': {failure}");
            if (tape is null)
            {
                Notice.Of(World).ShowUnopened(address);
            }
        }
    }

    /// <summary>
    /// Ends the run however it went: the recording first (its last entry holds the scene and the
    /// checksum as they stood, so it replays to the same end), then the world, whose shutdown
    /// flushes the records; the window closes in <see cref="Dispose"/>. A failure keeps its code.
    /// </summary>
    private int EndRun(int code)
    {
        int ended = tape?.End(code) ?? code;
        World.Shutdown();
        return code != 0 ? code : ended;
    }

    /// <summary>Opens the window at the settings' size (a recording's when replaying) with the settings' flags.</summary>
    private bool OpenWindow(PlayerSettings settings, Task<string?> prepared)
    {
        int width = options.SizeGiven ? options.Width : settings.WindowWidth;
        int height = options.SizeGiven ? options.Height : settings.WindowHeight;

        // A replay lays out at the recorded size, so the window opens at it.
        (width, height) = tape?.FirstSize ?? (width, height);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling can only be asked for before the window opens; under software GL it
        // costs nearly twice the frame time, so the player may turn it off (from the next start).
        var flags = ConfigFlags.ResizableWindow;
        if (settings.AntiAliasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.Frames is null && settings.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        windowOpen = true;
        if (prepared.Result is { } aheadFault)
        {
            log.Warning(aheadFault);
        }

        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("outbreak-ops: the window could not be opened");
            return false;
        }

        WindowIcon.Apply(ContentRoot, log);

        // The game reads Escape itself (pause, back); only the window's close button ends the run.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowSide, DesktopOptions.MinWindowSide);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.Frames is null ? (refresh > 0 ? refresh : 60) : 0);
        return true;
    }

    /// <summary>The desktop's backends and drawing, and the world built on them with the settings applied.</summary>
    private void CreateWorld(PlayerSettings settings)
    {
        audio = new RaylibAudioBackend(log);
        app = new DesktopApplicationBackend();
        textures = new ContentTextures(ContentRoot, log);
        worldRenderer = new WorldRenderer(ContentRoot, textures, log) { Shadows = options.ShadowsGiven ? options.Shadows : settings.Shadows };
        fonts = new FontLibrary(ContentRoot, log);
        interfaceRenderer = new InterfaceRenderer(textures, fonts);
        frameTimes = new FrameTimeReadout(new TextPainter(fonts));
        var records = new FileRecordStorage(Data.RecordsFile, log, readOnly: !OwnsData);

        World = new World(new WorldOptions
        {
            Log = log,
            Catalogue = Content.Catalogue,
            SceneSource = Content.Scenes,
            InputSource = input,
            AudioBackend = audio,
            RecordStorage = tape?.Records(records) ?? records,
            ApplicationBackend = app,
            Settings = tape?.Settings(settings, log) ?? settings,
        });
        RunTape.ConfigureWorld(ContentRoot)(World);
        // The window opened at its size already; the settings' size counts as applied, so a --size
        // window keeps its size until the player picks another on the settings screen.
        settingsApplier = new SettingsApplier(settings, input!, log, pacingFixed: options.Frames is not null, (settings.WindowWidth, settings.WindowHeight),
            b => ControlLabels.Fill(World.Input.Names, b, FullScreenKey, FrameTimeKey));
        settingsApplier.Update();
        if (options.Mute)
        {
            World.Audio.Listener.GlobalVolume = 0f;
        }
    }

    /// <summary>Frame after frame until the window closes, the game quits, a stop signal comes or the frame count is reached; 1 when the screenshot could not be saved.</summary>
    private int RunFrames(long startTimestamp)
    {
        int framesRun = 0;
        while (!Raylib.WindowShouldClose() && !app!.QuitRequested && !World.App.QuitRequested && !stopSignals.Requested)
        {
            if (options.Frames is { } limit && framesRun >= limit)
            {
                break;
            }

            float seconds = options.Frames is null ? Raylib.GetFrameTime() : FixedFrameSeconds;
            if (tape is not null && !tape.TryNextFrame(ref seconds, out replayedSize))
            {
                break;
            }

            RunFrame(seconds);
            ShowLateLinkFailures();
            liveReload?.AfterFrame();
            ReportLoad();
            framesRun++;
            if (framesRun == 1)
            {
                log.Info($"first frame drawn {Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds:0} ms after start, at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms");
                if (options.TestCrash)
                {
                    throw new InvalidOperationException("a crash asked for with --test-crash");
                }
            }

            if (options.ScreenshotPath is { } shot && framesRun == options.Frames && !Screenshot.Save(shot, log))
            {
                return 1;
            }
        }

        return 0;
    }

    /// <summary>One frame: devices, cursor, the world's step, then the picture.</summary>
    internal void RunFrame(float seconds)
    {
        long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        frameTimes!.Tick();
        var snapshot = input!.Snapshot;
        devices.Capture(snapshot);
        if (snapshot.KeysPressed[(int)FrameTimeKey])
        {
            frameTimes.Shown = !frameTimes.Shown;
        }

        if (snapshot.KeysPressed[(int)FullScreenKey])
        {
            Raylib.ToggleBorderlessWindowed();
            settingsApplier!.FullScreenToggled();
        }

        settingsApplier!.Update();
        bool focused = Raylib.IsWindowFocused();
        input.FocusLost = wasFocused && !focused;
        wasFocused = focused;

        // A screen over the scene (an advert, a dialog, the settings) needs the pointer, whatever the level asks.
        bool overlay = World.IsOverlayShown;
        bool clicked = snapshot.MousePressed[(int)MouseControl.Left] && Raylib.IsCursorOnScreen();
        bool escape = snapshot.KeysPressed[(int)Key.Escape];
        // A replay's input is the recording's: the pointer stays the person's at the window.
        bool free = overlay || tape?.Replay is not null;
        cursor.BeforeStep(free ? CursorLock.None : World.Input.CursorLock, focused, clicked, escape, out bool swallow);

        snapshot.CursorLocked = cursor.Locked && !cursor.JustLocked;
        snapshot.SwallowClick = swallow;
        snapshot.FrameSeconds = seconds;

        var size = replayedSize ?? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        World.SetScreenSize(size.Width, size.Height);
        long allocatedBeforeStep = GC.GetAllocatedBytesForCurrentThread();
        long stepStart = Stopwatch.GetTimestamp();
        World.Step(seconds);
        LastStepMs = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
        long allocatedAfterStep = GC.GetAllocatedBytesForCurrentThread();

        cursor.AfterStep(World.Input.CursorVisible || World.IsOverlayShown);

        // The settings screen may have changed it this frame; the command line wins over it.
        worldRenderer!.Shadows = ShadowOverride ?? (options.ShadowsGiven ? options.Shadows : World.Settings.Shadows);

        Raylib.BeginDrawing();
        long drawStart = Stopwatch.GetTimestamp();
        worldRenderer!.Draw(World);
        long interfaceStart = Stopwatch.GetTimestamp();
        long allocatedBeforeInterface = GC.GetAllocatedBytesForCurrentThread();
        DrawInterface();
        frameTimes.Draw(Raylib.GetScreenWidth(), worldRenderer);
        liveReload?.Panel.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetFrameTime());
        LastWorldDrawMs = Stopwatch.GetElapsedTime(drawStart, interfaceStart).TotalMilliseconds;
        LastInterfaceMs = Stopwatch.GetElapsedTime(interfaceStart).TotalMilliseconds;
        long allocatedAfterInterface = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        long allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        Allocated.Devices += allocatedBeforeStep - allocatedAtStart;
        Allocated.Step += allocatedAfterStep - allocatedBeforeStep;
        Allocated.WorldDraw += allocatedBeforeInterface - allocatedAfterStep;
        Allocated.Interface += allocatedAfterInterface - allocatedBeforeInterface;
        Allocated.Swap += allocatedAtEnd - allocatedAfterInterface;
    }

    /// <summary>Bytes the frames allocated on this thread so far, by stage (the benchmark reports them, so a new source shows where it is).</summary>
    internal FrameAllocations Allocated { get; } = new();

    /// <summary>Milliseconds the last frame spent in <c>World.Step</c> (the benchmark splits the frame with these).</summary>
    internal double LastStepMs { get; private set; }

    /// <summary>Milliseconds the last frame spent sending the world's draws (the GL work itself mostly waits for the buffer swap).</summary>
    internal double LastWorldDrawMs { get; private set; }

    /// <summary>Milliseconds the last frame spent on the interface (canvas, GUI, frame-time readout).</summary>
    internal double LastInterfaceMs { get; private set; }

    /// <summary>Logs how long each scene load took, once per load.</summary>
    private void ReportLoad()
    {
        if (World.Scenes.LoadCount != loadsReported)
        {
            loadsReported = World.Scenes.LoadCount;
            log.Info($"scene '{World.Scenes.ActiveName}' loaded in {World.Scenes.LastLoadTime.TotalMilliseconds:0} ms (load {loadsReported} of the run)");
        }
    }

    /// <summary>
    /// Prepares a scene for nothing but its side effects (decoded sounds, warm caches): its load
    /// reports any errors in the file. Returns what went wrong beyond those, for the log.
    /// </summary>
    private string? PrepareAhead(string sceneName)
    {
        try
        {
            Content.Scenes.TryPrepare(sceneName, out _, out _);
            return null;
        }
        catch (Exception e)
        {
            return $"preparing scene '{sceneName}' ahead failed: {e.Message}";
        }
    }

    /// <summary>
    /// The settings file of the data folder; when there is none yet, the controls of an older
    /// controls file are brought in once, then saved in the settings file.
    /// </summary>
    private PlayerSettings LoadSettings()
    {
        var file = new PlayerSettingsFile(Path.Combine(Data.Path, PlayerSettingsFile.FileName), log, readOnly: !OwnsData);
        var settings = file.Load();
        string controls = Path.Combine(Data.Path, InputSettingsFile.FileName);
        if (file.WasMissing && File.Exists(controls))
        {
            SettingsBindings.Import(InputSettingsFile.Load(controls, log), settings);
            log.Info($"settings: took the controls of '{controls}' into '{file.Path}'");
        }

        if (file.WasMissing)
        {
            settings.Save();
        }

        return settings;
    }

    internal sealed class FrameAllocations
    {
        public long Devices, Step, WorldDraw, Interface, Swap;

        public long Total => Devices + Step + WorldDraw + Interface + Swap;
    }

    /// <summary>The interface over the world: the retained canvas, then the immediate-mode GUI's repaint, so a GUI fade covers everything.</summary>
    private void DrawInterface() => interfaceRenderer!.Draw(World);
}
