using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Opens the privacy policy in the system's browser, for an on-screen button bound to <see cref="OpenLink"/>.</summary>
public sealed class PrivacyPolicy : Component
{
    public void OpenLink() => WebLink.Open(World, LinkAddresses.Of(World).privacyPolicyUrl);
}
