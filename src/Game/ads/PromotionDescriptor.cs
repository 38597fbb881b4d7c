using RailDash.Engine;

/// <summary>
/// The small text file that tells the promotion panels what to show: the picture's address, the
/// link to open and whether the promotion is on. It comes from the network, so anything that is
/// not a short plain text is refused and leaves the promotion hidden.
/// </summary>
public static class PromotionDescriptor
{
    /// <summary>Three addresses and a switch fit easily; anything longer is not a descriptor.</summary>
    public const int MaxLength = 4096;

    static readonly string[] LineBreaks = { "\r\n", "\r", "\n" };

    /// <summary>The lines of a fetched descriptor; false (with a log line) when it is not one.</summary>
    public static bool TryRead(WebRequest request, out string[] lines)
    {
        lines = Array.Empty<string>();
        string text = request.text;
        if (request.bytes.Length > MaxLength || text.Length > MaxLength)
        {
            Log.Warning($"The promotion descriptor from {request.url} is longer than {MaxLength} characters; no promotion is shown.");
            return false;
        }
        if (!IsPlainText(request.bytes, text))
        {
            Log.Warning($"The promotion descriptor from {request.url} is not plain text; no promotion is shown.");
            return false;
        }
        lines = text.Split(LineBreaks, StringSplitOptions.None);
        return true;
    }

    static bool IsPlainText(byte[] bytes, string text)
    {
        foreach (byte b in bytes) if (b == 0) return false;
        foreach (char c in text)
        {
            if (c == '\uFFFD') return false; // bytes that are no text in any encoding the request knows
            if (char.IsControl(c) && c != '\r' && c != '\n' && c != '\t') return false;
        }
        return true;
    }

    /// <summary>What a store link names: the id of a market link, else the address's host.</summary>
    public static string AppNameOf(string link)
    {
        if (string.IsNullOrWhiteSpace(link)) return "";
        const string marker = "id=";
        int at = link.IndexOf(marker, StringComparison.Ordinal);
        if (at >= 0)
        {
            int end = link.IndexOf('&', at);
            return end < 0 ? link[(at + marker.Length)..] : link[(at + marker.Length)..end];
        }
        return Uri.TryCreate(link, UriKind.Absolute, out var uri) ? uri.Host : "";
    }

    /// <summary>
    /// The colour a fetched picture is shown in, until pictures are drawn as pictures: the same
    /// picture always gives the same colour, bright enough to carry white text.
    /// </summary>
    public static Color ColourOf(WebImage picture)
    {
        uint hash = 2166136261;
        var bytes = picture.bytes;
        for (int i = 0; i < bytes.Length; i++) hash = (hash ^ bytes[i]) * 16777619;
        float hue = (hash % 360u) / 360f;
        return FromHue(hue, 0.62f, 0.78f);
    }

    static Color FromHue(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - MathF.Abs(h * 6 % 2 - 1)), m = v - c;
        (float r, float g, float b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
