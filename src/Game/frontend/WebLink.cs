using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>What the link components share: hand an address to the engine (which opens only http and https addresses), with a notice when the system has no way to open it.</summary>
internal static class WebLink
{
    public static void Open(World world, string address) => Notice.OpenLink(world, address);
}
