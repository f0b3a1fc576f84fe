using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Opens the settings screen, for an on-screen button bound to <see cref="Open"/> (the main menu's, the pause panel's).</summary>
public sealed class OpenSettings : Component
{
    public void Open() => SettingsScreen.Of(World).Open();
}
