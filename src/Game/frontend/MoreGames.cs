using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Opens the maker's developer page in the store (more of the maker's games) in the system's browser, for an on-screen button bound to <see cref="OpenLink"/>.</summary>
public sealed class MoreGames : Component
{
    public void OpenLink() => WebLink.Open(World, LinkAddresses.Of(World).developerPageUrl);
}
