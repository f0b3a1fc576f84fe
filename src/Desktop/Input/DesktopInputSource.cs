using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>The engine's input source on the desktop: each frame's snapshot mapped through the player's bindings.</summary>
internal sealed class DesktopInputSource : IInputSource
{
    private static readonly string[] KeyNames = Enum.GetValues<Key>().Select(k => k.ToString()).ToArray();
    private static readonly string[] MouseNames = Enum.GetValues<MouseControl>().Select(m => InputControl.Of(m).ToString()).ToArray();
    private static readonly string[] PadNames = Enum.GetValues<PadButton>().Select(p => InputControl.Of(p).ToString()).ToArray();

    public DesktopInputSource(InputBindings bindings) => Bindings = bindings;

    public DeviceSnapshot Snapshot { get; } = new();

    /// <summary>Replaced whole when the player's settings change.</summary>
    public InputBindings Bindings { get; set; }

    /// <summary>True for the frame in which the window lost the focus.</summary>
    public bool FocusLost { get; set; }

    public void Fill(InputFrame frame)
    {
        InputMapper.Map(Snapshot, Bindings, frame);
        frame.FocusLost = FocusLost;

        // Every control that went down, by the settings' names, for the settings screen's rebinding (names made once).
        var s = Snapshot;
        for (int k = 1; k < DeviceSnapshot.KeyCount; k++)
        {
            if (s.KeysPressed[k])
            {
                frame.PressedControls.Add(KeyNames[k]);
            }
        }

        for (int m = 0; m < DeviceSnapshot.MouseButtonCount; m++)
        {
            if (s.MousePressed[m])
            {
                frame.PressedControls.Add(MouseNames[m]);
            }
        }

        for (int p = 0; p < DeviceSnapshot.PadButtonCount; p++)
        {
            if (s.PadPressed[p])
            {
                frame.PressedControls.Add(PadNames[p]);
            }
        }
    }
}
