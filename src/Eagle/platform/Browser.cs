namespace Eagle.Platform;

/// <summary>Hands an address to the system's browser (the desktop backend uses the platform's opener).</summary>
public interface IBrowserOpener
{
    void Launch(string url);
}

/// <summary>
/// Opens encyclopaedia and store pages. Only absolute http and https addresses are passed on,
/// as a single argument; anything else is refused and logged.
/// </summary>
public sealed class Browser
{
    private readonly IBrowserOpener _opener;
    private readonly Log _log;
    private readonly List<string> _opened = new();

    public Browser(IBrowserOpener opener, Log log) { _opener = opener; _log = log; }

    /// <summary>Addresses opened so far in this run.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public static bool IsAllowed(string url) => TryNormalise(url, out _);

    /// <summary>
    /// Whether the text is an absolute http or https address, and the address as it was parsed:
    /// scheme and host in lower case, dot segments resolved, the default port dropped, odd
    /// characters escaped. That form, not the raw text, is what the opener is given, so the opener
    /// cannot read the text differently from the check.
    /// </summary>
    public static bool TryNormalise(string url, out string normal)
    {
        normal = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (var ch in url) if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)
            || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(u.Host)) return false;
        normal = u.AbsoluteUri;
        return true;
    }

    public bool Open(string url)
    {
        if (!TryNormalise(url, out string address))
        {
            _log?.Warn($"not opening '{url}': only http and https addresses are opened");
            return false;
        }
        _opened.Add(address);
        try { _opener?.Launch(address); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log?.Warn($"could not open the browser for {address}: {e.Message}");
            return false;
        }
        return true;
    }
}
