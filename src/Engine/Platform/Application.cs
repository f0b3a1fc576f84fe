using OutbreakOps.Engine.Diagnostics;

namespace OutbreakOps.Engine.Platform;

/// <summary>
/// The game's handle on the program itself: quitting, and opening web addresses (the
/// developer page, the privacy policy and terms). Addresses come from settings and scene data,
/// so only absolute http and https addresses with a host ever reach the system; anything else
/// (file:, javascript:, paths, command lines) is refused and logged.
/// </summary>
public sealed class Application
{
    private readonly IApplicationBackend backend;
    private readonly Log log;

    public Application(IApplicationBackend backend, Log log)
    {
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>True once <see cref="Quit"/> was called; the host ends the program after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Asks for the program to end after the current frame. The first call reaches the backend;
    /// later calls (a quit button handled twice) change nothing.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        backend.Quit();
    }

    /// <summary>
    /// Opens <paramref name="address"/> in the system's browser when it is an absolute http or
    /// https address with a host; the backend receives it in its normalised form. Otherwise logs
    /// the warning "refused to open address '…': only http and https addresses are opened".
    /// </summary>
    /// <returns>True when the backend started opening it; false when it was refused or the backend failed (both logged).</returns>
    public bool OpenAddress(string? address) => TryOpenAddress(address, out _) == AddressOpening.Opened;

    /// <summary>
    /// As <see cref="OpenAddress"/>, telling a refused address (the content's fault) from a system
    /// that could not open a good one (no browser or no opener: the player may want the address).
    /// </summary>
    /// <param name="failure">Why the system could not open it; empty unless the result is <see cref="AddressOpening.Failed"/>.</param>
    public AddressOpening TryOpenAddress(string? address, out string failure)
    {
        failure = string.Empty;
        if (!TryParseWebAddress(address, out var uri))
        {
            log.Warning($"refused to open address '{address}': only http and https addresses are opened");
            return AddressOpening.Refused;
        }

        var normalised = uri.AbsoluteUri;
        if (!backend.TryOpenAddress(normalised, out failure))
        {
            log.Warning($"could not open address '{normalised}': {failure}");
            return AddressOpening.Failed;
        }

        return AddressOpening.Opened;
    }

    /// <summary>Puts <paramref name="text"/> on the system's clipboard (an address or a file's path the game shows).</summary>
    public void CopyText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        backend.CopyText(text);
    }

    /// <summary>
    /// Whether <paramref name="address"/> is an absolute http or https address (scheme in any
    /// case) with a host. When false, <paramref name="uri"/> is null.
    /// </summary>
    public static bool TryParseWebAddress(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || !(string.Equals(parsed.Scheme, Uri.UriSchemeHttp, StringComparison.OrdinalIgnoreCase)
                 || string.Equals(parsed.Scheme, Uri.UriSchemeHttps, StringComparison.OrdinalIgnoreCase))
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}

/// <summary>What came of asking for an address to be opened.</summary>
public enum AddressOpening
{
    /// <summary>The system's opener was started with it.</summary>
    Opened,

    /// <summary>Not an http or https address with a host; nothing was started.</summary>
    Refused,

    /// <summary>A good address the system could not open (no opener, or it would not start).</summary>
    Failed,
}
