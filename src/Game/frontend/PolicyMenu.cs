using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>
/// Asks once for consent to the terms and the privacy policy. Unless the record "policy" holds 1,
/// its scene opens the consent dialog with the terms and privacy links; closing the dialog counts
/// as consent: the ads service is told, "Privacy Accepted" is logged and 1 is written, in that
/// order. Until then every start of its scene asks again. It pauses nothing.
/// </summary>
public sealed class PolicyMenu : Component
{
    private readonly string policyKey = LevelFlow.RecordKeys.policy;

    protected override void OnCreate()
    {
        if (World.Records.Read(policyKey, 0) == 1)
        {
            return;
        }

        var links = LinkAddresses.Of(World);
        var dialog = ConsentDialog.Of(World).CreateTermsDialog();
        dialog.SetTermsLink(links.termsUrl);
        dialog.SetPrivacyPolicyLink(links.privacyPolicyUrl);
        dialog.Show(onMenuClosed);
    }

    /// <summary>The dialog's closing callback.</summary>
    public void onMenuClosed()
    {
        AdsService.Of(World).SetConsent(true);
        World.Log.Info("Privacy Accepted");
        World.Records.Write(policyKey, 1);
    }
}
