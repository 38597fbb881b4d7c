using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace RailDash.PromoServer;

/// <summary>
/// Serves the promotion descriptors, their pictures and the pages their links open, straight from
/// one folder. Only plain file names directly in the folder are served (letters, digits, dots,
/// dashes, underscores; no paths, no hidden files, no links), with the kinds the game and a
/// browser need. In a descriptor (.txt) <see cref="ServerToken"/> becomes the address the request
/// came to, so a folder works on any host and port.
/// </summary>
public static partial class PromotionSite
{
    public const string ServerToken = "{server}";

    static readonly Dictionary<string, string> Kinds = new(StringComparer.OrdinalIgnoreCase)
    {
        [".txt"] = "text/plain; charset=utf-8",
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".html"] = "text/html; charset=utf-8",
    };

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,99}$")]
    private static partial Regex PlainName();

    /// <summary>A running server: its base address (ending in "/") and how to stop it.</summary>
    public sealed class Running(WebApplication app, string address) : IAsyncDisposable
    {
        public string Address { get; } = address;
        public ValueTask DisposeAsync() => app.DisposeAsync();
        public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();
    }

    /// <summary>Starts serving the folder on the address and port (0: any free port); the log gets one line a request.</summary>
    public static async Task<Running> StartAsync(string folder, IPAddress host, int port, TextWriter? log = null)
    {
        folder = Path.GetFullPath(folder);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"no folder '{folder}' to serve");
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(host, port));
        var app = builder.Build();
        app.MapGet("/", () => Results.Text($"Rail Dash promotion server: {folder}\n", "text/plain; charset=utf-8"));
        app.MapGet("/{name}", async (HttpContext context, string name) =>
        {
            var result = await Serve(folder, name, context.Request);
            log?.WriteLine($"GET /{name} {result.status}");
            return result.answer;
        });
        await app.StartAsync();
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new Running(app, bound.TrimEnd('/') + "/");
    }

    static async Task<(int status, IResult answer)> Serve(string folder, string name, HttpRequest request)
    {
        if (!PlainName().IsMatch(name) || name.Contains("..", StringComparison.Ordinal) || !Kinds.TryGetValue(Path.GetExtension(name), out var kind))
            return NotFound();
        var file = new FileInfo(Path.Combine(folder, name));
        // A link could lead anywhere on the machine; only the folder's own files are served.
        if (!file.Exists || file.LinkTarget != null || file.Attributes.HasFlag(FileAttributes.Hidden)) return NotFound();
        byte[] bytes = await File.ReadAllBytesAsync(file.FullName);
        if (Path.GetExtension(name).Equals(".txt", StringComparison.OrdinalIgnoreCase))
        {
            string origin = $"{request.Scheme}://{request.Host}/";
            bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace(ServerToken, origin, StringComparison.Ordinal));
        }
        return (200, Results.Bytes(bytes, kind));
    }

    static (int, IResult) NotFound() => (404, Results.Text("Not found\n", "text/plain; charset=utf-8", statusCode: 404));
}
