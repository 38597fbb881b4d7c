using System.Text;

namespace RailDash.Engine;

/// <summary>
/// A scripted network for tests and offline runs. Each address gets the answer scripted for it
/// (the last script wins) after a delay in frames and/or unscaled seconds of the running world;
/// an address without a script fails as a network error, as if offline. Its clock is the world's
/// unscaled time, so timeouts are measured in simulated time.
/// </summary>
public sealed class FakeWebTransport : IWebTransport
{
    readonly Dictionary<string, Script> scripts = new(StringComparer.Ordinal);
    readonly List<string> requested = new();

    /// <summary>When set, every request fails as a network error whatever is scripted.</summary>
    public bool offline;

    /// <summary>Delay of answers scripted without one; a real answer never comes in the same frame.</summary>
    public int defaultDelayFrames = 1;

    public double now => World.Current?.Clock.unscaledTime ?? 0.0;
    static int Frame => World.Current?.Clock.frameCount ?? 0;

    /// <summary>Every address sent, in order.</summary>
    public IReadOnlyList<string> requests => requested;

    /// <summary>Requests that were cancelled (timed out or aborted), by address.</summary>
    public List<string> cancelled { get; } = new();

    public void RespondText(string url, string text, int statusCode = 200, int? delayFrames = null, float delaySeconds = 0f, string contentType = "text/plain; charset=utf-8")
        => Set(url, new Script(WebResponse.Answer(statusCode, Encoding.UTF8.GetBytes(text), contentType), delayFrames, delaySeconds, false));

    public void RespondBytes(string url, byte[] body, int statusCode = 200, int? delayFrames = null, float delaySeconds = 0f, string? contentType = null)
        => Set(url, new Script(WebResponse.Answer(statusCode, body, contentType), delayFrames, delaySeconds, false));

    public void Fail(string url, WebError error, string message = "scripted failure", int? delayFrames = null, float delaySeconds = 0f)
        => Set(url, new Script(WebResponse.Failure(error, message), delayFrames, delaySeconds, false));

    /// <summary>The address never answers; the request ends only by its timeout.</summary>
    public void Hang(string url) => Set(url, new Script(null, 0, 0f, true));

    public void Forget(string url) => scripts.Remove(Key(url));

    public IWebOperation Send(Uri address, WebRequestKind kind, int maxBytes, double timeoutSeconds)
    {
        string url = address.OriginalString;
        requested.Add(url);
        Script script;
        if (offline) script = new Script(WebResponse.Failure(WebError.Network, "The network is offline."), null, 0f, false);
        else if (!scripts.TryGetValue(Key(url), out script!))
            script = new Script(WebResponse.Failure(WebError.Network, $"Nothing answers at {url}."), null, 0f, false);
        return new Operation(this, url, script, Frame + (script.delayFrames ?? defaultDelayFrames), now + script.delaySeconds);
    }

    void Set(string url, Script script) => scripts[Key(url)] = script;

    // Addresses are matched as the game wrote them, after the same trim the request applies.
    static string Key(string url) => (url ?? "").Trim();

    sealed record Script(WebResponse? response, int? delayFrames, float delaySeconds, bool hang);

    sealed class Operation : IWebOperation
    {
        readonly FakeWebTransport owner;
        readonly string url;
        readonly Script script;
        readonly int dueFrame;
        readonly double dueTime;
        bool cancelledFlag;

        public Operation(FakeWebTransport owner, string url, Script script, int dueFrame, double dueTime)
        {
            this.owner = owner;
            this.url = url;
            this.script = script;
            this.dueFrame = dueFrame;
            this.dueTime = dueTime;
        }

        public bool isCompleted => !cancelledFlag && !script.hang && Frame >= dueFrame && owner.now + 1e-9 >= dueTime;

        public WebResponse result => isCompleted ? script.response! : throw new InvalidOperationException("The request has not finished.");

        public void Cancel()
        {
            if (cancelledFlag) return;
            cancelledFlag = true;
            owner.cancelled.Add(url);
        }
    }
}
