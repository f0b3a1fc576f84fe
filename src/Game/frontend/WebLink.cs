using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>What the link components share: hand an address to the engine, which opens only http and https addresses.</summary>
internal static class WebLink
{
    public static void Open(World world, string address) => world.App.OpenAddress(address);
}
