namespace RailDash.Engine;

/// <summary>
/// No network: every request fails at once as a network error that says the game is offline. The
/// engine's default, so tests, headless runs and bots never reach a real server; the window host
/// puts the real network in its place. A routine waiting on such a request takes the failure in
/// its next frame, as it takes any answer.
/// </summary>
public sealed class OfflineWebTransport : IWebTransport
{
    public const string Message = "Offline: this run makes no web requests.";

    static readonly WebResponse Refusal = WebResponse.Failure(WebError.Network, Message);
    static readonly IWebOperation Refused = new Operation();

    int sent;

    /// <summary>How many requests were turned away.</summary>
    public int refusedCount => sent;

    public double now => World.Current?.Clock.unscaledTime ?? 0.0;

    public IWebOperation Send(Uri address, WebRequestKind kind, int maxBytes, double timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(address);
        sent++;
        return Refused;
    }

    sealed class Operation : IWebOperation
    {
        public bool isCompleted => true;
        public WebResponse result => Refusal;
        public void Cancel() { }
    }
}
