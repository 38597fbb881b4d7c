/*
 * Checks web requests from two sides. WebRequestTests puts a scripted transport in the static
 * WebRequest.Transport and moves time by hand in quarter-second ticks, so delays, timeouts,
 * failure kinds, size caps and decoding come out the same on every run. HttpWebTransportTests puts
 * in the real transport and talks to a small TCP server on the loopback address, polling while
 * real time passes. Both classes set the shared transport in their constructor and must reset it
 * in Dispose, or it would leak into later tests.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RailDash.Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so ticks add up without rounding: four make one
    /// second and eight make two.
    /// </summary>
    const float Frame = 0.25f;
    readonly World world = new();
    readonly FakeWebTransport fake = new();

    public WebRequestTests() => WebRequest.Transport = fake;

    public void Dispose()
    {
        WebRequest.Reset();
        world.Dispose();
    }

    /// <summary>
    /// Holds the request for the test to inspect and notes the frame in which the routine resumed;
    /// doneFrame stays at -1 until then.
    /// </summary>
    sealed class Fetcher : Component
    {
        public WebRequest? request;
        public int doneFrame = -1;

        public IEnumerator Fetch(WebRequest r)
        {
            request = r;
            yield return r;
            doneFrame = Time.frameCount;
        }
    }

    Fetcher Fetch(WebRequest request)
    {
        var f = new GameObject("fetcher").AddComponent<Fetcher>();
        f.StartCoroutine(f.Fetch(request));
        return f;
    }

    void Ticks(int n)
    {
        for (int i = 0; i < n; i++) world.Tick(Frame);
    }

    [Fact]
    public void A_routine_waits_for_the_text_and_resumes_once_it_has_come()
    {
        // With a delay of three frames the request is still open after two ticks. The third tick
        // both finishes it and resumes the routine, so doneFrame is 3 and not 4.
        fake.RespondText("https://promo.example/ad.txt", "pic.png\r\nmarket://details?id=x\n1", delayFrames: 3);
        var f = Fetch(WebRequest.GetText("https://promo.example/ad.txt"));

        Ticks(2);
        Assert.False(f.request!.isDone);
        Assert.Equal(-1, f.doneFrame);
        Ticks(1);
        Assert.Equal(3, f.doneFrame);
        Assert.True(f.request.succeeded);
        Assert.Equal(WebError.None, f.request.error);
        Assert.Equal(200, f.request.statusCode);
        Assert.Equal("pic.png\r\nmarket://details?id=x\n1", f.request.text);
        Assert.Equal(new[] { "https://promo.example/ad.txt" }, fake.requests);
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void A_delay_in_seconds_runs_on_unscaled_time()
    {
        fake.RespondText("http://a.example/", "ok", delayFrames: 0, delaySeconds: 1f);
        // Scaled time stands still at a scale of 0, so only unscaled time can end the wait: three
        // ticks give 0.75 s, the fourth reaches the full second.
        Time.timeScale = 0f;
        var f = Fetch(WebRequest.GetText("http://a.example/"));
        Ticks(3);
        Assert.False(f.request!.isDone);
        Ticks(1);
        Assert.True(f.request.succeeded);
    }

    [Theory]
    [InlineData(WebError.Network, 0)]
    [InlineData(WebError.Timeout, 0)]
    [InlineData(WebError.Status, 404)]
    [InlineData(WebError.Status, 500)]
    [InlineData(WebError.Status, 301)]
    public void Failures_finish_the_request_with_their_kind(WebError kind, int status)
    {
        const string url = "https://api.example/check";
        // A status failure is a complete answer with a code and a body, so it is scripted as a
        // response. The other kinds never got an answer, and their status code stays 0.
        if (kind == WebError.Status) fake.RespondText(url, "<h1>nope</h1>", statusCode: status);
        else fake.Fail(url, kind, "connection refused");
        var f = Fetch(WebRequest.GetText(url));
        Ticks(1);

        var r = f.request!;
        Assert.True(r.isDone);
        Assert.False(r.succeeded);
        Assert.Equal(kind, r.error);
        Assert.Equal(status, r.statusCode);
        Assert.NotEmpty(r.errorMessage);
        if (kind == WebError.Status)
        {
            Assert.Contains(status.ToString(), r.errorMessage);
            Assert.Equal("<h1>nope</h1>", r.text); // the server's page is kept for the curious
        }
    }

    [Fact]
    public void Unscripted_addresses_and_offline_mode_fail_as_network_errors()
    {
        fake.RespondText("https://up.example/", "hi");
        var unknown = WebRequest.GetText("https://down.example/");
        Ticks(1);
        Assert.True(unknown.isDone);
        Assert.Equal(WebError.Network, unknown.error);

        // This address has a scripted answer, so the failure can come only from the offline
        // switch.
        fake.offline = true;
        var offline = WebRequest.GetText("https://up.example/");
        Ticks(1);
        Assert.True(offline.isDone);
        Assert.Equal(WebError.Network, offline.error);
    }

    [Fact]
    public void A_request_that_gets_no_answer_times_out_on_unscaled_time_and_is_cancelled()
    {
        fake.Hang("https://slow.example/");
        Time.timeScale = 0f;
        var f = Fetch(WebRequest.GetText("https://slow.example/", timeoutSeconds: 2f));

        // Seven ticks make 1.75 s, just short of the two-second limit; the eighth reaches it, and
        // the waiting routine resumes in that same frame.
        Ticks(7);
        Assert.False(f.request!.isDone);
        Ticks(1);
        Assert.True(f.request.isDone);
        Assert.Equal(WebError.Timeout, f.request.error);
        Assert.Equal(new[] { "https://slow.example/" }, fake.cancelled);
        Assert.Equal(8, f.doneFrame);
    }

    [Fact]
    public void The_default_timeout_is_ten_seconds()
    {
        fake.Hang("https://slow.example/");
        var r = WebRequest.GetText("https://slow.example/");
        Assert.Equal(10f, r.timeoutSeconds);
        // 39 ticks make 9.75 s, and the fortieth reaches the ten seconds.
        Ticks(39);
        Assert.False(r.isDone);
        Ticks(1);
        Assert.True(r.isDone);
        Assert.Equal(WebError.Timeout, r.error);
    }

    [Theory]
    [InlineData("ftp://files.example/ad.txt")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("promo/ad.txt")]
    [InlineData("//promo.example/ad.txt")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Only_http_and_https_addresses_are_sent(string? url)
    {
        // No tick follows: a refused address must leave the request finished as soon as GetText
        // returns, with nothing handed to the transport. Null and blank addresses take the same
        // way out instead of throwing.
        var r = WebRequest.GetText(url!);
        Assert.True(r.isDone);
        Assert.Equal(WebError.InvalidAddress, r.error);
        Assert.Empty(fake.requests);
    }

    /// <summary>
    /// The cap itself is still allowed; one byte more is refused, and the body is then dropped
    /// rather than cut to size.
    /// </summary>
    [Theory]
    [InlineData(WebRequestKind.Text, WebRequest.MaxTextBytes, WebError.None)]
    [InlineData(WebRequestKind.Text, WebRequest.MaxTextBytes + 1, WebError.TooLarge)]
    [InlineData(WebRequestKind.Image, WebRequest.MaxImageBytes, WebError.None)]
    [InlineData(WebRequestKind.Image, WebRequest.MaxImageBytes + 1, WebError.TooLarge)]
    public void Answers_over_the_size_cap_are_refused(WebRequestKind kind, int size, WebError expected)
    {
        var body = new byte[size];
        Array.Fill(body, (byte)'a');
        // An image must also pass the signature check, so the filler starts with a PNG header.
        // Without it the row at the image cap would fail as NotAnImage.
        PngHeader(5, 5).CopyTo(body, 0);
        fake.RespondBytes("https://big.example/x", body);
        var r = kind == WebRequestKind.Text ? WebRequest.GetText("https://big.example/x") : WebRequest.GetImage("https://big.example/x");
        Ticks(1);
        Assert.True(r.isDone);
        Assert.Equal(expected, r.error);
        if (expected == WebError.TooLarge) Assert.Empty(r.bytes);
    }

    /// <summary>
    /// Builds the 8-byte signature and the IHDR chunk with its length of 13. The width goes in at
    /// offset 16 and the height at 20, both big-endian: 728 becomes 00 00 02 D8. The checksum at
    /// the end is left at zero, so only the header fields are meaningful.
    /// </summary>
    static byte[] PngHeader(int width, int height)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(width >> 24); b[17] = (byte)(width >> 16); b[18] = (byte)(width >> 8); b[19] = (byte)width;
        b[20] = (byte)(height >> 24); b[21] = (byte)(height >> 16); b[22] = (byte)(height >> 8); b[23] = (byte)height;
        return b;
    }

    // A baseline JPEG start: SOI, an APP0 segment, a fill byte, then the frame header with the size.
    static byte[] JpegHeader(int width, int height) => new byte[]
    {
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x06, (byte)'J', (byte)'F', (byte)'I', (byte)'F',
        0xFF, 0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03,
    };

    /// <summary>
    /// The signature decides between success and NotAnImage. A file that is known by its signature
    /// but has no readable size still succeeds, with 0 by 0, so callers must expect that size; the
    /// PNG row is cut to 12 bytes, before the width.
    /// </summary>
    public static TheoryData<string, byte[], WebError, ImageFormat, int, int> Images => new()
    {
        { "png", PngHeader(728, 90), WebError.None, ImageFormat.Png, 728, 90 },
        { "jpeg", JpegHeader(320, 50), WebError.None, ImageFormat.Jpeg, 320, 50 },
        { "png cut before its header", PngHeader(1, 1)[..12], WebError.None, ImageFormat.Png, 0, 0 },
        { "jpeg without a frame header", new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02 }, WebError.None, ImageFormat.Jpeg, 0, 0 },
        { "html", Encoding.UTF8.GetBytes("<html>moved</html>"), WebError.NotAnImage, ImageFormat.Unknown, 0, 0 },
        { "empty", Array.Empty<byte>(), WebError.NotAnImage, ImageFormat.Unknown, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Images_are_told_by_signature_and_sized_from_their_header(string what, byte[] body, WebError error, ImageFormat format, int width, int height)
    {
        // The text only labels the row in the test results; the discard counts as a use of the
        // parameter.
        _ = what;
        fake.RespondBytes("https://cdn.example/ban.png", body);
        var r = WebRequest.GetImage("https://cdn.example/ban.png");
        Ticks(1);
        Assert.True(r.isDone);
        Assert.Equal(error, r.error);
        if (error == WebError.None)
        {
            Assert.Equal((format, width, height), (r.image!.format, r.image.width, r.image.height));
            Assert.Equal(body, r.image.bytes);
        }
        else Assert.Null(r.image);
    }

    /// <summary>
    /// In order: a UTF-8 mark is recognised and left out of the text; E9 is é under the Latin-1
    /// charset named in the header; an unknown charset falls back to UTF-8, where C3 A9 is é; and
    /// FF FE selects little-endian UTF-16 with no content type at all.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x68, 0x69 }, "text/plain", "hi")]
    [InlineData(new byte[] { 0x63, 0x61, 0x66, 0xE9 }, "text/plain; charset=iso-8859-1", "caf\u00e9")]
    [InlineData(new byte[] { 0x63, 0x61, 0x66, 0xC3, 0xA9 }, "text/plain; charset=no-such-thing", "caf\u00e9")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x68, 0x00 }, null, "h")]
    public void Text_is_decoded_by_byte_order_mark_then_charset_then_as_utf8(byte[] body, string? contentType, string expected)
    {
        fake.RespondBytes("https://t.example/", body, contentType: contentType);
        var r = WebRequest.GetText("https://t.example/");
        Ticks(1);
        Assert.True(r.succeeded);
        Assert.Equal(expected, r.text);
    }

    [Fact]
    public void Polling_a_request_that_is_still_under_way_allocates_nothing()
    {
        fake.Hang("https://slow.example/");
        var pending = WebRequest.GetText("https://slow.example/");
        bool done = pending.isDone; // warm up
        // The counter covers the current thread only, so the polling has to run on this thread,
        // with nothing else between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Gathering the results uses each value read and also proves that the request stayed open
        // throughout.
        for (int i = 0; i < 1000; i++) done |= pending.isDone;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(done);
    }

    [Fact]
    public void Abort_finishes_the_request_at_once_and_cancels_it()
    {
        fake.Hang("https://slow.example/");
        var r = WebRequest.GetText("https://slow.example/");
        // No tick follows, so the request has to be finished, and the transport told to cancel, by
        // the time Abort returns.
        r.Abort();
        Assert.True(r.isDone);
        Assert.Equal(WebError.Network, r.error);
        Assert.Single(fake.cancelled);
    }
}

/// <summary>The real transport against a one-shot server on the loopback address.</summary>
public sealed class HttpWebTransportTests : IDisposable
{
    readonly World world = new();
    readonly HttpWebTransport transport = new();
    /// <summary>
    /// Port 0 lets the system pick a free port, so runs side by side do not collide.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Set once at the end of a test; it stops the accept loop and lets go of connections held open
    /// without an answer.
    /// </summary>
    readonly ManualResetEventSlim release = new();

    public HttpWebTransportTests()
    {
        WebRequest.Transport = transport;
        listener.Start();
    }

    public void Dispose()
    {
        // Release comes first so that held connections end. Stopping the listener then makes a
        // pending accept throw, which ends the server loop. The transport is taken out of
        // WebRequest before it is disposed, so no request can reach a disposed one.
        release.Set();
        listener.Stop();
        WebRequest.Reset();
        transport.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The real port is known only after listener.Start, which the constructor has already called.
    /// </summary>
    string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/promo.txt";

    /// <summary>Answers every connection with the raw bytes; null holds each one open without a word.</summary>
    void Serve(string? raw)
    {
        _ = Task.Run(async () =>
        {
            // The client may retry on a fresh connection when one closes without an answer.
            while (!release.IsSet)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
                // Each connection gets its own task, so one that is held open does not keep the
                // loop from accepting the next.
                _ = Task.Run(() => Answer(client, raw));
            }
        });
    }

    async Task Answer(TcpClient client, string? raw)
    {
        using (client)
        {
            var stream = client.GetStream();
            var seen = new StringBuilder();
            var buffer = new byte[1024];
            // The request head can arrive in several reads, so the text is gathered until the
            // blank line that ends the headers. A GET has no body to wait for after it.
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer);
                // Zero bytes means the client closed its side before the head was complete.
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // The 20 seconds outlast the 15 that RunUntilDone allows, so the server never closes
            // first and turns a timeout into a network error.
            if (raw == null) { release.Wait(TimeSpan.FromSeconds(20)); return; }
            // An empty answer writes nothing, and leaving the using block closes the connection;
            // the client sees that as a network failure.
            await stream.WriteAsync(Encoding.UTF8.GetBytes(raw));
        }
    }

    WebRequest RunUntilDone(WebRequest r)
    {
        // Polled from this thread as the game would; the bound only stops a broken test from hanging.
        var watch = Stopwatch.StartNew();
        while (!r.isDone && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            world.Tick(1.0 / 60.0);
            // The pause gives the socket tasks real time to work. A pass moves engine time by
            // about 17 ms but may take less than that, so engine time can run ahead of the clock.
            Thread.Sleep(5);
        }
        Assert.True(r.isDone, "the request never finished");
        return r;
    }

    /// <summary>
    /// The row of 2000000 bytes sends headers and no body, so the refusal has to come from the
    /// declared length alone. Its status stays 0, although the server said 200.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 6\r\nConnection: close\r\n\r\nhello\n", WebError.None, 200, "hello\n")]
    [InlineData("HTTP/1.1 404 Not Found\r\nContent-Length: 4\r\nConnection: close\r\n\r\ngone", WebError.Status, 404, "gone")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 2000000\r\nConnection: close\r\n\r\n", WebError.TooLarge, 0, "")]
    [InlineData("", WebError.Network, 0, "")]
    public void Answers_from_a_real_server_come_through_with_their_kind(string raw, WebError error, int status, string text)
    {
        Serve(raw);
        var r = RunUntilDone(WebRequest.GetText(Url));
        Assert.Equal(error, r.error);
        Assert.Equal(status, r.statusCode);
        Assert.Equal(text, r.text);
    }

    [Fact]
    public void A_silent_server_runs_into_the_timeout()
    {
        Serve(null);
        var r = RunUntilDone(WebRequest.GetText(Url, timeoutSeconds: 0.5f));
        Assert.Equal(WebError.Timeout, r.error);
    }
}
