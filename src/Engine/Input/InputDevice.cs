namespace OutbreakOps.Engine.Input;

/// <summary>The kind of device the player last used, so that hints name its controls.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse.</summary>
    Keyboard,

    /// <summary>A gamepad.</summary>
    Pad,
}
