namespace OutbreakOps.Engine.Ui;

/// <summary>
/// Which button the mouse went down on and has not come up from yet: the state that
/// <see cref="UiClicks.Resolve"/> carries from one frame to the next. The default value holds
/// no press.
/// </summary>
public struct UiPointerCapture
{
    /// <summary>The pressed button; null when no press is in progress or the press began on no interactable button.</summary>
    public UiButton? Pressed { get; internal set; }

    /// <summary>Presses begun on an interactable button so far (for the press sound; a reset starts it over).</summary>
    public long Presses { get; internal set; }
}
