using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.Platform;

/// <summary>A screen's hint for the device the player uses now: the keys, or the pad's buttons once the pad was touched last.</summary>
internal static class DeviceHint
{
    public static string Pick(World world, string keyboard, string pad) =>
        world.OverlayInput.Names.Device == InputDevice.Pad ? pad : keyboard;
}
