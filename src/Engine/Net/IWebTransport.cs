namespace RailDash.Engine;

public enum WebRequestKind { Text, Image }

/// <summary>
/// Carries web requests for <see cref="WebRequest"/>: the real network, or a scripted fake. A
/// transport may finish its work on any thread, but its results are only read on the main thread,
/// when the game polls the request.
/// </summary>
public interface IWebTransport
{
    /// <summary>Seconds on the clock that timeouts are measured on.</summary>
    double now { get; }

    /// <summary>Starts a GET of the address; the answer is read no further than maxBytes + 1 bytes.</summary>
    IWebOperation Send(Uri address, WebRequestKind kind, int maxBytes, double timeoutSeconds);
}

/// <summary>A request under way; polled from the main thread.</summary>
public interface IWebOperation
{
    bool isCompleted { get; }

    /// <summary>The answer; only read once <see cref="isCompleted"/> is true.</summary>
    WebResponse result { get; }

    /// <summary>Gives up on the request; its result is no longer wanted.</summary>
    void Cancel();
}

/// <summary>What came back: an answer with a status code and body, or a failure before one arrived.</summary>
public sealed class WebResponse
{
    WebResponse(WebError error, int statusCode, byte[] body, string? contentType, string message)
    {
        this.error = error;
        this.statusCode = statusCode;
        this.body = body;
        this.contentType = contentType;
        this.message = message;
    }

    /// <summary>None when the server answered, whatever its status; otherwise why no answer came.</summary>
    public WebError error { get; }
    public int statusCode { get; }
    public byte[] body { get; }
    public string? contentType { get; }
    public string message { get; }

    public static WebResponse Answer(int statusCode, byte[] body, string? contentType = null)
        => new(WebError.None, statusCode, body ?? Array.Empty<byte>(), contentType, "");

    public static WebResponse Failure(WebError error, string message)
    {
        if (error == WebError.None) throw new ArgumentException("A failure needs an error kind.", nameof(error));
        return new(error, 0, Array.Empty<byte>(), null, message ?? "");
    }
}
