using RailDash.Engine;

namespace RailDash.Bench;

/// <summary>
/// The network of a soak: none. Every request fails at once as a network error, as on a machine
/// that is offline, and nothing of it is kept, so a long session measures the game and not a
/// backlog of real requests waiting out their wall-clock timeouts.
/// </summary>
public sealed class NoNetwork : IWebTransport
{
    static readonly WebResponse Offline = WebResponse.Failure(WebError.Network, "The soak runs without a network.");
    static readonly Operation Failed = new();

    public double now => World.Current?.Clock.unscaledTime ?? 0.0;

    public IWebOperation Send(Uri address, WebRequestKind kind, int maxBytes, double timeoutSeconds) => Failed;

    sealed class Operation : IWebOperation
    {
        public bool isCompleted => true;
        public WebResponse result => Offline;
        public void Cancel() { }
    }
}
