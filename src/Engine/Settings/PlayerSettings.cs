using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Engine.Settings;

/// <summary>
/// What the player chose on the settings screen: looking, the picture, the sound and the
/// bindings of every action. Values are kept in their ranges on assignment. Every change raises
/// <see cref="Version"/>, so the host applies what changed (window, frame pacing, devices) and
/// game components (the camera's field of view, hints naming a key) read the current values.
/// <see cref="Save"/> writes the settings file at once when one is attached.
/// </summary>
public sealed partial class PlayerSettings
{
    public const float MinMouseSensitivity = 0.01f;
    public const float MaxMouseSensitivity = 1.5f;
    public const float DefaultMouseSensitivity = 0.12f;
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 110f;
    public const float DefaultFieldOfView = 70f;
    /// <summary>The smallest window the menus fit in; a size below it (a 0 in the file) opens the default window instead.</summary>
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const int MaxWindowSide = 16384;
    public const int MinFrameCap = 20;
    public const int MaxFrameCap = 1000;

    /// <summary>Control names of the gamepad start with this; the rest are keys and mouse buttons.</summary>
    public const string PadPrefix = "Pad";

    /// <summary>Every action the player can bind, in the order the settings screen lists them (<see cref="GameActions"/>).</summary>
    public static IReadOnlyList<string> Actions => GameActions.Rebindable;

    private readonly Dictionary<string, List<string>> bindings = new(StringComparer.Ordinal);
    private float mouseSensitivity = DefaultMouseSensitivity;
    private bool invertY;
    private float fieldOfView = DefaultFieldOfView;
    private float masterVolume = 1f;
    private bool fullScreen;
    private int windowWidth = DefaultWindowWidth;
    private int windowHeight = DefaultWindowHeight;
    private bool vsync = true;
    private bool antiAliasing = true;
    private int frameCap;
    private ShadowQuality shadows = ShadowQuality.High;
    private Difficulty difficulty = Difficulty.Normal;
    private bool difficultyChosen;

    public PlayerSettings() => ResetBindings();

    /// <summary>Raised by every change; starts at 0.</summary>
    public int Version { get; private set; }

    /// <summary>Where <see cref="Save"/> writes; null keeps the settings in memory (tests, headless runs).</summary>
    public PlayerSettingsFile? File { get; set; }

    /// <summary>Degrees the view turns per pixel of mouse motion.</summary>
    public float MouseSensitivity { get => mouseSensitivity; set => Set(ref mouseSensitivity, Clamp(value, MinMouseSensitivity, MaxMouseSensitivity, DefaultMouseSensitivity)); }

    /// <summary>Moving the mouse forward looks down instead of up.</summary>
    public bool InvertY { get => invertY; set => Set(ref invertY, value); }

    /// <summary>The player camera's vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => Set(ref fieldOfView, Clamp(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView)); }

    /// <summary>Loudness of everything, 0 to 1, on top of the game's own muting.</summary>
    public float MasterVolume { get => masterVolume; set => Set(ref masterVolume, Clamp(value, 0f, 1f, 1f)); }

    public bool FullScreen { get => fullScreen; set => Set(ref fullScreen, value); }

    /// <summary>The window's size when it is not full screen; too small a side to show the menus gives the default.</summary>
    public int WindowWidth { get => windowWidth; set => Set(ref windowWidth, value < MinWindowWidth ? DefaultWindowWidth : Math.Min(value, MaxWindowSide)); }

    public int WindowHeight { get => windowHeight; set => Set(ref windowHeight, value < MinWindowHeight ? DefaultWindowHeight : Math.Min(value, MaxWindowSide)); }

    /// <summary>Frames wait for the display's refresh.</summary>
    public bool VSync { get => vsync; set => Set(ref vsync, value); }

    /// <summary>The window asks for 4x multisampling; read when the window opens, so a change counts from the next start.</summary>
    public bool AntiAliasing { get => antiAliasing; set => Set(ref antiAliasing, value); }

    /// <summary>The most frames a second; 0 for no cap of its own.</summary>
    public int FrameCap { get => frameCap; set => Set(ref frameCap, value <= 0 ? 0 : Math.Clamp(value, MinFrameCap, MaxFrameCap)); }

    /// <summary>How the sun's shadows are drawn (off, low, high); an unknown value counts as high.</summary>
    public ShadowQuality Shadows { get => shadows; set => Set(ref shadows, Enum.IsDefined(value) ? value : ShadowQuality.High); }

    /// <summary>How hard the infected are; setting it counts as the player's choice (<see cref="DifficultyChosen"/>). An unknown value counts as normal.</summary>
    public Difficulty Difficulty
    {
        get => difficulty;
        set
        {
            Set(ref difficulty, Enum.IsDefined(value) ? value : Difficulty.Normal);
            Set(ref difficultyChosen, true);
        }
    }

    /// <summary>The player has chosen a difficulty (else the first mission asks).</summary>
    public bool DifficultyChosen => difficultyChosen;

    /// <summary>The control names bound to <paramref name="action"/>, keyboard and mouse first; empty for an unknown action.</summary>
    public IReadOnlyList<string> ControlsOf(string action) =>
        bindings.TryGetValue(action, out var list) ? list : Array.Empty<string>();

    /// <summary>Whether the control name is a gamepad button.</summary>
    public static bool IsPadControl(string control) => control.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The name to show in a hint for <paramref name="action"/>: its first control of the wanted
    /// device (keyboard and mouse, or gamepad), else its first control, else "unbound".
    /// </summary>
    public string HintFor(string action, bool gamepad = false)
    {
        var list = ControlsOf(action);
        foreach (var c in list)
        {
            if (IsPadControl(c) == gamepad)
            {
                return c;
            }
        }

        return list.Count > 0 ? list[0] : "unbound";
    }

    /// <summary>A control's name as hints write it: "E", "Left Shift", "Esc", "1", "Left Mouse", "Wheel Up", "Pad X", "Pad RT".</summary>
    public static string DisplayName(string control)
    {
        if (IsPadControl(control))
        {
            string button = control[PadPrefix.Length..];
            return "Pad " + button switch
            {
                "LeftBumper" => "LB",
                "RightBumper" => "RB",
                "LeftTrigger" => "LT",
                "RightTrigger" => "RT",
                "LeftStick" => "L3",
                "RightStick" => "R3",
                "DpadUp" => "Up",
                "DpadDown" => "Down",
                "DpadLeft" => "Left",
                "DpadRight" => "Right",
                _ => button,
            };
        }

        if (control.StartsWith("Mouse", StringComparison.Ordinal) && control.Length > 5)
        {
            string button = control[5..];
            return button switch
            {
                "WheelUp" => "Wheel Up",
                "WheelDown" => "Wheel Down",
                _ => button + " Mouse",
            };
        }

        return control switch
        {
            { Length: 6 } when control.StartsWith("Digit", StringComparison.Ordinal) => control[5..],
            "Escape" => "Esc",
            "LeftShift" => "Left Shift",
            "RightShift" => "Right Shift",
            "LeftControl" => "Left Ctrl",
            "RightControl" => "Right Ctrl",
            "LeftAlt" => "Left Alt",
            "RightAlt" => "Right Alt",
            _ => control,
        };
    }

    /// <summary>
    /// Binds <paramref name="control"/> to <paramref name="action"/> in place of the action's
    /// controls of the same device (keyboard and mouse, or gamepad); the other device's controls
    /// stay. Other actions keep theirs: a control bound twice is a conflict that
    /// <see cref="ConflictsOf"/> reports and the screen shows.
    /// </summary>
    public void Bind(string action, string control)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        ArgumentException.ThrowIfNullOrWhiteSpace(control);
        if (!bindings.TryGetValue(action, out var list))
        {
            list = new List<string>();
            bindings[action] = list;
        }

        bool pad = IsPadControl(control);
        list.RemoveAll(c => IsPadControl(c) == pad);
        if (pad)
        {
            list.Add(control);
        }
        else
        {
            list.Insert(0, control);
        }

        Version++;
    }

    /// <summary>Replaces an action's controls whole (the settings file's reader).</summary>
    public void SetControls(string action, IEnumerable<string> controls)
    {
        bindings[action] = controls.Where(c => !string.IsNullOrWhiteSpace(c)).Distinct(StringComparer.OrdinalIgnoreCase).ToList();
        Version++;
    }

    /// <summary>The other actions that <paramref name="control"/> of <paramref name="action"/> is also bound to.</summary>
    public List<string> ConflictsOf(string action, string control)
    {
        var others = new List<string>();
        foreach (var (other, list) in bindings)
        {
            if (other != action && list.Contains(control, StringComparer.OrdinalIgnoreCase))
            {
                others.Add(other);
            }
        }

        return others;
    }

    /// <summary>The bound actions and their controls, in the order of <see cref="Actions"/> first.</summary>
    public IEnumerable<KeyValuePair<string, IReadOnlyList<string>>> Bindings
    {
        get
        {
            foreach (var a in Actions)
            {
                if (bindings.TryGetValue(a, out var list))
                {
                    yield return new(a, list);
                }
            }

            foreach (var (a, list) in bindings)
            {
                if (!Actions.Contains(a))
                {
                    yield return new(a, list);
                }
            }
        }
    }

    /// <summary>The shipped bindings of every rebindable action, from <see cref="GameActions"/>.</summary>
    public void ResetBindings()
    {
        bindings.Clear();
        foreach (var a in GameActions.All)
        {
            if (a.Rebindable)
            {
                bindings[a.Name] = [.. a.DefaultKeys, .. a.DefaultPad];
            }
        }

        Version++;
    }

    /// <summary>Copies every value of <paramref name="other"/> (the file keeps its own).</summary>
    public void CopyFrom(PlayerSettings other)
    {
        mouseSensitivity = other.mouseSensitivity;
        invertY = other.invertY;
        fieldOfView = other.fieldOfView;
        masterVolume = other.masterVolume;
        fullScreen = other.fullScreen;
        windowWidth = other.windowWidth;
        windowHeight = other.windowHeight;
        vsync = other.vsync;
        antiAliasing = other.antiAliasing;
        frameCap = other.frameCap;
        shadows = other.shadows;
        difficulty = other.difficulty;
        difficultyChosen = other.difficultyChosen;
        CopyComfortFrom(other);
        bindings.Clear();
        foreach (var (a, list) in other.bindings)
        {
            bindings[a] = new List<string>(list);
        }

        Version++;
    }

    /// <summary>Writes the settings file now, when one is attached; a failure is logged by the file and the game goes on.</summary>
    public bool Save() => File?.Save(this) ?? false;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
    }

    private static float Clamp(float v, float min, float max, float fallback) =>
        float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
