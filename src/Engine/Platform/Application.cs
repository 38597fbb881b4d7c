using System.Text;

namespace RailDash.Engine;

/// <summary>The application as the platform sees it: its identifier, publisher, focus, address opening and quitting.</summary>
public static class Application
{
    public const string Identifier = "raildash";
    public const string DefaultCompanyName = "Rail Dash";

    static string company = DefaultCompanyName;

    /// <summary>The package identifier: "raildash".</summary>
    public static string identifier => Identifier;

    /// <summary>The publisher's name as shown in the consent texts; a setting, empty falls back to the default.</summary>
    public static string companyName
    {
        get => company;
        set => company = string.IsNullOrWhiteSpace(value) ? DefaultCompanyName : value.Trim();
    }

    /// <summary>Whether the window has the focus; the host keeps it up to date.</summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>Set once the game asked to quit; hosts read it after each tick.</summary>
    public static bool isQuitRequested { get; private set; }

    public static void Quit() => isQuitRequested = true;

    /// <summary>Where checked addresses go; a recording opener until the desktop host sets its own.</summary>
    public static IUrlOpener urlOpener
    {
        get => opener;
        set => opener = value ?? throw new ArgumentNullException(nameof(value));
    }

    static IUrlOpener opener = new RecordingUrlOpener();

    /// <summary>
    /// Opens an http, https or market address through the opener. Anything else (scripts, files,
    /// other schemes, relative or empty text, disguised addresses) is refused and logged with the
    /// reason. Returns whether it was handed over.
    /// </summary>
    public static bool OpenURL(string url)
    {
        string? refusal = CheckUrl(url, out var checkedUrl);
        if (refusal != null)
        {
            Log.Warning($"Refused to open '{LogText.Clip(url)}': {refusal}.");
            return false;
        }
        bool opened;
        try { opened = opener.Open(checkedUrl); }
        catch (Exception e)
        {
            // The opener is the platform's; its trouble must not end the game's frame.
            Log.Error($"Could not open {LogText.Clip(checkedUrl)}: {e.Message}");
            return false;
        }
        if (!opened) Log.Warning($"The system did not open {LogText.Clip(checkedUrl)}.");
        return opened;
    }

    /// <summary>The allow-list: absolute http/https addresses with a host, or market addresses; gives the address trimmed.</summary>
    public static bool TryCheckUrl(string? url, out string checkedUrl) => CheckUrl(url, out checkedUrl) == null;

    /// <summary>Null for an address that may be opened (given back trimmed), else why it may not.</summary>
    static string? CheckUrl(string? url, out string checkedUrl)
    {
        checkedUrl = "";
        if (string.IsNullOrWhiteSpace(url)) return "the address is empty";
        string text = url.Trim();
        // The parser quietly drops tabs and line breaks, and a right-to-left override shows the
        // address in another order than it is read: either way it is not what it seems.
        foreach (Rune r in text.EnumerateRunes())
            if (LogText.IsHidden(Rune.GetUnicodeCategory(r))) return "it holds control or text-direction characters";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return OnlyWebAndStore;
        bool web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (web && string.IsNullOrEmpty(uri.Host)) return OnlyWebAndStore;
        if (!web && uri.Scheme != "market") return OnlyWebAndStore;
        if (!web && uri.AbsoluteUri.Length <= "market:".Length) return OnlyWebAndStore;
        // "http://good.example:80@evil.example/" goes to evil.example: what stands before an @ in
        // the authority only looks like the host. The game's links never carry a user name.
        if (AuthorityOf(text).Contains('@')) return "it names a user before the host, which hides the real host";
        // Handed on as written: the parser's normal form would change store links (market://details/?id=).
        checkedUrl = text;
        return null;
    }

    const string OnlyWebAndStore = "only http, https and market addresses are opened";

    /// <summary>The text between "//" and the path, query or fragment, as written.</summary>
    static ReadOnlySpan<char> AuthorityOf(string text)
    {
        int slashes = text.IndexOf("//", StringComparison.Ordinal);
        if (slashes < 0) return ReadOnlySpan<char>.Empty;
        var rest = text.AsSpan(slashes + 2);
        int end = rest.IndexOfAny('/', '?', '#');
        return end < 0 ? rest : rest[..end];
    }

    /// <summary>Back to the program-start state.</summary>
    public static void Reset()
    {
        company = DefaultCompanyName;
        isFocused = true;
        isQuitRequested = false;
        opener = new RecordingUrlOpener();
    }
}
