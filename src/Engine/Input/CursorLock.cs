namespace OutbreakOps.Engine.Input;

/// <summary>Whether the system cursor is held in the window for mouse look.</summary>
public enum CursorLock
{
    /// <summary>The cursor moves freely (menus).</summary>
    None,

    /// <summary>The cursor is held at the window's centre and hidden; mouse motion turns the view.</summary>
    Locked,

    /// <summary>The cursor may not leave the window.</summary>
    Confined,
}
