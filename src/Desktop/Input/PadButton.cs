namespace OutbreakOps.Desktop.Input;

/// <summary>Gamepad buttons by their place on an Xbox-style pad (A is the bottom face button).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,

    /// <summary>The left trigger pulled past halfway.</summary>
    LeftTrigger,

    /// <summary>The right trigger pulled past halfway.</summary>
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
