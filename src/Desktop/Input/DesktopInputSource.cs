using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Input;

/// <summary>The engine's input source on the desktop: each frame's snapshot mapped through the player's bindings.</summary>
internal sealed class DesktopInputSource : IInputSource
{
    public DesktopInputSource(InputBindings bindings) => Bindings = bindings;

    public DeviceSnapshot Snapshot { get; } = new();

    public InputBindings Bindings { get; }

    public void Fill(InputFrame frame) => InputMapper.Map(Snapshot, Bindings, frame);
}
