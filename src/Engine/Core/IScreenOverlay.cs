namespace OutbreakOps.Engine.Core;

/// <summary>
/// A screen that a service (not a scene object) puts above the running scene: an advert card, a
/// dialog, the settings screen. It outlives scene changes. While one is shown it takes the
/// frame's input: the scene's components see an empty frame (no keys, buttons, look or clicks;
/// their GUI gets layout and repaint passes only), and the overlay reads the real input from
/// <see cref="World.OverlayInput"/>. Registered in <see cref="World.Overlays"/>; later ones are on top.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>True while it is on screen and holds the input. Read at the start of each frame.</summary>
    bool IsShown { get; }

    /// <summary>While shown, game time stands still (the time scale itself is left as the game set it).</summary>
    bool HoldsGameTime { get; }

    /// <summary>Once a frame while shown, after the scene's after-frame work, before the GUI passes.</summary>
    void OverlayFrame(World world);

    /// <summary>
    /// In every GUI pass after the scene's components, so it is drawn on top. Called while hidden
    /// too (it then draws nothing). Only the top-most shown overlay gets the pointer passes.
    /// </summary>
    void OverlayGui(World world, bool takesPointer);
}
