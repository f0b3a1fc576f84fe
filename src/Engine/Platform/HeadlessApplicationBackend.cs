namespace OutbreakOps.Engine.Platform;

/// <summary>An application backend without a window or browser, for tests and headless runs: it records what it was asked.</summary>
public sealed class HeadlessApplicationBackend : IApplicationBackend
{
    private readonly List<string> openedAddresses = new();
    private readonly List<string> copiedTexts = new();

    /// <summary>What was put on the clipboard, in order.</summary>
    public IReadOnlyList<string> CopiedTexts => copiedTexts;

    /// <summary>The addresses handed over, in order (failed attempts included).</summary>
    public IReadOnlyList<string> OpenedAddresses => openedAddresses;

    /// <summary>How many times <see cref="Quit"/> was called.</summary>
    public int QuitCount { get; private set; }

    /// <summary>When set, opening fails with this reason.</summary>
    public string? OpenFailure { get; set; }

    public void Quit() => QuitCount++;

    public bool TryOpenAddress(string address, out string failure)
    {
        openedAddresses.Add(address);
        failure = OpenFailure ?? string.Empty;
        return OpenFailure is null;
    }

    public void CopyText(string text) => copiedTexts.Add(text);
}
