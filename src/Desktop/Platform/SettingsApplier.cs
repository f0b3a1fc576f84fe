using OutbreakOps.Desktop.Input;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Settings;
using Raylib_cs;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// Puts the player's settings into effect in the window whenever they change: the device
/// bindings and look speed, the master volume, vsync and the frame cap, full screen and the
/// window's size. Runs with a fixed frame count (screenshots, benchmarks) leave the pacing alone.
/// </summary>
internal sealed class SettingsApplier
{
    private readonly PlayerSettings settings;
    private readonly DesktopInputSource input;
    private readonly Log log;
    private readonly bool pacingFixed;
    private readonly Action<InputBindings> bindingsChanged;
    private int applied = -1;
    private bool? vsyncApplied;
    private int capApplied = -1;
    private bool fullScreenApplied;
    private (int W, int H) sizeApplied;

    /// <param name="bindingsChanged">Told the new device bindings, so the hints' key names follow them.</param>
    public SettingsApplier(PlayerSettings settings, DesktopInputSource input, Log log, bool pacingFixed, (int W, int H) windowSize, Action<InputBindings> bindingsChanged)
    {
        this.bindingsChanged = bindingsChanged;
        this.settings = settings;
        this.input = input;
        this.log = log;
        this.pacingFixed = pacingFixed;
        sizeApplied = windowSize;
    }

    /// <summary>F11 switched full screen: the setting follows, and is saved.</summary>
    public void FullScreenToggled()
    {
        fullScreenApplied = !fullScreenApplied;
        settings.FullScreen = fullScreenApplied;
        settings.Save();
    }

    public void Update()
    {
        if (settings.Version == applied)
        {
            return;
        }

        applied = settings.Version;
        input.Bindings = SettingsBindings.ToBindings(settings, log);
        bindingsChanged(input.Bindings);
        Raylib.SetMasterVolume(settings.MasterVolume);
        if (!pacingFixed)
        {
            Pacing();
        }

        if (settings.FullScreen != fullScreenApplied)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreenApplied = settings.FullScreen;
        }

        var size = (settings.WindowWidth, settings.WindowHeight);
        if (!fullScreenApplied && size != sizeApplied)
        {
            Raylib.SetWindowSize(size.WindowWidth, size.WindowHeight);
            sizeApplied = size;
        }
    }

    private void Pacing()
    {
        if (vsyncApplied != settings.VSync)
        {
            if (settings.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            vsyncApplied = settings.VSync;
            capApplied = -1;
        }

        // With vsync and no cap of its own the display paces the frames; without either, as fast as it goes.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int target = settings.FrameCap > 0 ? settings.FrameCap : settings.VSync ? (refresh > 0 ? refresh : 60) : 0;
        if (target != capApplied)
        {
            Raylib.SetTargetFPS(target);
            capApplied = target;
        }
    }
}
