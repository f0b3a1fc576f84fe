namespace OutbreakOps.Game.Platform;

/// <summary>One terms-of-service dialog: its two links, then <see cref="Show"/> with the closing callback.</summary>
public sealed class TermsDialog
{
    private readonly ConsentDialog owner;
    private Action? onClosed;

    internal TermsDialog(ConsentDialog owner) => this.owner = owner;

    public string TermsLink { get; private set; } = string.Empty;

    public string PrivacyPolicyLink { get; private set; } = string.Empty;

    /// <summary>True from <see cref="Show"/> until it is closed.</summary>
    public bool IsOpen { get; private set; }

    public void SetTermsLink(string address) => TermsLink = address ?? string.Empty;

    public void SetPrivacyPolicyLink(string address) => PrivacyPolicyLink = address ?? string.Empty;

    /// <summary>Puts the dialog on screen; <paramref name="closed"/> is called once, when the user closes it.</summary>
    public void Show(Action closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        if (IsOpen)
        {
            return;
        }

        onClosed = closed;
        IsOpen = true;
        owner.Show(this);
    }

    /// <summary>The user closed it: off the screen, then the callback, once.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        owner.Closed(this);
        var callback = onClosed;
        onClosed = null;
        callback?.Invoke();
    }
}
