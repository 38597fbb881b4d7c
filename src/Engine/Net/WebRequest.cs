using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace RailDash.Engine;

/// <summary>
/// A GET of a text or a picture. It starts when made and finishes later; a routine waits for it
/// with <c>yield return request</c>. The answer is taken over on the main thread, when
/// <see cref="isDone"/> is read; nothing calls back into the game from elsewhere.
/// </summary>
public sealed class WebRequest : IAsyncWait
{
    public const int MaxTextBytes = 1 << 20;
    public const int MaxImageBytes = 4 << 20;
    public const float DefaultTimeoutSeconds = 10f;

    static IWebTransport? transport;

    /// <summary>
    /// The transport every new request goes through: offline unless a host or test sets another
    /// (the window host sets the real network).
    /// </summary>
    public static IWebTransport Transport
    {
        get => transport ??= new OfflineWebTransport();
        set => transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the program-start state: offline.</summary>
    public static void Reset() => transport = null;

    readonly IWebTransport via;
    readonly IWebOperation? operation;
    readonly double deadline;
    bool done;

    public static WebRequest GetText(string url, float timeoutSeconds = DefaultTimeoutSeconds)
        => new(url, WebRequestKind.Text, MaxTextBytes, timeoutSeconds);

    public static WebRequest GetImage(string url, float timeoutSeconds = DefaultTimeoutSeconds)
        => new(url, WebRequestKind.Image, MaxImageBytes, timeoutSeconds);

    WebRequest(string url, WebRequestKind kind, int maxBytes, float timeoutSeconds)
    {
        this.url = url ?? "";
        this.kind = kind;
        this.maxBytes = maxBytes;
        this.timeoutSeconds = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? timeoutSeconds : DefaultTimeoutSeconds;
        via = Transport;
        if (!TryParseAddress(this.url, out var address))
        {
            Fail(WebError.InvalidAddress, $"'{Shorten(this.url)}' is not an http or https address.");
            return;
        }
        deadline = via.now + this.timeoutSeconds;
        operation = via.Send(address!, kind, maxBytes, this.timeoutSeconds);
    }

    public string url { get; }
    public WebRequestKind kind { get; }
    public int maxBytes { get; }
    public float timeoutSeconds { get; }

    /// <summary>Finished, well or not. Reading it is what takes the answer over.</summary>
    public bool isDone
    {
        get
        {
            if (!done) Poll();
            return done;
        }
    }

    public WebError error { get; private set; }

    /// <summary>Finished with a usable answer.</summary>
    public bool succeeded => isDone && error == WebError.None;

    /// <summary>A readable reason when it failed; empty otherwise.</summary>
    public string errorMessage { get; private set; } = "";

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int statusCode { get; private set; }

    /// <summary>The answer's bytes, also on a status error; empty when none came.</summary>
    public byte[] bytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The answer as text (UTF-8 unless the server names another charset); empty when none came.</summary>
    public string text { get; private set; } = "";

    /// <summary>The picture of a successful image request; null otherwise.</summary>
    public WebImage? image { get; private set; }

    /// <summary>Gives up; the request finishes at once as a network failure.</summary>
    public void Abort()
    {
        if (done) return;
        operation?.Cancel();
        Fail(WebError.Network, "The request was aborted.");
    }

    void Poll()
    {
        if (operation == null) return;
        if (operation.isCompleted) Take(operation.result);
        else if (via.now >= deadline)
        {
            operation.Cancel();
            Fail(WebError.Timeout, string.Create(CultureInfo.InvariantCulture, $"No answer from {Shorten(url)} within {timeoutSeconds:0.###} s."));
        }
    }

    void Take(WebResponse response)
    {
        if (response.error != WebError.None)
        {
            Fail(response.error, response.message.Length > 0 ? response.message : $"The request to {Shorten(url)} failed.");
            return;
        }
        if (response.body.Length > maxBytes)
        {
            Fail(WebError.TooLarge, $"The answer from {Shorten(url)} is larger than {maxBytes} bytes.");
            return;
        }
        statusCode = response.statusCode;
        bytes = response.body;
        if (kind == WebRequestKind.Text || statusCode < 200 || statusCode > 299) text = Decode(response.body, response.contentType);
        if (statusCode < 200 || statusCode > 299)
        {
            Fail(WebError.Status, $"The server answered {statusCode} for {Shorten(url)}.");
            return;
        }
        if (kind == WebRequestKind.Image)
        {
            image = WebImage.From(response.body);
            if (image == null)
            {
                Fail(WebError.NotAnImage, $"The answer from {Shorten(url)} is not a PNG or JPEG picture.");
                return;
            }
        }
        done = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Web request for {Shorten(url)}: {statusCode}, {bytes.Length} bytes."));
    }

    void Fail(WebError kindOfError, string message)
    {
        error = kindOfError;
        errorMessage = message;
        done = true;
        Log.Info($"Web request for {Shorten(url)} failed ({kindOfError}): {message}");
    }

    /// <summary>Only absolute http and https addresses with a host are fetched.</summary>
    public static bool TryParseAddress(string? url, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri;
        return true;
    }

    static string Decode(byte[] body, string? contentType)
    {
        if (body.Length == 0) return "";
        Encoding encoding = Encoding.UTF8;
        if (contentType != null && MediaTypeHeaderValue.TryParse(contentType, out var media) && !string.IsNullOrEmpty(media.CharSet))
        {
            try { encoding = Encoding.GetEncoding(media.CharSet.Trim('"')); }
            catch (ArgumentException) { } // an unknown charset: UTF-8 is the best guess
        }
        var span = body.AsSpan();
        // A byte-order mark names the encoding better than any header.
        if (span.StartsWith(Encoding.UTF8.Preamble)) return Encoding.UTF8.GetString(span[3..]);
        if (span.StartsWith(Encoding.Unicode.Preamble)) return Encoding.Unicode.GetString(span[2..]);
        if (span.StartsWith(Encoding.BigEndianUnicode.Preamble)) return Encoding.BigEndianUnicode.GetString(span[2..]);
        return encoding.GetString(span);
    }

    static string Shorten(string s) => LogText.Clip(s);
}
