using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Opens the maker's developer page in the store in the system's browser, for an on-screen button bound to <see cref="OpenLink"/>.</summary>
// The game's own all-lower-case name for this component; scene files name it so.
#pragma warning disable CS8981
public sealed class orvikplaylink : Component
#pragma warning restore CS8981
{
    public void OpenLink() => WebLink.Open(World, LinkAddresses.Of(World).developerPageUrl);
}
