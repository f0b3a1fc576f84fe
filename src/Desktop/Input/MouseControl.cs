namespace OutbreakOps.Desktop.Input;

public enum MouseControl
{
    Left,
    Right,
    Middle,

    /// <summary>The wheel turned away from the player: down and pressed for the frame in which it turned.</summary>
    WheelUp,

    /// <summary>The wheel turned towards the player.</summary>
    WheelDown,
}
