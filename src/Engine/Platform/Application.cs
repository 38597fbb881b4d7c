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
    /// other schemes, relative or empty text) is refused and logged. Returns whether it was handed over.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!TryCheckUrl(url, out var checkedUrl))
        {
            Log.Warning($"Refused to open '{LogText.Clip(url)}': only http, https and market addresses are opened.");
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
    public static bool TryCheckUrl(string? url, out string checkedUrl)
    {
        checkedUrl = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        string text = url.Trim();
        // The parser quietly drops tabs and line breaks; an address carrying them is not what it seems.
        foreach (char c in text) if (char.IsControl(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        bool web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (web && string.IsNullOrEmpty(uri.Host)) return false;
        if (!web && uri.Scheme != "market") return false;
        if (!web && uri.AbsoluteUri.Length <= "market:".Length) return false;
        // Handed on as written: the parser's normal form would change store links (market://details/?id=).
        checkedUrl = text;
        return true;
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
