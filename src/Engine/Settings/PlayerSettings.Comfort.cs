namespace OutbreakOps.Engine.Settings;

/// <summary>Three steps of a size the player picks: captions and subtitles, the crosshair.</summary>
public enum SizeStep
{
    Small,
    Medium,
    Large,
}

/// <summary>The crosshair's colours; each reads on dark and light scenery and none relies on telling red from green.</summary>
public enum CrosshairColour
{
    White,
    Yellow,
    Cyan,
    Magenta,
    Green,
}

/// <summary>
/// The accessibility and comfort settings: captions for sounds and the text size and backing
/// they share with subtitles, the scale of the HUD, panels and menus, the separate volumes,
/// toggling instead of holding Use and Run, how much the view and the weapon move and the screen
/// flashes, and the crosshair's look. The defaults are the game as it always played.
/// </summary>
public sealed partial class PlayerSettings
{
    public const int MinInterfaceScale = 75;
    public const int MaxInterfaceScale = 150;
    public const int DefaultInterfaceScale = 100;

    private bool captions;
    private SizeStep textSize = SizeStep.Medium;
    private bool textBackground;
    private int interfaceScale = DefaultInterfaceScale;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float voiceVolume = 1f;
    private bool toggleUse;
    private bool toggleRun;
    private float motion = 1f;
    private float flashes = 1f;
    private SizeStep crosshairSize = SizeStep.Medium;
    private CrosshairColour crosshairColour = CrosshairColour.White;
    private bool crosshairDot;

    /// <summary>Sounds are written on screen ("[growl, behind]"); off by default.</summary>
    public bool Captions { get => captions; set => Set(ref captions, value); }

    /// <summary>The size of captions and subtitles.</summary>
    public SizeStep TextSize { get => textSize; set => Set(ref textSize, Enum.IsDefined(value) ? value : SizeStep.Medium); }

    /// <summary>Captions and subtitles sit on a dark band.</summary>
    public bool TextBackground { get => textBackground; set => Set(ref textBackground, value); }

    /// <summary>The HUD, panels and menus at this many percent of their size (75 to 150); still kept inside the screen.</summary>
    public int InterfaceScale { get => interfaceScale; set => Set(ref interfaceScale, Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale)); }

    /// <summary>Loudness of the music, 0 to 1, under the master volume.</summary>
    public float MusicVolume { get => musicVolume; set => Set(ref musicVolume, Clamp(value, 0f, 1f, 1f)); }

    /// <summary>Loudness of the effects (shots, growls, doors), 0 to 1, under the master volume.</summary>
    public float EffectsVolume { get => effectsVolume; set => Set(ref effectsVolume, Clamp(value, 0f, 1f, 1f)); }

    /// <summary>Loudness of voices (the radio), 0 to 1, under the master volume.</summary>
    public float VoiceVolume { get => voiceVolume; set => Set(ref voiceVolume, Clamp(value, 0f, 1f, 1f)); }

    /// <summary>A press of Use holds it until the next press, instead of holding the button down.</summary>
    public bool ToggleUse { get => toggleUse; set => Set(ref toggleUse, value); }

    /// <summary>A press of Run runs until the next press (or until the player stops walking).</summary>
    public bool ToggleRun { get => toggleRun; set => Set(ref toggleRun, value); }

    /// <summary>How much of the recoil kick, the weapon's sway and any shake is shown, 0 to 1.</summary>
    public float Motion { get => motion; set => Set(ref motion, Clamp(value, 0f, 1f, 1f)); }

    /// <summary>How strong the hurt flash and the low-health pulse are, 0 to 1.</summary>
    public float Flashes { get => flashes; set => Set(ref flashes, Clamp(value, 0f, 1f, 1f)); }

    public SizeStep CrosshairSize { get => crosshairSize; set => Set(ref crosshairSize, Enum.IsDefined(value) ? value : SizeStep.Medium); }

    public CrosshairColour CrosshairColour { get => crosshairColour; set => Set(ref crosshairColour, Enum.IsDefined(value) ? value : CrosshairColour.White); }

    /// <summary>A dot at the crosshair's centre.</summary>
    public bool CrosshairDot { get => crosshairDot; set => Set(ref crosshairDot, value); }

    /// <summary>The interface scale as a factor (0.75 to 1.5).</summary>
    public float InterfaceFactor => interfaceScale / 100f;

    /// <summary>Whether the held action <paramref name="action"/> is toggled by presses instead.</summary>
    public bool IsToggled(string action) => action switch
    {
        Input.GameActions.Use => toggleUse,
        Input.GameActions.Run => toggleRun,
        _ => false,
    };

    private void CopyComfortFrom(PlayerSettings other)
    {
        captions = other.captions;
        textSize = other.textSize;
        textBackground = other.textBackground;
        interfaceScale = other.interfaceScale;
        musicVolume = other.musicVolume;
        effectsVolume = other.effectsVolume;
        voiceVolume = other.voiceVolume;
        toggleUse = other.toggleUse;
        toggleRun = other.toggleRun;
        motion = other.motion;
        flashes = other.flashes;
        crosshairSize = other.crosshairSize;
        crosshairColour = other.crosshairColour;
        crosshairDot = other.crosshairDot;
    }
}
