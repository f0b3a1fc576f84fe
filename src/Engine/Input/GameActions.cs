namespace OutbreakOps.Engine.Input;

/// <summary>
/// One thing the player does: its name (what input, bindings and hints call it), the label the
/// settings screen and the controls page show, the shipped keyboard/mouse and gamepad controls
/// (control names as the settings file writes them), whether the player may rebind it, and, for
/// the weapon keys, the slot it picks (counting from 0; -1 for other actions).
/// </summary>
public sealed record GameAction(string Name, string Label, string[] DefaultKeys, string[] DefaultPad, bool Rebindable = true, int WeaponSlot = -1);

/// <summary>
/// The game's actions and their shipped controls, in the order the settings screen and the
/// controls page list them. The player's settings, the desktop's device bindings, the settings
/// screen's refused keys and the weapon switcher all read this one table: a new action or a
/// third weapon key is one row here.
/// </summary>
public static class GameActions
{
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Use = "Use";
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string NextWeapon = "NextWeapon";
    public const string PreviousWeapon = "PreviousWeapon";
    public const string Pause = "Pause";
    public const string FrameTimes = "FrameTimes";
    public const string FullScreen = "FullScreen";

    /// <summary>Every action; the rebindable ones first, in the settings screen's order.</summary>
    public static readonly IReadOnlyList<GameAction> All =
    [
        new(Forward, "Forward", ["W", "Up"], []),
        new(Back, "Back", ["S", "Down"], []),
        new(Left, "Left", ["A", "Left"], []),
        new(Right, "Right", ["D", "Right"], []),
        new(Jump, "Jump", ["Space"], ["PadA"]),
        new(Run, "Run", ["LeftShift"], ["PadLeftStick"]),
        new(Use, "Use", ["E"], ["PadX"]),
        new(Fire, "Fire", ["MouseLeft"], ["PadRightTrigger"]),
        new(Reload, "Reload", ["R"], ["PadB"]),
        new(NextWeapon, "Next weapon", ["MouseWheelDown"], ["PadRightBumper"]),
        new(PreviousWeapon, "Previous weapon", ["MouseWheelUp"], ["PadLeftBumper"]),
        new("Weapon1", "Weapon 1", ["Digit1"], [], WeaponSlot: 0),
        new("Weapon2", "Weapon 2", ["Digit2"], [], WeaponSlot: 1),

        // Kept by the game: the pause keys must always reach the pause panel, and the two
        // function keys work in every scene.
        new(Pause, "Pause", ["Escape", "Tab"], ["PadStart"], Rebindable: false),
        new(FrameTimes, "Frame times", ["F3"], [], Rebindable: false),
        new(FullScreen, "Full screen", ["F11"], [], Rebindable: false),
    ];

    /// <summary>The names of the actions the player may rebind, in the screen's order.</summary>
    public static readonly IReadOnlyList<string> Rebindable = All.Where(a => a.Rebindable).Select(a => a.Name).ToArray();

    /// <summary>The controls no rebinding may take (those of the actions the game keeps).</summary>
    public static readonly IReadOnlyList<string> Reserved = All.Where(a => !a.Rebindable).SelectMany(a => a.DefaultKeys.Concat(a.DefaultPad)).ToArray();

    /// <summary>The weapon keys' action names by slot: entry i takes the (i+1)-th weapon in hand.</summary>
    public static readonly IReadOnlyList<string> WeaponSlots = All.Where(a => a.WeaponSlot >= 0).OrderBy(a => a.WeaponSlot).Select(a => a.Name).ToArray();

    /// <summary>The row of <paramref name="name"/>, or null for a name the table does not hold.</summary>
    public static GameAction? Find(string name)
    {
        foreach (var a in All)
        {
            if (string.Equals(a.Name, name, StringComparison.Ordinal))
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>The label of <paramref name="name"/>; the name itself for an action the table does not hold.</summary>
    public static string LabelOf(string name) => Find(name)?.Label ?? name;

    /// <summary>Whether the action is one of the four walking directions (the pad's left stick walks too).</summary>
    public static bool IsMovement(string name) => name is Forward or Back or Left or Right;
}
