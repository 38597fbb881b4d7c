using System.Diagnostics;

namespace RailDash.Engine;

/// <summary>
/// The real network, through one shared HttpClient. Each request runs as a task on the thread
/// pool; it never faults and never calls back: its result waits in the task until the main thread
/// polls it. Timeouts run on the wall clock. The client is made by the first request, on the
/// thread pool: making it loads the runtime's networking, tens of milliseconds a launch would
/// otherwise wait for before its window opens.
/// </summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    static readonly Lazy<HttpWebTransport> shared = new(() => new HttpWebTransport());

    /// <summary>The process-wide transport that requests use by default.</summary>
    public static HttpWebTransport Shared => shared.Value;

    readonly Lazy<HttpClient> client;
    readonly HttpMessageHandler? handler;

    public HttpWebTransport(HttpMessageHandler? handler = null)
    {
        this.handler = handler;
        client = new(() => MakeClient(handler));
    }

    static HttpClient MakeClient(HttpMessageHandler? handler)
    {
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            ConnectTimeout = TimeSpan.FromSeconds(WebRequest.DefaultTimeoutSeconds),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Requests carry their own deadlines; the client's single timeout would be the wrong one.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("raildash/1.0");
        return client;
    }

    public double now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public IWebOperation Send(Uri address, WebRequestKind kind, int maxBytes, double timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(address);
        // A little over the request's own timeout, so a request nobody polls still ends.
        var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds + 1.0));
        var task = Task.Run(() => FetchAsync(client.Value, address, maxBytes, cancel.Token));
        return new Operation(task, cancel);
    }

    static async Task<WebResponse> FetchAsync(HttpClient client, Uri address, int maxBytes, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return WebResponse.Failure(WebError.TooLarge, $"The answer is {declared} bytes, more than the {maxBytes} allowed.");
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (true)
            {
                int read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
                if (read == 0) break;
                if (body.Length + read > maxBytes)
                    return WebResponse.Failure(WebError.TooLarge, $"The answer is more than the {maxBytes} bytes allowed.");
                body.Write(buffer, 0, read);
            }
            return WebResponse.Answer((int)response.StatusCode, body.ToArray(), response.Content.Headers.ContentType?.ToString());
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failure(WebError.Timeout, "The request timed out or was cancelled.");
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Failure(WebError.Network, Describe(e));
        }
        catch (Exception e)
        {
            // Whatever went wrong below HTTP (sockets, TLS, a dropped stream) is a network failure
            // to the game; the task itself must never fault.
            return WebResponse.Failure(WebError.Network, e.GetType().Name + ": " + e.Message);
        }
    }

    static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "The server's name could not be found: " + e.Message,
        HttpRequestError.ConnectionError => "Could not connect: " + e.Message,
        HttpRequestError.SecureConnectionError => "The secure connection failed: " + e.Message,
        _ => e.Message,
    };

    /// <summary>Lets the client go, and with it the handler it was given, made into a client or not.</summary>
    public void Dispose()
    {
        if (client.IsValueCreated) client.Value.Dispose();
        else handler?.Dispose();
    }

    sealed class Operation : IWebOperation
    {
        readonly Task<WebResponse> task;
        readonly CancellationTokenSource cancel;

        public Operation(Task<WebResponse> task, CancellationTokenSource cancel)
        {
            this.task = task;
            this.cancel = cancel;
        }

        public bool isCompleted => task.IsCompleted;

        public WebResponse result
        {
            get
            {
                if (!task.IsCompleted) throw new InvalidOperationException("The request has not finished.");
                cancel.Dispose();
                return task.Result;
            }
        }

        public void Cancel()
        {
            try { cancel.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }
}
