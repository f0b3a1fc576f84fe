using OutbreakOps.Engine.Gui;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// A world system that draws with the immediate-mode GUI: in every GUI pass the scene's
/// components get, right after theirs (so above what they draw) and below the screen overlays.
/// </summary>
public interface IGuiPassSystem
{
    void GuiPass(ImmediateGui gui);
}
