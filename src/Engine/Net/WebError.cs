namespace RailDash.Engine;

/// <summary>Why a web request did not give a usable answer.</summary>
public enum WebError
{
    None,
    /// <summary>Not an absolute http or https address; nothing was sent.</summary>
    InvalidAddress,
    /// <summary>No answer: offline, name not found, connection refused or dropped.</summary>
    Network,
    /// <summary>The server answered with a status outside 200-299 (see the status code).</summary>
    Status,
    /// <summary>No whole answer within the request's timeout.</summary>
    Timeout,
    /// <summary>The answer was bigger than the request allows.</summary>
    TooLarge,
    /// <summary>An image was asked for and the answer is neither PNG nor JPEG.</summary>
    NotAnImage,
}
