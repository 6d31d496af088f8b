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

    public static bool IsAllowed(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (var ch in url) if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var u)
               && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
               && !string.IsNullOrEmpty(u.Host);
    }

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            _log?.Warn($"not opening '{url}': only http and https addresses are opened");
            return false;
        }
        _opened.Add(url);
        try { _opener?.Launch(url); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log?.Warn($"could not open the browser for {url}: {e.Message}");
            return false;
        }
        return true;
    }
}
