namespace OutbreakOps.Desktop.Input;

/// <summary>What the host does with the system cursor this frame.</summary>
public enum CursorAction
{
    None,

    /// <summary>Hide the cursor and hold it for mouse look.</summary>
    Lock,

    /// <summary>Give the cursor back, visible.</summary>
    Release,
}
